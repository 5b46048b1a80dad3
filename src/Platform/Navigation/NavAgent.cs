using System.Numerics;

namespace CinderRails.Platform.Navigation;

/// <summary>
/// Walks its object over the <see cref="NavSurface"/> under it. The agent moves the object's
/// <see cref="Transform"/> itself, once per frame in the navigation phase (after routines, before
/// LateUpdate, in scaled game time): it follows its path at <see cref="Speed"/>, turns the body toward
/// where it goes at <see cref="AngularSpeed"/>, keeps the body at ground height, and is pushed a little
/// apart from agents it overlaps. Anything else that moves the object (a knock-back, a teleport) is
/// picked up the next frame: the agent walks on from where the body is, planning again if needed.
/// <para>
/// Paths are planned at once, inside <see cref="SetDestination"/>: <see cref="PathPending"/> is always
/// false and <see cref="RemainingDistance"/> is right as soon as the call returns. A path is planned
/// again when an obstacle change touches it or the body is moved off it. An agent that is no longer
/// over a live surface drops its path and stands until it is back on one.
/// </para>
/// <para>
/// Arrival: once the distance left along the path is within <see cref="StoppingDistance"/> (or the
/// destination is reached exactly when that is 0), the path is dropped, so <see cref="HasPath"/> is
/// false and <see cref="RemainingDistance"/> is exactly 0 — as it is whenever there is no path. An agent
/// whose destination is taken by another agent standing on it also counts as arrived once it is close.
/// </para>
/// <para>
/// A disabled, hidden or destroyed agent ignores every command: <see cref="SetDestination"/> and
/// <see cref="Warp"/> return false, <see cref="ResetPath"/> and setting <see cref="IsStopped"/> do
/// nothing, and nothing throws. Disabling drops the path and clears the stopped flag. The tuning values
/// (<see cref="Speed"/>, <see cref="AngularSpeed"/>, <see cref="StoppingDistance"/>, <see cref="Radius"/>)
/// are settings, not commands, and can be set at any time.
/// </para>
/// </summary>
public sealed class NavAgent : Behaviour, IPooledCopy
{
    private const float ArrivalEpsilon = 1e-4f;

    /// <summary>A destination moved less than this from the last full plan is followed by adjusting the last leg.</summary>
    private const float RetargetDistance = 2f;

    // Room for the corners of a long path up front, so walking and planning do not allocate.
    private readonly List<Vector3> corners = new(32);
    private readonly List<float> remainingFrom = new(32);
    private NavigationWorld? world;
    private float speed = 3.5f;
    private float angularSpeed = 120f;
    private float stoppingDistance;
    private float radius = 0.5f;
    private bool isStopped;
    private bool hasPath;
    private int next;
    private Vector2 requestedGoal;
    private Vector2 plannedGoal;
    private Vector3 destination;
    private bool hasDestination;
    private NavGrid? pathGrid;
    private int pathVersion;
    private Vector2 lastPlaced;

    internal NavSurface? CurrentSurface;
    internal Vector2 PlanarPosition;
    internal Vector2 Push;

    /// <summary>Walking speed in units per second.</summary>
    public float Speed
    {
        get => speed;
        set => speed = NonNegative(value);
    }

    /// <summary>Turn rate of the body in degrees per second.</summary>
    public float AngularSpeed
    {
        get => angularSpeed;
        set => angularSpeed = NonNegative(value);
    }

    /// <summary>The agent stops, and counts as arrived, this far (along the path) from its destination.</summary>
    public float StoppingDistance
    {
        get => stoppingDistance;
        set => stoppingDistance = NonNegative(value);
    }

    /// <summary>Half the room the agent takes among other agents.</summary>
    public float Radius
    {
        get => radius;
        set => radius = NonNegative(value);
    }

    /// <summary>Whether the agent turns its body toward where it walks.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>A stopped agent keeps its path but neither walks nor turns. Ignored while the agent is not live.</summary>
    public bool IsStopped
    {
        get => isStopped;
        set
        {
            if (IsActiveAndEnabled)
            {
                isStopped = value;
            }
        }
    }

    public bool HasPath => hasPath && IsActiveAndEnabled;

    /// <summary>Always false: paths are planned inside <see cref="SetDestination"/>.</summary>
    public bool PathPending => false;

    /// <summary>How the last planned path ends; <see cref="NavPathStatus.Invalid"/> before any.</summary>
    public NavPathStatus PathStatus { get; private set; }

    /// <summary>Distance left along the path; exactly 0 once arrived, with no path, or while not live.</summary>
    public float RemainingDistance => HasPath ? RemainingFrom(PlanarOf(Transform.Position)) : 0f;

    /// <summary>Where the last path leads (moved onto open ground); the body's position when none was set.</summary>
    public Vector3 Destination => hasDestination ? destination : Transform.Position;

    /// <summary>The body's velocity from the agent's own walking in the last frame.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>True while the agent is live and stands over a live surface.</summary>
    public bool IsOnNavMesh => IsActiveAndEnabled && World.SurfaceAt(Transform.Position)?.Grid is not null;

    /// <summary>The surface the agent stood on at its last step.</summary>
    public NavSurface? Surface => CurrentSurface;

    internal bool IsMoving => hasPath && !isStopped;

    private NavigationWorld World => world ??= NavigationWorld.For(Runtime);

    /// <summary>
    /// Plans a path to <paramref name="target"/> on the surface under the agent and starts walking it.
    /// A target on an obstacle is moved to the nearest open ground; an unreachable one is replaced by the
    /// nearest reachable point (<see cref="NavPathStatus.Partial"/>). False, with the old path kept, when the
    /// agent is not live or not on a surface, or the target is not a finite point.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled || !float.IsFinite(target.X) || !float.IsFinite(target.Z))
        {
            return false;
        }
        World.Sync();
        Vector3 position = Transform.Position;
        NavGrid? grid = World.FindSurface(position)?.Grid;
        if (grid is null)
        {
            return false;
        }
        Vector2 from = PlanarOf(position);
        Vector2 to = PlanarOf(target);
        requestedGoal = to;
        if (TryRetarget(grid, from, to))
        {
            return true;
        }
        return Plan(grid, from, to);
    }

    /// <summary>Drops the path; the agent stands where it is. Ignored while not live.</summary>
    public void ResetPath()
    {
        if (IsActiveAndEnabled)
        {
            ClearPath();
        }
    }

    /// <summary>
    /// Puts the body at <paramref name="position"/> (moved onto the nearest open ground, at ground height)
    /// and drops the path. False when the agent is not live or no surface lies under the position.
    /// </summary>
    public bool Warp(Vector3 position)
    {
        if (!IsActiveAndEnabled || !float.IsFinite(position.X) || !float.IsFinite(position.Z))
        {
            return false;
        }
        NavSurface? surface = World.SurfaceAt(position);
        NavGrid? grid = surface?.Grid;
        if (grid is null)
        {
            return false;
        }
        Vector2 p = PlanarOf(position);
        if (!grid.IsOpenAt(p))
        {
            int cell = grid.NearestOpen(p, float.MaxValue);
            if (cell >= 0)
            {
                p = grid.CellCentre(cell);
            }
        }
        ClearPath();
        Transform.Position = new Vector3(p.X, grid.Height, p.Y);
        CurrentSurface = surface;
        PlanarPosition = p;
        lastPlaced = p;
        return true;
    }

    /// <summary>Copies the path left to walk into <paramref name="results"/>: the body's position, then the corners to come.</summary>
    public void GetPathCorners(List<Vector3> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!HasPath)
        {
            return;
        }
        results.Add(Transform.Position);
        for (int i = next; i < corners.Count; i++)
        {
            results.Add(corners[i]);
        }
    }

    protected override void OnEnable()
    {
        World.AddAgent(this);
        PlanarPosition = PlanarOf(Transform.Position);
        lastPlaced = PlanarPosition;
    }

    protected override void OnDisable()
    {
        World.RemoveAgent(this);
        ClearPath();
        isStopped = false;
        Velocity = Vector3.Zero;
        CurrentSurface = null;
    }

    internal void Step(float dt)
    {
        Velocity = Vector3.Zero;
        Vector3 position = Transform.Position;
        Vector2 p = PlanarOf(position);
        PlanarPosition = p;
        NavSurface? surface = CurrentSurface is not null && CurrentSurface.IsActiveAndEnabled && CurrentSurface.Covers(position)
            ? CurrentSurface
            : World.FindSurface(position);
        CurrentSurface = surface;
        NavGrid? grid = surface?.Grid;
        if (grid is null)
        {
            ClearPath();
            return;
        }
        if (!hasPath)
        {
            return;
        }
        if (pathGrid != grid || (grid.Version != pathVersion && PathTouchedByChange(grid, p)))
        {
            Plan(grid, p, requestedGoal);
        }
        else
        {
            pathVersion = grid.Version;
            // Something else moved the body: walk on if the next corner is still in sight.
            if (Vector2.DistanceSquared(p, lastPlaced) > 1e-6f && next < corners.Count && !grid.LineOfSight(p, PlanarOf(corners[next])))
            {
                Plan(grid, p, requestedGoal);
            }
        }
        if (!hasPath || isStopped)
        {
            return;
        }
        Walk(grid, p, dt);
    }

    internal void ApplyPush(Vector2 delta)
    {
        NavGrid? grid = CurrentSurface?.Grid;
        if (grid is null)
        {
            return;
        }
        Vector2 p = PlanarPosition;
        Vector2 moved = p + delta;
        if (!grid.IsOpenAt(moved))
        {
            moved = new Vector2(p.X + delta.X, p.Y);
            if (!grid.IsOpenAt(moved))
            {
                moved = new Vector2(p.X, p.Y + delta.Y);
                if (!grid.IsOpenAt(moved))
                {
                    return;
                }
            }
        }
        Vector3 position = Transform.Position;
        Transform.Position = new Vector3(moved.X, position.Y, moved.Y);
        PlanarPosition = moved;
    }

    /// <summary>Counts as arrived when close to a destination another, standing agent already occupies.</summary>
    internal void SettleIfGoalTaken(IReadOnlyList<NavAgent> others)
    {
        if (!IsMoving || CurrentSurface is null)
        {
            return;
        }
        float left = RemainingFrom(PlanarPosition);
        if (left > stoppingDistance + 2f * radius + 0.1f)
        {
            return;
        }
        Vector2 goal = PlanarOf(corners[^1]);
        for (int i = 0; i < others.Count; i++)
        {
            NavAgent other = others[i];
            if (other == this || other.IsMoving || other.CurrentSurface != CurrentSurface)
            {
                continue;
            }
            float reach = radius + other.radius;
            if (Vector2.DistanceSquared(other.PlanarPosition, goal) < reach * reach
                && Vector2.Distance(PlanarPosition, other.PlanarPosition) <= reach + 0.1f)
            {
                ClearPath();
                return;
            }
        }
    }

    private bool TryRetarget(NavGrid grid, Vector2 from, Vector2 to)
    {
        if (!hasPath || pathGrid != grid || PathStatus != NavPathStatus.Complete
            || Vector2.Distance(to, plannedGoal) > RetargetDistance || !grid.IsOpenAt(to))
        {
            return false;
        }
        // Carving elsewhere (a train rolling past) leaves the path as good as it was.
        if (grid.Version != pathVersion)
        {
            if (PathTouchedByChange(grid, from))
            {
                return false;
            }
            pathVersion = grid.Version;
        }
        int last = corners.Count - 1;
        Vector2 before = last > next ? PlanarOf(corners[last - 1]) : from;
        if (!grid.LineOfSight(before, to))
        {
            return false;
        }
        corners[last] = new Vector3(to.X, grid.Height, to.Y);
        destination = corners[last];
        ComputeRemaining();
        if (RemainingFrom(from) <= stoppingDistance + ArrivalEpsilon)
        {
            ClearPath();
        }
        return true;
    }

    private bool Plan(NavGrid grid, Vector2 from, Vector2 to)
    {
        NavPathStatus status = World.Planner.Plan(grid, from, to, corners);
        PathStatus = status;
        if (status == NavPathStatus.Invalid)
        {
            ClearPath();
            return false;
        }
        hasPath = true;
        hasDestination = true;
        next = 1;
        pathGrid = grid;
        pathVersion = grid.Version;
        plannedGoal = to;
        destination = corners[^1];
        lastPlaced = from;
        ComputeRemaining();
        if (RemainingFrom(from) <= stoppingDistance + ArrivalEpsilon)
        {
            ClearPath();
        }
        return true;
    }

    private void Walk(NavGrid grid, Vector2 p, float dt)
    {
        float allowed = RemainingFrom(p) - stoppingDistance;
        if (allowed <= ArrivalEpsilon)
        {
            ClearPath();
            return;
        }
        float travel = MathF.Min(speed * dt, allowed);
        Vector2 start = p;
        while (travel > 0f && next < corners.Count)
        {
            Vector2 c = PlanarOf(corners[next]);
            float d = Vector2.Distance(p, c);
            if (d <= travel)
            {
                p = c;
                travel -= d;
                next++;
            }
            else
            {
                p += (c - p) * (travel / d);
                travel = 0f;
            }
        }
        Vector2 moved = p - start;
        Velocity = new Vector3(moved.X, 0f, moved.Y) / dt;
        Transform.Position = new Vector3(p.X, grid.Height, p.Y);
        if (UpdateRotation && moved.LengthSquared() > 1e-10f)
        {
            Quaternion facing = GameMath.LookRotation(new Vector3(moved.X, 0f, moved.Y));
            Transform.Rotation = GameMath.RotateTowards(Transform.Rotation, facing, angularSpeed * dt);
        }
        PlanarPosition = p;
        lastPlaced = p;
        if (next >= corners.Count || RemainingFrom(p) <= stoppingDistance + ArrivalEpsilon)
        {
            ClearPath();
        }
    }

    // A change can matter only inside the ellipse of points from which the destination is no farther
    // than the path left; its bounding box is the segment's, grown by the ellipse's half minor axis.
    private bool PathTouchedByChange(NavGrid grid, Vector2 p)
    {
        Vector2 end = PlanarOf(corners[^1]);
        float left = RemainingFrom(p);
        float straight = Vector2.Distance(p, end);
        float grow = MathF.Sqrt(MathF.Max(0f, left * left - straight * straight)) * 0.5f + 2f * grid.CellSize;
        Vector2 lo = Vector2.Min(p, end) - new Vector2(grow);
        Vector2 hi = Vector2.Max(p, end) + new Vector2(grow);
        int minX = (int)MathF.Floor((lo.X - grid.Min.X) * grid.InverseCellSize);
        int minY = (int)MathF.Floor((lo.Y - grid.Min.Y) * grid.InverseCellSize);
        int maxX = (int)MathF.Floor((hi.X - grid.Min.X) * grid.InverseCellSize);
        int maxY = (int)MathF.Floor((hi.Y - grid.Min.Y) * grid.InverseCellSize);
        return grid.ChangedSince(pathVersion, minX, minY, maxX, maxY);
    }

    private void ComputeRemaining()
    {
        remainingFrom.Clear();
        for (int i = 0; i < corners.Count; i++)
        {
            remainingFrom.Add(0f);
        }
        for (int i = corners.Count - 2; i >= 0; i--)
        {
            remainingFrom[i] = remainingFrom[i + 1] + Vector2.Distance(PlanarOf(corners[i]), PlanarOf(corners[i + 1]));
        }
    }

    private float RemainingFrom(Vector2 p) =>
        next < corners.Count ? Vector2.Distance(p, PlanarOf(corners[next])) + remainingFrom[next] : 0f;

    /// <summary>Taken again from a pool: no destination, no path and no push, as a new agent.</summary>
    public void Renew()
    {
        ClearPath();
        isStopped = false;
        requestedGoal = default;
        plannedGoal = default;
        destination = default;
        hasDestination = false;
        pathVersion = 0;
        lastPlaced = default;
        Push = default;
        Velocity = Vector3.Zero;
    }

    private void ClearPath()
    {
        hasPath = false;
        corners.Clear();
        remainingFrom.Clear();
        next = 0;
        pathGrid = null;
    }

    private static Vector2 PlanarOf(Vector3 v) => new(v.X, v.Z);

    private static float NonNegative(float value) =>
        value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The value is 0 or more.");
}

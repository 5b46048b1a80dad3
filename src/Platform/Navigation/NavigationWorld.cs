using System.Numerics;

namespace CinderRails.Platform.Navigation;

/// <summary>
/// Holds the live surfaces, obstacles and agents of a runtime and moves the agents. Each frame, in
/// the phase after routines and before LateUpdate (scaled game time, so a time scale of 0 freezes
/// every agent), it first carves obstacles that moved, then steps every live agent along its path in
/// the order the agents came alive, then pushes overlapping agents a little apart.
/// Made on first use by any navigation component; <see cref="For"/> finds it.
/// </summary>
public sealed class NavigationWorld : IRuntimeSystem
{
    /// <summary>Share of the overlap between two agents removed per second (as a rate, so frame length does not matter).</summary>
    public const float SeparationRate = 6f;

    private readonly Runtime runtime;
    private readonly Roster<NavSurface> surfaces = new();
    private readonly Roster<NavObstacle> obstacles = new();
    private readonly Roster<NavAgent> agents = new();
    private int syncedFrame = -1;

    public NavigationWorld(Runtime runtime)
    {
        this.runtime = runtime;
    }

    public IReadOnlyList<NavSurface> Surfaces => surfaces;
    public IReadOnlyList<NavAgent> Agents => agents;

    internal NavPathPlanner Planner { get; } = new();

    public static NavigationWorld For(Runtime runtime) => runtime.GetOrAddSystem(static r => new NavigationWorld(r));

    /// <summary>The live surface under <paramref name="point"/>, or null.</summary>
    public NavSurface? SurfaceAt(Vector3 point)
    {
        Sync();
        return FindSurface(point);
    }

    /// <summary>
    /// The open point nearest <paramref name="point"/> on the surface under it, within <paramref name="maxDistance"/>
    /// (the point itself when it is open). False when no surface lies under it or no open cell is near enough.
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 position)
    {
        position = point;
        NavSurface? surface = SurfaceAt(point);
        NavGrid? grid = surface?.Grid;
        if (grid is null)
        {
            return false;
        }
        var p = new Vector2(point.X, point.Z);
        if (grid.IsOpenAt(p))
        {
            position = new Vector3(point.X, grid.Height, point.Z);
            return true;
        }
        int cell = grid.NearestOpen(p, maxDistance);
        if (cell < 0)
        {
            return false;
        }
        Vector2 c = grid.CellCentre(cell);
        position = new Vector3(c.X, grid.Height, c.Y);
        return true;
    }

    /// <summary>
    /// Plans a path on the surface under <paramref name="from"/> without an agent. <paramref name="corners"/>
    /// receives the start, the turning points and the end reached; it is left empty for <see cref="NavPathStatus.Invalid"/>.
    /// </summary>
    public NavPathStatus CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        corners.Clear();
        NavGrid? grid = SurfaceAt(from)?.Grid;
        if (grid is null)
        {
            return NavPathStatus.Invalid;
        }
        return Planner.Plan(grid, new Vector2(from.X, from.Z), new Vector2(to.X, to.Z), corners);
    }

    void IRuntimeSystem.BeforeLateUpdate(float deltaTime)
    {
        syncedFrame = -1;
        Sync();
        if (deltaTime <= 0f)
        {
            return;
        }
        foreach (NavAgent agent in agents)
        {
            agent.Step(deltaTime);
        }
        Separate(deltaTime);
        foreach (NavAgent agent in agents)
        {
            agent.SettleIfGoalTaken(agents);
        }
    }

    void IRuntimeSystem.SceneUnloading()
    {
        surfaces.Clear();
        obstacles.Clear();
        agents.Clear();
    }

    /// <summary>Carves obstacles that moved or changed and rebuilds surfaces that changed; at most once per frame.</summary>
    internal void Sync()
    {
        if (syncedFrame == runtime.Clock.FrameCount)
        {
            return;
        }
        syncedFrame = runtime.Clock.FrameCount;
        foreach (NavSurface s in surfaces)
        {
            if (s.Dirty || s.Grid is null || s.BuiltWorldVersion != s.Transform.WorldVersion)
            {
                Build(s);
            }
        }
        foreach (NavObstacle o in obstacles)
        {
            int version = o.Transform.WorldVersion;
            if (!o.Dirty && version == o.SeenWorldVersion)
            {
                continue;
            }
            o.SeenWorldVersion = version;
            NavFootprint next = o.ComputeFootprint();
            if (o.Dirty || next.Displacement(o.Footprint) > o.MoveThreshold)
            {
                o.Dirty = false;
                Uncarve(o);
                o.Footprint = next;
                Carve(o);
            }
        }
    }

    internal NavSurface? FindSurface(Vector3 point)
    {
        NavSurface? best = null;
        foreach (NavSurface s in surfaces)
        {
            if (s.Covers(point))
            {
                // On a shared rim the nearer ground wins.
                if (best is null || MathF.Abs(point.Y - s.GroundHeight) < MathF.Abs(point.Y - best.GroundHeight))
                {
                    best = s;
                }
            }
        }
        return best;
    }

    internal void AddSurface(NavSurface surface)
    {
        surfaces.Add(surface);
        Build(surface);
    }

    internal void RemoveSurface(NavSurface surface)
    {
        surfaces.Remove(surface);
        surface.Dirty = true;
    }

    internal void AddObstacle(NavObstacle obstacle)
    {
        if (!obstacles.Add(obstacle))
        {
            return;
        }
        obstacle.Footprint = obstacle.ComputeFootprint();
        obstacle.SeenWorldVersion = obstacle.Transform.WorldVersion;
        obstacle.Dirty = false;
        Carve(obstacle);
    }

    internal void RemoveObstacle(NavObstacle obstacle)
    {
        if (obstacles.Remove(obstacle))
        {
            Uncarve(obstacle);
        }
    }

    /// <summary>Room for <paramref name="count"/> agents walking at once, so agents shown later join without allocating.</summary>
    public void ReserveAgents(int count) => agents.Reserve(count);

    internal void AddAgent(NavAgent agent)
    {
        agents.Add(agent);
    }

    internal void RemoveAgent(NavAgent agent) => agents.Remove(agent);

    private void Build(NavSurface s)
    {
        Vector3 c = s.Transform.Position + s.Center;
        var grid = new NavGrid(s.Min, s.Size, c.Y, s.CellSize, s.CarveMargin);
        foreach (NavObstacle o in obstacles)
        {
            if (o.Carved && grid.Overlaps(o.Footprint))
            {
                grid.Carve(o.Footprint);
            }
        }
        s.Grid = grid;
        s.Dirty = false;
        s.BuiltWorldVersion = s.Transform.WorldVersion;
    }

    private void Carve(NavObstacle o)
    {
        foreach (NavSurface s in surfaces)
        {
            if (s.Grid is not null && s.Grid.Overlaps(o.Footprint))
            {
                s.Grid.Carve(o.Footprint);
            }
        }
        o.Carved = true;
    }

    private void Uncarve(NavObstacle o)
    {
        if (!o.Carved)
        {
            return;
        }
        foreach (NavSurface s in surfaces)
        {
            if (s.Grid is not null && s.Grid.Overlaps(o.Footprint))
            {
                s.Grid.Uncarve(o.Footprint);
            }
        }
        o.Carved = false;
    }

    // Light separation: each overlapping pair is pushed apart along the line between them, the agent
    // that is standing still giving way less, and an agent walking into another also steps aside.
    // Pushes never move an agent onto a closed cell.
    private void Separate(float dt)
    {
        int n = agents.Count;
        for (int i = 0; i < n; i++)
        {
            agents[i].Push = Vector2.Zero;
        }
        for (int i = 0; i < n; i++)
        {
            NavAgent a = agents[i];
            NavSurface? surface = a.CurrentSurface;
            if (surface is null)
            {
                continue;
            }
            Vector2 pa = a.PlanarPosition;
            for (int j = i + 1; j < n; j++)
            {
                NavAgent b = agents[j];
                if (b.CurrentSurface != surface)
                {
                    continue;
                }
                float reach = a.Radius + b.Radius;
                Vector2 d = b.PlanarPosition - pa;
                float dist2 = d.LengthSquared();
                if (dist2 >= reach * reach)
                {
                    continue;
                }
                float dist = MathF.Sqrt(dist2);
                // Two agents on one spot part along a fixed direction chosen by their order.
                Vector2 normal = dist > 1e-4f ? d / dist : new Vector2(MathF.Cos(i * 2.3999631f), MathF.Sin(i * 2.3999631f));
                float overlap = reach - dist;
                float wa = a.IsMoving ? 1f : 0.35f;
                float wb = b.IsMoving ? 1f : 0.35f;
                float share = wa / (wa + wb);
                a.Push -= normal * (overlap * share);
                b.Push += normal * (overlap * (1f - share));
                // Pushed only along the line between them, two agents walking that very line into each
                // other would hold each other there for good: each one walking into the other steps to its right.
                Vector2 right = new(normal.Y, -normal.X);
                a.Push += right * (overlap * Toward(a, normal));
                b.Push -= right * (overlap * Toward(b, -normal));
            }
        }
        float fraction = 1f - MathF.Exp(-SeparationRate * dt);
        for (int i = 0; i < n; i++)
        {
            NavAgent a = agents[i];
            if (a.Push != Vector2.Zero)
            {
                a.ApplyPush(a.Push * fraction);
            }
        }
    }

    // How squarely a walking agent heads along direction: 0 when it stands or heads away or across.
    private static float Toward(NavAgent agent, Vector2 direction)
    {
        if (!agent.IsMoving)
        {
            return 0f;
        }
        var heading = new Vector2(agent.Velocity.X, agent.Velocity.Z);
        float length = heading.Length();
        return length > 1e-5f ? MathF.Max(0f, Vector2.Dot(heading / length, direction)) : 0f;
    }
}

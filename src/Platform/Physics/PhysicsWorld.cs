using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CinderRails.Platform.Physics;

/// <summary>
/// The scene's physics, on Jitter2: rigid bodies, colliders, trigger and collision reports, and queries.
/// Made on demand (<see cref="For"/>) when the first body or collider wakes; one per runtime.
/// <para>
/// <b>Each physics step</b> (the runtime's fixed step, after every FixedUpdate; a step or time scale of 0 runs none):
/// <list type="number">
/// <item>Bodies and colliders that woke, slept or changed shape since the last step are added, removed or rebuilt.</item>
/// <item>Transforms are pushed into the world: static colliders follow their transform; a dynamic body whose
/// transform was written since the last step is placed there; a kinematic one is swept there (see <see cref="Rigidbody"/>).</item>
/// <item>The world steps by the fixed step, on the calling thread (or on several when <see cref="MultiThreaded"/>),
/// solving contacts in a sorted order, so runs with the same seed and inputs replay exactly, in any process.</item>
/// <item>Moving bodies are written back into their transforms.</item>
/// <item>Contacts are compared with the step before, and the reports are delivered on the main thread:
/// trigger exits, trigger enters, trigger stays, then collision enters.</item>
/// </list>
/// </para>
/// <para>
/// <b>Reports.</b> Every enabled behaviour of both objects that implements <see cref="ITriggerEnterHandler"/>,
/// <see cref="ITriggerStayHandler"/>, <see cref="ITriggerExitHandler"/> or <see cref="ICollisionEnterHandler"/> is called.
/// A trigger stands for its own object; a solid collider for the object of its rigid body (its own when static).
/// A pair needs a rigid body (kinematic or dynamic) on at least one side. Reports are per pair of objects, not per
/// pair of colliders: an object with two colliders in a volume gets one enter, stays while either overlaps, and one
/// exit when the last one leaves. Enter comes on the first step of an overlap, stay on every later step of it
/// (not the first), exit on the first step without it. A contact ended by disabling a collider or rigid body,
/// hiding or destroying an object, ends <b>silently</b>: no exit. If it is still inside when it comes back, it
/// gets a fresh enter on the next step. Handlers may hide, destroy or create anything; a pair whose collider
/// left the world during delivery is not reported further.
/// </para>
/// <para>
/// <b>Queries</b> (<see cref="OverlapSphere(Vector3, float, LayerMask, QueryTriggers)"/>, <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, LayerMask, QueryTriggers)"/>)
/// see the enabled colliders of active objects, including those made since the last step. Static colliders and
/// triggers are where their transforms are now; rigid bodies are where the last step left them (a body's
/// transform written since then is picked up by the next step).
/// </para>
/// </summary>
public sealed class PhysicsWorld : IRuntimeSystem, IBroadPhaseFilter, INarrowPhaseFilter
{
    private readonly World world;
    private readonly DynamicTree triggerTree = new(static (_, _) => false);
    private readonly Roster<Rigidbody> bodies = new();
    private readonly Roster<Collider> statics = new();
    private readonly Roster<Collider> triggers = new();
    private readonly List<Rigidbody> pendingBodies = new();
    private readonly List<Collider> pendingColliders = new();
    private readonly Stack<RigidBody> spareBodies = new();
    private readonly Dictionary<ulong, ColliderShape> shapes = new();
    private readonly ContactTracker contacts = new();
    private readonly List<IDynamicTreeProxy> queryCandidates = new();
    private readonly List<Collider> adoptScratch = new();
    private readonly List<Collider> overlapScratch = new();
    private readonly DynamicTree.RayCastFilterPre rayFilter;
    private LayerMask rayMask;
    private const int MaximumSpareBodies = 1024;
    private const int MinimumTouchingPairs = 256;
    private const int MaximumHeap = 32;
    private int lastColliderId;
    private int staticContactRoom = JitterRoom.ContactsPerBody;
    private bool filterInstalled;

    public PhysicsWorld(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Runtime = runtime;
        // Jitter finds touching pairs in the order of a hash set whose hash is seeded afresh in every process,
        // and in its regular mode solves contacts in the order it found them: the same run then came out
        // differently from one process to the next. The deterministic mode sorts them first.
        world = new World { SubstepCount = 4, SolveMode = SolveMode.Deterministic };
        world.NarrowPhaseFilter = this;
        rayFilter = RayFilter;
    }

    /// <summary>The physics world of <paramref name="runtime"/>, made on first use.</summary>
    public static PhysicsWorld For(Runtime runtime) => runtime.GetOrAddSystem(static r => new PhysicsWorld(r));

    public Runtime Runtime { get; }

    /// <summary>Layer names and which layers collide; kept across scene loads.</summary>
    public PhysicsLayers Layers { get; } = new();

    /// <summary>Acceleration of every body that uses gravity, m/s².</summary>
    public Vector3 Gravity
    {
        get => world.Gravity.ToV();
        set => world.Gravity = value.ToJ();
    }

    /// <summary>Solver passes per step: more keeps fast or stacked contacts firmer, at a cost.</summary>
    public int SubstepCount
    {
        get => world.SubstepCount;
        set => world.SubstepCount = value;
    }

    /// <summary>
    /// Steps on several threads; off by default, because the worker threads compete with the renderer on small
    /// machines. Either way the solver runs in Jitter's deterministic mode, so replays match.
    /// </summary>
    public bool MultiThreaded { get; set; }

    /// <summary>Above this speed (m/s) a kinematic body jumps to its new transform instead of sweeping there.</summary>
    public float KinematicSweepSpeedLimit { get; set; } = 50f;

    /// <summary>Physics steps run since the world was made.</summary>
    public long StepCount { get; private set; }

    public int BodyCount => bodies.Count + pendingBodies.Count;

    /// <summary>Pairs of objects in contact or overlapping after the last step.</summary>
    public int ContactPairCount => contacts.PairCount;

    void IRuntimeSystem.FixedStep(float step) => Step(step);

    void IRuntimeSystem.SceneUnloading() => Clear();

    /// <summary>One physics step of <paramref name="step"/> seconds; the runtime calls it every fixed step (benchmarks call it directly). 0 does nothing.</summary>
    internal void Step(float step)
    {
        if (!(step > 0f) || float.IsInfinity(step))
        {
            return;
        }
        SyncStructure();
        PushTransforms(step);
        if (Layers.HasIgnoredPairs && !filterInstalled)
        {
            world.BroadPhaseFilter = this;
            filterInstalled = true;
        }
        world.Step(step, MultiThreaded);
        StepCount++;
        PullTransforms();
        contacts.Update(world, triggerTree, triggers, shapes, Layers);
        contacts.Deliver(Runtime);
    }

    /// <summary>Brings in what woke or changed since the last step, so queries see it; steps do this themselves.</summary>
    public void SyncTransforms()
    {
        SyncStructure();
        SyncStatics();
        SyncTriggers();
    }

    /// <summary>Enabled colliders of active objects on <paramref name="mask"/> that overlap the sphere, in the order they joined the world.</summary>
    public Collider[] OverlapSphere(Vector3 centre, float radius, LayerMask mask, QueryTriggers triggers = QueryTriggers.Collide)
    {
        OverlapSphere(centre, radius, overlapScratch, mask, triggers);
        Collider[] result = overlapScratch.ToArray();
        overlapScratch.Clear();
        return result;
    }

    public Collider[] OverlapSphere(Vector3 centre, float radius) => OverlapSphere(centre, radius, LayerMask.Everything);

    /// <summary>As <see cref="OverlapSphere(Vector3, float, LayerMask, QueryTriggers)"/>, filling <paramref name="results"/> (cleared first); returns the count.</summary>
    public int OverlapSphere(Vector3 centre, float radius, List<Collider> results, LayerMask mask, QueryTriggers triggers = QueryTriggers.Collide)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!(radius >= 0f))
        {
            return 0;
        }
        SyncTransforms();
        JVector c = centre.ToJ();
        var sphere = SupportPrimitives.CreateSphere(radius);
        var box = new JBoundingBox(c - new JVector(radius), c + new JVector(radius));

        queryCandidates.Clear();
        world.DynamicTree.Query(queryCandidates, box);
        for (int i = 0; i < queryCandidates.Count; i++)
        {
            if (queryCandidates[i] is ColliderShape s && mask.Contains(s.Collider.GameObject.Layer))
            {
                RigidBody b = s.RigidBody;
                if (NarrowPhase.Overlap(sphere, s, JQuaternion.Identity, b.Orientation, c, b.Position))
                {
                    results.Add(s.Collider);
                }
            }
        }
        if (triggers == QueryTriggers.Collide)
        {
            queryCandidates.Clear();
            triggerTree.Query(queryCandidates, box);
            for (int i = 0; i < queryCandidates.Count; i++)
            {
                if (queryCandidates[i] is TriggerProxy t && mask.Contains(t.Collider.GameObject.Layer)
                    && NarrowPhase.Overlap(sphere, t.Geometry, JQuaternion.Identity, t.Orientation, c, t.Position))
                {
                    results.Add(t.Collider);
                }
            }
        }
        queryCandidates.Clear();
        if (results.Count > 1)
        {
            results.Sort(ColliderOrder.Compare);
        }
        return results.Count;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        Raycast(origin, direction, out hit, maxDistance, LayerMask.Everything);

    /// <summary>
    /// The nearest enabled collider on <paramref name="mask"/> along the ray within <paramref name="maxDistance"/>.
    /// A ray that starts inside a collider hits it at distance 0.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, LayerMask mask, QueryTriggers triggers = QueryTriggers.Collide)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance >= 0f))
        {
            return false;
        }
        SyncTransforms();
        JVector o = origin.ToJ();
        JVector d = (direction / length).ToJ();
        rayMask = mask;
        bool limited = !float.IsPositiveInfinity(maxDistance);

        IDynamicTreeProxy? best = null;
        JVector bestNormal = default;
        float bestDistance = float.PositiveInfinity;
        bool found = limited
            ? world.DynamicTree.RayCast(o, d, maxDistance, rayFilter, null, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
            : world.DynamicTree.RayCast(o, d, rayFilter, null, out proxy, out normal, out lambda);
        if (found)
        {
            (best, bestNormal, bestDistance) = (proxy, normal, lambda);
        }
        if (triggers == QueryTriggers.Collide)
        {
            found = limited
                ? triggerTree.RayCast(o, d, maxDistance, rayFilter, null, out proxy, out normal, out lambda)
                : triggerTree.RayCast(o, d, rayFilter, null, out proxy, out normal, out lambda);
            if (found && lambda < bestDistance)
            {
                (best, bestNormal, bestDistance) = (proxy, normal, lambda);
            }
        }
        Collider? collider = best switch
        {
            ColliderShape s => s.Collider,
            TriggerProxy t => t.Collider,
            _ => null,
        };
        if (collider is null)
        {
            return false;
        }
        // Jitter's ray normals are not always of unit length.
        Vector3 n = bestNormal.ToV();
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -direction / length;
        hit = new RaycastHit(collider, origin + direction / length * bestDistance, n, bestDistance);
        return true;
    }

    /// <summary>
    /// Between bodies that can neither rise nor turn (characters pinned to the ground plane) and what they touch
    /// side on, contact normals are laid flat. The collision tests give upright capsules normals tilted by rounding,
    /// and the solver builds its friction directions from them: one ends up a hair off vertical, where neither
    /// pinned body can move, and its impulse is divided by almost nothing. Two pinned dynamic bodies pressed
    /// together (the character and a knocked-back zombie) then blew up to NaN, and runs stopped replaying.
    /// </summary>
    bool INarrowPhaseFilter.Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (!IsPinned(shapeA.RigidBody) || !IsPinned(shapeB.RigidBody))
        {
            return true;
        }
        float flat = MathF.Sqrt(normal.X * normal.X + normal.Z * normal.Z);
        // A floor under the body stays as it is: its push is along the locked axis and does nothing.
        if (flat > 0.5f)
        {
            normal = new JVector(normal.X / flat, 0f, normal.Z / flat);
        }
        return true;
    }

    /// <summary>Not moved by contacts at all (static or kinematic), or dynamic with vertical motion and every turn locked.</summary>
    private static bool IsPinned(RigidBody body) =>
        body.MotionType != MotionType.Dynamic || (body.AllowedMotion & (MotionAxes.LinearY | MotionAxes.Angular)) == 0;

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is not ColliderShape a || proxyB is not ColliderShape b
        || Layers.CollidesUnchecked(a.Collider.GameObject.Layer, b.Collider.GameObject.Layer);

    /// <summary>The nearest live rigid body on the collider's object or above it.</summary>
    internal static Rigidbody? FindLiveBody(Collider collider)
    {
        for (Transform? t = collider.Transform; t is not null; t = t.Parent)
        {
            IReadOnlyList<Component> list = t.GameObject.Components;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is Rigidbody rb && rb.Registered)
                {
                    return rb;
                }
            }
        }
        return null;
    }

    // ---- registration (called by the components' OnEnable / OnDisable) ----

    internal void AddCollider(Collider c)
    {
        if (c.Registered)
        {
            return;
        }
        c.World = this;
        c.Registered = true;
        c.Generation++;
        if (c.Id == 0)
        {
            c.Id = ++lastColliderId;
        }
        Queue(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.Registered)
        {
            return;
        }
        c.Registered = false;
        c.Generation++;
        if (c.Built)
        {
            Detach(c);
        }
    }

    /// <summary>The collider switched between solid and trigger: take it down and build it again as the other kind.</summary>
    internal void OnKindChanged(Collider c)
    {
        if (!c.Registered)
        {
            return;
        }
        c.Generation++;
        if (c.Built)
        {
            Detach(c);
        }
        Queue(c);
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb.Registered)
        {
            return;
        }
        rb.World = this;
        rb.Registered = true;
        pendingBodies.Add(rb);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (!rb.Registered)
        {
            return;
        }
        rb.Registered = false;
        if (rb.Body is null)
        {
            pendingBodies.Remove(rb);
            return;
        }
        // Its colliders fall to the next body up, or become static; their contacts end silently.
        for (int i = rb.Colliders.Count - 1; i >= 0; i--)
        {
            Collider c = rb.Colliders[i];
            Detach(c);
            if (c.Registered)
            {
                c.Generation++;
                Queue(c);
            }
        }
        RigidBody jb = rb.Body;
        rb.Release();
        Park(jb);
        bodies.Remove(rb);
    }

    // A body without shapes touches nothing: it stays in the world, still and asleep, for the next rigid body
    // to take, since taking a Jitter body out and making a new one allocates every time (pieces come and go all game).
    private void Park(RigidBody jb)
    {
        if (jb.Shapes.Count > 0 || spareBodies.Count >= MaximumSpareBodies)
        {
            world.Remove(jb);
            return;
        }
        jb.Tag = null;
        if (jb.MotionType != MotionType.Static)
        {
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
        }
        jb.Force = JVector.Zero;
        jb.Torque = JVector.Zero;
        jb.MotionType = MotionType.Static;
        jb.SetActivationState(false);
        spareBodies.Push(jb);
    }

    /// <summary>
    /// Makes Jitter bodies ahead for rigid bodies that will come and go (a level's pieces), up to
    /// <paramref name="count"/> waiting, so their joining the world later allocates nothing.
    /// </summary>
    public void ReserveBodies(int count)
    {
        int wanted = Math.Min(count, MaximumSpareBodies);
        while (spareBodies.Count < wanted)
        {
            Park(MakeBody());
        }
    }

    /// <summary>
    /// Makes room in the world's lists for <paramref name="bodies"/> more rigid bodies and <paramref name="triggers"/> more
    /// trigger volumes than there are now (a level's pieces once the level stands), so their joining allocates nothing;
    /// and room in Jitter's own bookkeeping for as many bodies touching (one another, the ground, a carrier's reach),
    /// so their first landings, heaps and pick-ups allocate nothing inside the step either.
    /// </summary>
    public void ReserveRoom(int bodies, int triggers)
    {
        this.bodies.Reserve(bodies);
        pendingBodies.EnsureCapacity(pendingBodies.Count + bodies);
        pendingColliders.EnsureCapacity(pendingColliders.Count + triggers);
        this.triggers.Reserve(triggers);
        // Each piece lying about may touch a carrier's reach or two at once.
        contacts.Reserve(2 * triggers);
        // A query or a volume finds at most every shape and volume there is: the level's waiting ones and these.
        int findable = bodies + triggers + pendingColliders.Count + statics.Count + this.triggers.Count + this.bodies.Count;
        queryCandidates.EnsureCapacity(findable);
        overlapScratch.EnsureCapacity(findable);
        contacts.ReserveCandidates(findable);
        ReserveTriggerRemovals(triggers);
        // Made-up pairs spread at random over the dictionary's groups: enough that none is left without room.
        ReserveTouchingPairs(Math.Max(MinimumTouchingPairs, 4 * bodies + pendingColliders.Count));
        // Every one of them may come to lie on the same static collider.
        staticContactRoom = Math.Max(staticContactRoom, JitterRoom.ContactsPerBody + bodies);
        foreach (Collider c in statics)
        {
            JitterRoom.ReserveContacts(c.StaticBody!, staticContactRoom);
        }
        // Islands pass from body to body as they merge and split, so each waiting body's is made roomy enough for a heap.
        int heap = Math.Min(bodies, MaximumHeap);
        foreach (RigidBody jb in spareBodies)
        {
            JitterRoom.ReserveIsland(jb, heap);
        }
    }

    /// <summary>
    /// Lets the tree of trigger volumes take <paramref name="count"/> of them out (pieces picked up) and in again
    /// without growing its list of freed places while played: as many stand-ins go in and out now, far away.
    /// </summary>
    private void ReserveTriggerRemovals(int count)
    {
        var made = new StandIn[Math.Max(count, 0)];
        for (int i = 0; i < made.Length; i++)
        {
            made[i] = new StandIn(new JVector(-1e4f - (3f * i), -1e4f, 1e4f));
            triggerTree.AddProxy(made[i], false);
        }
        for (int i = made.Length - 1; i >= 0; i--)
        {
            triggerTree.RemoveProxy(made[i]);
        }
    }

    private sealed class StandIn(JVector at) : IDynamicTreeProxy
    {
        public int NodePtr { get; set; }

        public int SetIndex { get; set; } = -1;

        public JVector Velocity => JVector.Zero;

        public JBoundingBox WorldBoundingBox { get; } = new(at - new JVector(0.5f), at + new JVector(0.5f));
    }

    /// <summary>
    /// Jitter keeps its touching pairs in a dictionary split into groups by the pair's hash (seeded anew in each
    /// process) and in a pool of pair objects: a group's first pair, or more pairs than ever at once, allocated
    /// inside the step. As many made-up pairs are made between two spare bodies and taken out again before any
    /// step sees them, which leaves room in every group, the pool and the contact buffer.
    /// </summary>
    private void ReserveTouchingPairs(int count)
    {
        if (count <= 0)
        {
            return;
        }
        ReserveBodies(2);
        if (spareBodies.Count < 2)
        {
            return;
        }
        RigidBody a = spareBodies.Pop();
        RigidBody b = spareBodies.Peek();
        spareBodies.Push(a);
        var made = new Arbiter[count];
        for (int i = 0; i < count; i++)
        {
            // Shape numbers count up from the bottom; these from the top never meet them.
            world.GetOrCreateArbiter(ulong.MaxValue, ulong.MaxValue - 1 - (ulong)i, a, b, out made[i]);
        }
        for (int i = count - 1; i >= 0; i--)
        {
            world.Remove(made[i]);
        }
    }

    /// <summary>
    /// Lets the world take <paramref name="count"/> solid colliders out (a level's deposits felled) without its
    /// broad phase growing the list of freed places while played: as many shapes go in and out now, far away.
    /// </summary>
    public void ReserveRemovals(int count)
    {
        if (count <= 0)
        {
            return;
        }
        var made = new List<(RigidBody Body, SphereShape Shape)>(count);
        for (int i = 0; i < count; i++)
        {
            RigidBody body = TakeBody();
            body.MotionType = MotionType.Static;
            body.Position = new JVector(-1e4f - i, -1e4f, -1e4f);
            var shape = new SphereShape(0.01f);
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            made.Add((body, shape));
        }
        foreach ((RigidBody body, SphereShape shape) in made)
        {
            body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            Park(body);
        }
    }

    /// <summary>Jitter bodies waiting for a rigid body to take them.</summary>
    public int SpareBodyCount => spareBodies.Count;

    private RigidBody TakeBody()
    {
        if (spareBodies.TryPop(out RigidBody? jb))
        {
            jb.SetActivationState(true);
            return jb;
        }
        return MakeBody();
    }

    // A body's first contacts would grow its bookkeeping inside a step; it gets the room now.
    private RigidBody MakeBody()
    {
        RigidBody jb = world.CreateRigidBody();
        JitterRoom.Reserve(jb);
        return jb;
    }

    // ---- structure ----

    private void Queue(Collider c)
    {
        if (!c.PendingResolve)
        {
            c.PendingResolve = true;
            pendingColliders.Add(c);
        }
    }

    /// <summary>Makes Jitter bodies for new rigid bodies, then places every queued collider on its body or as static.</summary>
    private void SyncStructure()
    {
        if (pendingBodies.Count > 0)
        {
            for (int i = 0; i < pendingBodies.Count; i++)
            {
                Rigidbody rb = pendingBodies[i];
                if (!rb.Registered || rb.Body is not null)
                {
                    continue;
                }
                rb.Configure(TakeBody());
                rb.SyncedVersion = rb.Transform.WorldVersion;
                bodies.Add(rb);
                // Colliders below it that already live elsewhere may now belong to it.
                adoptScratch.Clear();
                rb.GameObject.GetComponentsInChildren(adoptScratch);
                foreach (Collider c in adoptScratch)
                {
                    if (c.Registered && c.Built)
                    {
                        Queue(c);
                    }
                }
                adoptScratch.Clear();
            }
            pendingBodies.Clear();
        }
        for (int i = 0; i < pendingColliders.Count; i++)
        {
            Collider c = pendingColliders[i];
            c.PendingResolve = false;
            if (c.Registered)
            {
                Resolve(c);
            }
        }
        pendingColliders.Clear();
    }

    private void Resolve(Collider c)
    {
        Rigidbody? body = FindLiveBody(c);
        if (c.Built)
        {
            if (c.Attached == body)
            {
                return;
            }
            Detach(c);
            c.Generation++;
        }
        Attach(c, body);
    }

    private void Attach(Collider c, Rigidbody? body)
    {
        c.Attached = body;
        c.Built = true;
        c.GeometryDirty = false;
        c.SyncedVersion = c.Transform.WorldVersion;
        body?.Colliders.Add(c);
        if (c.IsTrigger)
        {
            c.Trigger ??= new TriggerProxy(c);
            PlaceTrigger(c);
            triggerTree.AddProxy(c.Trigger, false);
            c.Trigger.InTree = true;
            triggers.Add(c);
        }
        else if (body is not null)
        {
            c.BuiltGeometry = GeometryInBody(c, body, out _);
            AddShape(c, body.Body!);
            body.ApplyMass();
            body.Body!.SetActivationState(true);
        }
        else
        {
            RigidBody sb = TakeBody();
            JitterRoom.ReserveContacts(sb, staticContactRoom);
            sb.Tag = c;
            sb.MotionType = MotionType.Static;
            sb.Friction = c.Friction;
            sb.Restitution = c.Restitution;
            c.StaticBody = sb;
            c.BuiltGeometry = c.LocalGeometry(c.Transform.LossyScale);
            AddShape(c, sb);
            sb.Position = c.Transform.Position.ToJ();
            sb.Orientation = c.Transform.Rotation.ToJ();
            statics.Add(c);
        }
    }

    /// <summary>Takes a built collider out of the world (its Jitter shape, static body or trigger entry).</summary>
    private void Detach(Collider c)
    {
        if (c.Trigger is { InTree: true } tp)
        {
            triggerTree.RemoveProxy(tp);
            tp.InTree = false;
            triggers.Remove(c);
        }
        if (c.Shape is { } shape)
        {
            shapes.Remove(shape.ShapeId);
            if (c.StaticBody is null && c.Attached?.Body is { } jb && shape.RigidBody == jb)
            {
                jb.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                c.Attached.ApplyMass();
                jb.SetActivationState(true);
            }
            else if (c.StaticBody is { } owner && shape.RigidBody == owner)
            {
                owner.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            }
            c.Shape = null;
        }
        if (c.StaticBody is { } sb)
        {
            // Its shape is off it by now, so the body waits for the next collider or rigid body.
            Park(sb);
            c.StaticBody = null;
            statics.Remove(c);
        }
        c.Attached?.Colliders.Remove(c);
        c.Attached = null;
        c.Built = false;
    }

    private void AddShape(Collider c, RigidBody body)
    {
        var shape = new ColliderShape(c, c.BuiltGeometry);
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.Shape = shape;
        shapes[shape.ShapeId] = shape;
    }

    private void ReplaceShape(Collider c, RigidBody body, in ColliderGeometry geometry)
    {
        ColliderShape old = c.Shape!;
        shapes.Remove(old.ShapeId);
        body.RemoveShape(old, MassInertiaUpdateMode.Preserve);
        c.BuiltGeometry = geometry;
        AddShape(c, body);
        c.Attached?.ApplyMass();
        body.SetActivationState(true);
    }

    /// <summary>
    /// The collider's geometry in its body's frame, from the local transforms between them (not the world pose, which
    /// drifts by rounding as the body moves). Sets <paramref name="descendant"/> false when the collider is no longer under the body.
    /// </summary>
    private static ColliderGeometry GeometryInBody(Collider c, Rigidbody body, out bool descendant)
    {
        ColliderGeometry local = c.LocalGeometry(c.Transform.LossyScale);
        Transform bt = body.Transform;
        if (c.Transform == bt)
        {
            descendant = true;
            return local;
        }
        Vector3 p = Vector3.Zero;
        Quaternion q = Quaternion.Identity;
        Transform? t = c.Transform;
        for (; t is not null && t != bt; t = t.Parent)
        {
            p = t.LocalPosition + Vector3.Transform(p * t.LocalScale, t.LocalRotation);
            q = t.LocalRotation * q;
        }
        descendant = t == bt;
        return local.InFrame(p * bt.LossyScale, Quaternion.Normalize(q));
    }

    // ---- transforms ----

    private void PushTransforms(float step)
    {
        foreach (Rigidbody rb in bodies)
        {
            RigidBody jb = rb.Body!;
            rb.ApplyDamping(step);
            Transform t = rb.Transform;
            if (t.WorldVersion != rb.SyncedVersion)
            {
                PushBody(rb, jb, t, step);
                rb.SyncedVersion = t.WorldVersion;
            }
            List<Collider> own = rb.Colliders;
            for (int k = 0; k < own.Count; k++)
            {
                Collider c = own[k];
                if (!c.GeometryDirty && c.Transform.WorldVersion == c.SyncedVersion)
                {
                    continue;
                }
                c.GeometryDirty = false;
                c.SyncedVersion = c.Transform.WorldVersion;
                if (c.IsTrigger)
                {
                    PlaceTrigger(c);
                    continue;
                }
                ColliderGeometry g = GeometryInBody(c, rb, out bool descendant);
                if (!descendant)
                {
                    Queue(c);
                }
                else if (!g.Equals(c.BuiltGeometry))
                {
                    ReplaceShape(c, jb, g);
                }
            }
        }
        SyncStatics();
        SyncTriggers();
        if (pendingColliders.Count > 0)
        {
            SyncStructure();
        }
    }

    /// <summary>
    /// The game wrote this body's transform. Jitter forgets a body's contacts whenever its pose is set, so
    /// poses are set only when they really changed, and a pure turn is written straight into the body's data.
    /// </summary>
    private void PushBody(Rigidbody rb, RigidBody jb, Transform t, float step)
    {
        JVector target = t.Position.ToJ();
        JQuaternion turn = t.Rotation.ToJ();
        JVector position = jb.Position;
        JQuaternion orientation = jb.Orientation;
        bool moved = target != position;
        bool turned = !SameTurn(turn, orientation);
        if (!moved && !turned)
        {
            return;
        }
        if (rb.IsKinematic && (target - position).Length() <= KinematicSweepSpeedLimit * step)
        {
            // Sweep there within the step, so whatever stands in the way is pushed rather than overlapped.
            jb.Velocity = (target - position) * (1f / step);
            jb.AngularVelocity = turned ? AngularVelocityBetween(orientation, turn, step) : JVector.Zero;
            rb.SweepPending = true;
            return;
        }
        if (moved)
        {
            jb.Position = target;
            if (turned)
            {
                jb.Orientation = turn;
            }
        }
        else
        {
            jb.Data.Orientation = turn;
        }
        jb.SetActivationState(true);
    }

    private static bool SameTurn(in JQuaternion a, in JQuaternion b) =>
        a.X == b.X && a.Y == b.Y && a.Z == b.Z && a.W == b.W;

    private static JVector AngularVelocityBetween(in JQuaternion from, in JQuaternion to, float step)
    {
        Quaternion delta = to.ToQ() * Quaternion.Conjugate(from.ToQ());
        if (delta.W < 0f)
        {
            delta = -delta;
        }
        float sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-9f)
        {
            return JVector.Zero;
        }
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new JVector(delta.X, delta.Y, delta.Z) * (angle / sinHalf / step);
    }

    private void SyncStatics()
    {
        foreach (Collider c in statics)
        {
            if (c.Tf.WorldVersion == c.SyncedVersion && !c.GeometryDirty)
            {
                continue;
            }
            c.GeometryDirty = false;
            c.SyncedVersion = c.Transform.WorldVersion;
            if (FindLiveBody(c) is not null)
            {
                Queue(c);   // moved under a body
                continue;
            }
            RigidBody sb = c.StaticBody!;
            ColliderGeometry g = c.LocalGeometry(c.Transform.LossyScale);
            if (!g.Equals(c.BuiltGeometry))
            {
                ReplaceShape(c, sb, g);
            }
            JVector p = c.Transform.Position.ToJ();
            JQuaternion q = c.Transform.Rotation.ToJ();
            if (p != sb.Position)
            {
                sb.Position = p;
            }
            if (!SameTurn(q, sb.Orientation))
            {
                sb.Orientation = q;
            }
        }
        if (pendingColliders.Count > 0)
        {
            SyncStructure();
        }
    }

    private void SyncTriggers()
    {
        foreach (Collider c in triggers)
        {
            if (c.Tf.WorldVersion != c.SyncedVersion || c.GeometryDirty)
            {
                c.GeometryDirty = false;
                c.SyncedVersion = c.Transform.WorldVersion;
                PlaceTrigger(c);
            }
        }
    }

    private void PlaceTrigger(Collider c)
    {
        TriggerProxy tp = c.Trigger!;
        Transform t = c.Transform;
        tp.Place(c.LocalGeometry(t.LossyScale), t.Position.ToJ(), t.Rotation.ToJ());
        if (tp.InTree)
        {
            triggerTree.Update(tp);
        }
    }

    private void PullTransforms()
    {
        foreach (Rigidbody rb in bodies)
        {
            RigidBody jb = rb.Body!;
            if (rb.SweepPending)
            {
                // The transform already holds the target; setting the pose exactly would make Jitter drop the contacts.
                rb.SweepPending = false;
                jb.Velocity = rb.KinematicVelocity.ToJ();
                jb.AngularVelocity = rb.KinematicAngularVelocity.ToJ();
                continue;
            }
            if (!jb.IsActive)
            {
                continue;
            }
            Transform t = rb.Transform;
            Vector3 p = jb.Position.ToV();
            Quaternion q = jb.Orientation.ToQ();
            if (p == t.Position && q == t.Rotation)
            {
                continue;
            }
            t.SetPositionAndRotation(p, q);
            rb.SyncedVersion = t.WorldVersion;
            List<Collider> own = rb.Colliders;
            for (int k = 0; k < own.Count; k++)
            {
                Collider c = own[k];
                if (c.IsTrigger)
                {
                    PlaceTrigger(c);
                }
                c.SyncedVersion = c.Transform.WorldVersion;
            }
        }
    }

    // ---- housekeeping ----

    private bool RayFilter(IDynamicTreeProxy proxy) => proxy switch
    {
        ColliderShape s => rayMask.Contains(s.Collider.GameObject.Layer),
        TriggerProxy t => rayMask.Contains(t.Collider.GameObject.Layer),
        _ => false,
    };

    /// <summary>The scene is going: forget every body, collider and contact without reports.</summary>
    private void Clear()
    {
        foreach (Collider c in statics)
        {
            Forget(c);
        }
        foreach (Collider c in triggers)
        {
            if (c.Trigger is { InTree: true } tp)
            {
                triggerTree.RemoveProxy(tp);
                tp.InTree = false;
            }
            Forget(c);
        }
        foreach (Rigidbody rb in bodies)
        {
            foreach (Collider c in rb.Colliders)
            {
                Forget(c);
            }
            rb.Colliders.Clear();
            rb.Release();
            rb.Registered = false;
        }
        foreach (Rigidbody rb in pendingBodies)
        {
            rb.Registered = false;
        }
        foreach (Collider c in pendingColliders)
        {
            Forget(c);
        }
        statics.Clear();
        triggers.Clear();
        bodies.Clear();
        pendingBodies.Clear();
        pendingColliders.Clear();
        shapes.Clear();
        contacts.Clear();
        spareBodies.Clear();
        world.Clear();
    }

    private static void Forget(Collider c)
    {
        c.Registered = false;
        c.Generation++;
        c.Built = false;
        c.PendingResolve = false;
        c.Attached = null;
        c.Shape = null;
        c.StaticBody = null;
    }
}

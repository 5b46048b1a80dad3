using System.Numerics;

namespace CinderRails.Platform;

/// <summary>
/// Owns one scene and drives it: the clock, the objects and their behaviours, timed routines and
/// delayed calls, templates, platform systems, scene loads and the store. One thread; the host
/// calls <see cref="Frame"/> once per frame. The frame's phases are listed on <see cref="Behaviour"/>.
/// </summary>
public sealed class Runtime
{
    private readonly List<GameObject> objects = new();
    private readonly List<Behaviour> updaters = new();
    private readonly List<Behaviour> fixedUpdaters = new();
    private readonly List<Behaviour> lateUpdaters = new();
    private readonly List<Behaviour> movedBack = new();
    private bool backPending;
    private int dispatching;
    private readonly List<Behaviour> pendingStart = new();
    // Sized ahead: what play destroys at most is a few things a frame, and the first must not grow the list.
    private readonly List<SceneEntity> pendingDestroy = new(64);
    private readonly List<(SceneEntity Entity, double Due)> timedDestroys = new();
    private readonly List<IRuntimeSystem> systems = new();
    // One array per phase, in the order SystemOrder names; replaced, never changed, so a system may be
    // added (e.g. looked up lazily) while a phase walks its array.
    private readonly IRuntimeSystem[][] phases = Enum.GetValues<SystemPhase>().Select(static _ => Array.Empty<IRuntimeSystem>()).ToArray();
    private readonly Dictionary<int, Action<Runtime>> sceneBuilders = new();
    private readonly List<Component> buildQueue = new();
    private readonly List<GameObject> buildActivity = new();
    private readonly Dictionary<Type, ComponentIndex> indexes = new();
    // For each concrete component type met, the sets that take it; rebuilt when a set is first asked for.
    private readonly Dictionary<Type, ComponentIndex[]> indexesTaking = new();
    private int buildDepth;
    private readonly List<Action> afterBuild = new();
    private int lastInstanceId;
    // Destroyed entries wait in the object and behaviour lists, skipped, until they are many: a level holds
    // thousands of objects, and closing the lists up on every frame that destroys a piece walked them all.
    private int destroyedObjects;
    private int destroyedBehaviours;
    private bool unloading;
    private int? pendingSceneLoad;

    public Runtime(IStore? store = null, IRandom? random = null)
    {
        Store = store ?? new MemoryStore();
        Random = random ?? new SeededRandom(0);
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCallScheduler(this);
    }

    public Clock Clock { get; } = new();
    public IStore Store { get; }
    public IRandom Random { get; }
    public TemplateRegistry Templates { get; } = new();

    /// <summary>The player's input, written by the host before each frame.</summary>
    public InputState Input { get; } = new();

    /// <summary>Index of the scene last loaded; -1 before the first load.</summary>
    public int SceneIndex { get; private set; } = -1;

    /// <summary>How many scenes have been built; a host that draws compares it across a frame to see whether the frame ended on a scene that has not run yet.</summary>
    public int ScenesLoaded { get; private set; }

    /// <summary>
    /// Where errors thrown by game code go. Null (the default, used by tests) lets them propagate
    /// out of <see cref="Frame"/>; a window host sets a handler that logs and keeps the game running.
    /// </summary>
    public Action<Exception, object?>? ErrorHandler { get; set; }

    /// <summary>Every object that is not yet destroyed, in creation order.</summary>
    public IReadOnlyList<GameObject> Objects
    {
        get
        {
            if (destroyedObjects > 0 && !unloading)
            {
                CompactObjects();
            }
            return objects;
        }
    }

    internal RoutineScheduler Routines { get; }
    internal DelayedCallScheduler DelayedCalls { get; }

    public int RunningRoutineCount => Routines.Count;
    public int PendingDelayedCallCount => DelayedCalls.Count;

    /// <summary>
    /// Every component of type <typeparamref name="T"/> (a class or interface; derived types and implementers
    /// included) that is attached and not destroyed, without a scan: the set is filled once from the scene
    /// the first time it is asked for and kept from then on as components are added and destroyed.
    /// The same set comes back on every call, across scene loads; keep it.
    /// </summary>
    public ComponentSet<T> Components<T>() where T : class
    {
        if (indexes.TryGetValue(typeof(T), out ComponentIndex? known))
        {
            return (ComponentSet<T>)known;
        }
        var set = new ComponentSet<T>();
        var present = new HashSet<Type>(indexesTaking.Keys);
        int shelved = 0;
        foreach (GameObject go in objects)
        {
            if (go.IsDestroyed)
            {
                continue;
            }
            IReadOnlyList<Component> list = go.Components;
            for (int i = 0; i < list.Count; i++)
            {
                present.Add(list[i].GetType());
                if (list[i] is T && !list[i].IsDestroyed && !list[i].InPoolShelf)
                {
                    set.Add(list[i]);
                }
                else if (list[i] is T && !list[i].IsDestroyed)
                {
                    shelved++;
                }
            }
        }
        // Copies waiting in pools come back into the set when taken: room for them now, so taking one allocates nothing.
        set.Reserve(shelved);
        indexes.Add(typeof(T), set);
        // Work out now which lists every type in the scene joins, so its first destroy later does not.
        foreach (Type type in present)
        {
            indexesTaking[type] = FindIndexesTaking(type);
        }
        return set;
    }

    /// <summary>Makes an object; it is active and, outside a build, its behaviours wake at once.</summary>
    public GameObject CreateObject(string name, Transform? parent = null) => new(this, name, parent);

    public GameObject CreateObject(string name, Vector3 position, Transform? parent = null)
    {
        GameObject go = CreateObject(name, parent);
        go.Transform.Position = position;
        return go;
    }

    /// <summary>The first object with this name that is not destroyed, or null.</summary>
    public GameObject? Find(string name)
    {
        foreach (GameObject go in objects)
        {
            if (!go.IsDestroyed && go.Name == name)
            {
                return go;
            }
        }
        return null;
    }

    /// <summary>
    /// Builds a copy of <paramref name="template"/>: the whole tree is made first, placed, then woken
    /// (Awake, OnEnable). Start follows in the next start phase, so fields set on the copy now are seen by it.
    /// </summary>
    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        using (BeginBuild())
        {
            GameObject root = CreateObject(template.Name, parent);
            root.Transform.SetPositionAndRotation(position, rotation);
            template.Build(root);
            return root;
        }
    }

    public GameObject Instantiate(string templateName, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiate(Templates.Get(templateName), position, rotation, parent);

    /// <summary>
    /// Inside the returned scope objects and components are made without waking; when the outermost
    /// scope ends, everything made in it wakes in creation order. The scene builder and templates use it
    /// so that Awake sees the finished tree and the wiring of references.
    /// </summary>
    /// <summary>Runs <paramref name="action"/> once what is being built has woken (at once when nothing is being built).</summary>
    public void AfterBuild(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (buildDepth == 0)
        {
            action();
            return;
        }
        afterBuild.Add(action);
    }

    public BuildScope BeginBuild()
    {
        buildDepth++;
        return new BuildScope(this);
    }

    /// <summary>
    /// Gives <paramref name="root"/> and everything under it fresh instance ids, rising as a new copy's would, so
    /// what orders its work by them (contact reports) meets an object taken back from a pool as it meets a new one.
    /// Only for a hidden object: one in the physics world keeps the ids its contacts were recorded under.
    /// </summary>
    public void Renumber(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.IsDestroyed || root.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"'{root.Name}' is {(root.IsDestroyed ? "destroyed" : "shown")}; only a hidden object is numbered anew.");
        }
        root.Renumber();
    }

    /// <summary>
    /// Lets <paramref name="behaviour"/> start again as a new one would: its Start runs in the next start phase
    /// once it is live, and until then the frame's hooks pass it by. For an object taken back from a pool.
    /// </summary>
    public void Restart(Behaviour behaviour)
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        if (behaviour.IsDestroyed || !behaviour.Started)
        {
            return;
        }
        behaviour.Started = false;
        if (behaviour.Live)
        {
            pendingStart.Add(behaviour);
        }
    }

    /// <summary>
    /// Moves the frame hooks of <paramref name="behaviours"/> after every other behaviour's, keeping their own order, where a
    /// new copy's would go: a pooled copy taken again runs in the frame where a new one would. Asked during a pass of
    /// hooks, the move waits for the next start phase; they have not started, so they miss no hook meanwhile.
    /// </summary>
    internal void MoveToBack(List<Behaviour> behaviours)
    {
        foreach (Behaviour b in behaviours)
        {
            b.ToBack = true;
        }
        backPending = true;
        if (dispatching == 0)
        {
            MoveMarkedToBack();
        }
    }

    /// <summary>A pooled copy's component goes to wait: out of the component sets, as if it were gone.</summary>
    internal void SetAside(Component component)
    {
        if (!component.InPoolShelf)
        {
            component.InPoolShelf = true;
            Unindex(component);
        }
    }

    /// <summary>A pooled copy's component comes back: into the component sets, last, where a new one joins.</summary>
    internal void BringBack(Component component)
    {
        if (component.InPoolShelf)
        {
            component.InPoolShelf = false;
            Index(component);
        }
    }

    private void MoveMarkedToBack()
    {
        if (!backPending)
        {
            return;
        }
        backPending = false;
        MoveMarkedToBack(fixedUpdaters);
        MoveMarkedToBack(updaters);
        MoveMarkedToBack(lateUpdaters);
        foreach (Behaviour b in movedBack)
        {
            b.ToBack = false;
        }
        movedBack.Clear();
    }

    private void MoveMarkedToBack(List<Behaviour> list)
    {
        int kept = 0;
        int first = movedBack.Count;
        for (int i = 0; i < list.Count; i++)
        {
            Behaviour b = list[i];
            if (b.ToBack)
            {
                movedBack.Add(b);
            }
            else
            {
                list[kept++] = b;
            }
        }
        for (int i = first; i < movedBack.Count; i++)
        {
            list[kept++] = movedBack[i];
        }
    }

    /// <summary>Destroys at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(SceneEntity? entity, float delay = 0f)
    {
        if (entity is null || entity.IsDestroyed)
        {
            return;
        }
        if (entity is Transform)
        {
            throw new InvalidOperationException("A Transform goes with its object; destroy the object instead.");
        }
        if (delay > 0f)
        {
            timedDestroys.Add((entity, Clock.TimeAsDouble + delay));
            return;
        }
        if (!entity.IsDestroyRequested)
        {
            entity.IsDestroyRequested = true;
            pendingDestroy.Add(entity);
        }
    }

    public void AddSceneBuilder(int sceneIndex, Action<Runtime> builder) => sceneBuilders[sceneIndex] = builder;

    /// <summary>Unloads the scene and builds scene <paramref name="sceneIndex"/> at the end of the current frame. The store is untouched.</summary>
    public void LoadScene(int sceneIndex)
    {
        if (!sceneBuilders.ContainsKey(sceneIndex))
        {
            throw new ArgumentOutOfRangeException(nameof(sceneIndex), sceneIndex, "No scene builder is registered for this index.");
        }
        pendingSceneLoad = sceneIndex;
    }

    /// <summary>Loads a scene immediately; for hosts, before the first frame.</summary>
    public void LoadSceneNow(int sceneIndex)
    {
        if (!sceneBuilders.TryGetValue(sceneIndex, out Action<Runtime>? builder))
        {
            throw new ArgumentOutOfRangeException(nameof(sceneIndex), sceneIndex, "No scene builder is registered for this index.");
        }
        pendingSceneLoad = null;
        UnloadScene();
        SceneIndex = sceneIndex;
        ScenesLoaded++;
        using (BeginBuild())
        {
            builder(this);
        }
    }

    public void AddSystem(IRuntimeSystem system)
    {
        if (systems.Contains(system))
        {
            return;
        }
        systems.Add(system);
        foreach (SystemPhase phase in Enum.GetValues<SystemPhase>())
        {
            phases[(int)phase] = InOrder(phase);
        }
    }

    /// <summary>The systems <paramref name="phase"/> calls, in the order it calls them.</summary>
    internal IReadOnlyList<IRuntimeSystem> SystemsIn(SystemPhase phase) => phases[(int)phase];

    private IRuntimeSystem[] InOrder(SystemPhase phase)
    {
        IReadOnlyList<Type> listed = SystemOrder.In(phase);
        var order = new List<IRuntimeSystem>(systems.Count);
        foreach (Type type in listed)
        {
            order.AddRange(systems.Where(s => s.GetType() == type));
        }
        order.AddRange(systems.Where(static s => !SystemOrder.Lists(s.GetType())));
        return order.ToArray();
    }

    public T? GetSystem<T>() where T : class, IRuntimeSystem
    {
        foreach (IRuntimeSystem s in systems)
        {
            if (s is T t)
            {
                return t;
            }
        }
        return null;
    }

    public T GetOrAddSystem<T>(Func<Runtime, T> create) where T : class, IRuntimeSystem
    {
        T? existing = GetSystem<T>();
        if (existing is not null)
        {
            return existing;
        }
        T made = create(this);
        AddSystem(made);
        return made;
    }

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> real time.</summary>
    public void Frame(float realDeltaSeconds)
    {
        Clock.BeginFrame(realDeltaSeconds);

        int steps = Clock.TakeFixedSteps();
        for (int s = 0; s < steps; s++)
        {
            Clock.EnterFixedStep();
            try
            {
                Dispatch(fixedUpdaters, BehaviourHooks.FixedUpdate);
                float step = Clock.FixedDeltaTime;
                foreach (IRuntimeSystem system in phases[(int)SystemPhase.FixedStep])
                {
                    system.FixedStep(step);
                }
            }
            finally
            {
                Clock.ExitFixedStep();
            }
        }

        RunStarts();
        Dispatch(updaters, BehaviourHooks.Update);
        Routines.Tick();
        DelayedCalls.Tick();
        float dt = Clock.DeltaTime;
        foreach (IRuntimeSystem system in phases[(int)SystemPhase.BeforeLateUpdate])
        {
            system.BeforeLateUpdate(dt);
        }
        Dispatch(lateUpdaters, BehaviourHooks.LateUpdate);
        foreach (IRuntimeSystem system in phases[(int)SystemPhase.AfterLateUpdate])
        {
            system.AfterLateUpdate(dt);
        }

        ProcessTimedDestroys();
        ProcessDestroys();
        if (pendingSceneLoad is int scene)
        {
            LoadSceneNow(scene);
        }
        Store.Commit();
    }

    internal void ReportError(Exception ex, object? context)
    {
        if (ErrorHandler is null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex).Throw();
        }
        ErrorHandler(ex, context);
    }

    internal void Register(GameObject go)
    {
        objects.Add(go);
        Index(go.Transform);
    }

    internal int NextInstanceId() => ++lastInstanceId;

    internal void OnComponentAdded(Component component)
    {
        Index(component);
        if (component is Behaviour b)
        {
            b.Hooks = BehaviourHookCache.For(b.GetType());
            if ((b.Hooks & BehaviourHooks.Update) != 0)
            {
                updaters.Add(b);
            }
            if ((b.Hooks & BehaviourHooks.FixedUpdate) != 0)
            {
                fixedUpdaters.Add(b);
            }
            if ((b.Hooks & BehaviourHooks.LateUpdate) != 0)
            {
                lateUpdaters.Add(b);
            }
        }
        if (buildDepth > 0)
        {
            buildQueue.Add(component);
            return;
        }
        if (component is Behaviour behaviour)
        {
            Wake(behaviour);
        }
    }

    internal void OnActivityChanged(GameObject go)
    {
        if (buildDepth > 0)
        {
            buildActivity.Add(go);
            return;
        }
        IReadOnlyList<Component> list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || b.IsDestroyed)
            {
                continue;
            }
            if (go.ActiveInHierarchy)
            {
                Wake(b);
            }
            else
            {
                RefreshLive(b);
                Routines.StopAll(b);
            }
        }
    }

    internal void RefreshLive(Behaviour b)
    {
        if (buildDepth > 0 && !b.Awoken)
        {
            return;
        }
        bool should = !b.IsDestroyed && b.Enabled && b.GameObject.ActiveInHierarchy && b.Awoken;
        if (should == b.Live)
        {
            return;
        }
        b.Live = should;
        if (should)
        {
            Call(b, static x => x.CallOnEnable());
            if (!b.Started)
            {
                pendingStart.Add(b);
            }
        }
        else
        {
            Call(b, static x => x.CallOnDisable());
        }
    }

    internal void EndBuild()
    {
        if (--buildDepth > 0)
        {
            return;
        }
        // Wake in creation order; a component's Awake may add more, which join the queue.
        for (int i = 0; i < buildQueue.Count; i++)
        {
            if (buildQueue[i] is Behaviour b && !b.IsDestroyed)
            {
                Wake(b);
            }
        }
        buildQueue.Clear();
        for (int i = 0; i < buildActivity.Count; i++)
        {
            GameObject go = buildActivity[i];
            if (!go.IsDestroyed)
            {
                OnActivityChanged(go);
            }
        }
        buildActivity.Clear();
        // Run after the wake; one may build again, and what it queues runs at that build's end.
        while (afterBuild.Count > 0 && buildDepth == 0)
        {
            Action action = afterBuild[0];
            afterBuild.RemoveAt(0);
            action();
        }
    }

    private void Wake(Behaviour b)
    {
        if (b.IsDestroyed || !b.GameObject.ActiveInHierarchy)
        {
            return;
        }
        if (!b.Awoken)
        {
            b.Awoken = true;
            Call(b, static x => x.CallAwake());
        }
        RefreshLive(b);
    }

    private void RunStarts()
    {
        MoveMarkedToBack();
        for (int i = 0; i < pendingStart.Count; i++)
        {
            Behaviour b = pendingStart[i];
            if (b.Started || !b.Live || b.IsDestroyed)
            {
                continue;
            }
            b.Started = true;
            Call(b, static x => x.CallStart());
        }
        pendingStart.Clear();
    }

    private void Dispatch(List<Behaviour> list, BehaviourHooks hook)
    {
        dispatching++;
        try
        {
            DispatchAll(list, hook);
        }
        finally
        {
            dispatching--;
        }
    }

    private void DispatchAll(List<Behaviour> list, BehaviourHooks hook)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour b = list[i];
            if (!b.Live || !b.Started)
            {
                continue;
            }
            try
            {
                switch (hook)
                {
                    case BehaviourHooks.Update:
                        b.CallUpdate();
                        break;
                    case BehaviourHooks.FixedUpdate:
                        b.CallFixedUpdate();
                        break;
                    default:
                        b.CallLateUpdate();
                        break;
                }
            }
            catch (Exception ex) when (ErrorHandler is not null)
            {
                ErrorHandler(ex, b);
            }
        }
    }

    private void Call(Behaviour b, Action<Behaviour> hook)
    {
        try
        {
            hook(b);
        }
        catch (Exception ex) when (ErrorHandler is not null)
        {
            ErrorHandler(ex, b);
        }
    }

    private void ProcessTimedDestroys()
    {
        if (timedDestroys.Count == 0)
        {
            return;
        }
        double now = Clock.TimeAsDouble;
        for (int i = timedDestroys.Count - 1; i >= 0; i--)
        {
            if (now >= timedDestroys[i].Due - 1e-5)
            {
                SceneEntity e = timedDestroys[i].Entity;
                timedDestroys.RemoveAt(i);
                Destroy(e);
            }
        }
    }

    private void ProcessDestroys()
    {
        // OnDestroy may destroy more; those go in the same pass.
        for (int i = 0; i < pendingDestroy.Count; i++)
        {
            switch (pendingDestroy[i])
            {
                case GameObject go when !go.IsDestroyed:
                    go.Transform.DetachForDestroy();
                    DestroyTree(go);
                    break;
                case Component c when !c.IsDestroyed:
                    DestroyComponent(c);
                    c.GameObject.RemoveComponent(c);
                    break;
            }
        }
        pendingDestroy.Clear();
        if (destroyedBehaviours > 0 && destroyedBehaviours * 8 >= Math.Max(updaters.Count, lateUpdaters.Count) + 64)
        {
            destroyedBehaviours = 0;
            updaters.RemoveAll(static b => b.IsDestroyed);
            fixedUpdaters.RemoveAll(static b => b.IsDestroyed);
            lateUpdaters.RemoveAll(static b => b.IsDestroyed);
        }
        if (destroyedObjects * 8 >= objects.Count + 64)
        {
            CompactObjects();
        }
    }

    private void CompactObjects()
    {
        destroyedObjects = 0;
        objects.RemoveAll(static o => o.IsDestroyed);
    }

    private void DestroyTree(GameObject go)
    {
        // Indexed, not foreach: the children come as an interface, whose enumerator would be boxed for every object destroyed.
        IReadOnlyList<Transform> children = go.Transform.Children;
        for (int c = 0; c < children.Count; c++)
        {
            if (!children[c].GameObject.IsDestroyed)
            {
                DestroyTree(children[c].GameObject);
            }
        }
        IReadOnlyList<Component> list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (!list[i].IsDestroyed && list[i] is not Transform)
            {
                DestroyComponent(list[i]);
            }
        }
        go.MarkDestroyed();
        go.Transform.IsDestroyed = true;
        Unindex(go.Transform);
        go.IsDestroyRequested = true;
        destroyedObjects++;
    }

    private void DestroyComponent(Component c)
    {
        c.IsDestroyRequested = true;
        if (c is Behaviour b)
        {
            if (b.Live)
            {
                b.Live = false;
                Call(b, static x => x.CallOnDisable());
            }
            b.Retiring = true;
            Routines.StopAll(b);
            DelayedCalls.CancelAll(b);
            if (b.Awoken)
            {
                Call(b, static x => x.CallOnDestroy());
            }
        }
        try
        {
            c.OnDestroyedInternal();
        }
        finally
        {
            c.IsDestroyed = true;
            if (c is Behaviour)
            {
                destroyedBehaviours++;
            }
            Unindex(c);
        }
    }

    private void Index(Component component)
    {
        if (indexes.Count == 0 || component.InPoolShelf)
        {
            return;
        }
        foreach (ComponentIndex index in IndexesTaking(component.GetType()))
        {
            index.Add(component);
        }
    }

    private void Unindex(Component component)
    {
        if (indexes.Count == 0)
        {
            return;
        }
        foreach (ComponentIndex index in IndexesTaking(component.GetType()))
        {
            index.Remove(component);
        }
    }

    private ComponentIndex[] IndexesTaking(Type type)
    {
        if (!indexesTaking.TryGetValue(type, out ComponentIndex[]? taking))
        {
            taking = FindIndexesTaking(type);
            indexesTaking.Add(type, taking);
        }
        return taking;
    }

    // Apart, so the lambda's closure is made on a miss only, not on every look-up.
    private ComponentIndex[] FindIndexesTaking(Type type) => indexes.Values.Where(i => i.Takes(type)).ToArray();

    private void UnloadScene()
    {
        // Handlers of the destroys may read Objects; it must not close up under the walks here.
        unloading = true;
        try
        {
            foreach (IRuntimeSystem system in phases[(int)SystemPhase.SceneUnloading])
            {
                system.SceneUnloading();
            }
            foreach (GameObject go in objects.ToArray())
            {
                if (!go.IsDestroyed && go.Transform.Parent is null)
                {
                    DestroyTree(go);
                }
            }
            foreach (GameObject go in objects)
            {
                if (!go.IsDestroyed)
                {
                    DestroyTree(go);
                }
            }
            objects.Clear();
            updaters.Clear();
            fixedUpdaters.Clear();
            lateUpdaters.Clear();
            pendingStart.Clear();
            pendingDestroy.Clear();
            timedDestroys.Clear();
            Routines.Clear();
            DelayedCalls.Clear();
            Templates.Clear();
        }
        finally
        {
            destroyedObjects = 0;
            destroyedBehaviours = 0;
            unloading = false;
        }
    }

    /// <summary>Ends a build started with <see cref="BeginBuild"/>.</summary>
    public readonly struct BuildScope : IDisposable
    {
        private readonly Runtime runtime;

        internal BuildScope(Runtime runtime) => this.runtime = runtime;

        public void Dispose() => runtime.EndBuild();
    }
}

namespace CinderRails.Platform.Cameras;

/// <summary>
/// Drives the camera brains at the moments their update modes name: after each physics step
/// (it runs after the physics system) and after LateUpdate. For <see cref="CameraUpdateMode.Adaptive"/>
/// it watches every followed object: one whose placement changed during a physics step and not
/// afterwards in the frame moves with physics; one that changed after the physics steps moves with
/// the frame. A follow camera whose moving targets all move with physics is placed after each physics
/// step, any other after LateUpdate. An object that has not moved keeps its last verdict.
/// </summary>
public sealed class CameraSystem : IRuntimeSystem
{
    private readonly Roster<FollowCamera> cameras = new();
    private readonly Roster<CameraBrain> brains = new();
    private readonly Dictionary<Transform, Tracking> tracked = new();
    private readonly List<Transform> scratch = new();
    private readonly Runtime runtime;

    private CameraSystem(Runtime runtime) => this.runtime = runtime;

    public static CameraSystem For(Runtime runtime) => runtime.GetOrAddSystem(static r => new CameraSystem(r));

    /// <summary>The first live brain, or null when the scene has no camera.</summary>
    public CameraBrain? MainBrain
    {
        get
        {
            foreach (CameraBrain b in brains)
            {
                if (b.IsActiveAndEnabled)
                {
                    return b;
                }
            }
            return null;
        }
    }

    /// <summary>What the renderer draws with: the main brain's view, or <see cref="CameraView.Default"/>.</summary>
    public CameraView View => MainBrain?.View ?? CameraView.Default;

    public IReadOnlyList<FollowCamera> FollowCameras => cameras;

    /// <summary>The live follow camera with the highest priority; the one made last wins a tie.</summary>
    public FollowCamera? ChooseCamera()
    {
        FollowCamera? best = null;
        foreach (FollowCamera c in cameras)
        {
            if (c.IsActiveAndEnabled && (best is null || c.Priority >= best.Priority))
            {
                best = c;
            }
        }
        return best;
    }

    /// <summary>True when <paramref name="target"/> was last seen moving during physics steps.</summary>
    public bool MovesWithPhysics(Transform target) => tracked.TryGetValue(target, out Tracking t) && t.Physics;

    void IRuntimeSystem.FixedStep(float step)
    {
        Observe(inFixedStep: true);
        foreach (CameraBrain b in brains)
        {
            if (!b.IsActiveAndEnabled)
            {
                continue;
            }
            if (b.UpdateMode == CameraUpdateMode.FixedStep
                || (b.UpdateMode == CameraUpdateMode.Adaptive && FollowsPhysics(ChooseCamera())))
            {
                b.Place(b.IgnoreTimeScale ? runtime.Clock.UnscaledDeltaTime : step);
            }
        }
    }

    void IRuntimeSystem.AfterLateUpdate(float deltaTime)
    {
        Observe(inFixedStep: false);
        foreach (CameraBrain b in brains)
        {
            if (!b.IsActiveAndEnabled)
            {
                continue;
            }
            if (b.UpdateMode == CameraUpdateMode.LateUpdate
                || (b.UpdateMode == CameraUpdateMode.Adaptive && !FollowsPhysics(ChooseCamera())))
            {
                b.Place(b.IgnoreTimeScale ? runtime.Clock.UnscaledDeltaTime : runtime.Clock.FrameDeltaTime);
            }
        }
        // Objects gone or no longer followed need not be watched.
        if (tracked.Count > 64)
        {
            Prune();
        }
    }

    void IRuntimeSystem.SceneUnloading() => tracked.Clear();

    internal void Register(FollowCamera camera) => cameras.Add(camera);

    internal void Unregister(FollowCamera camera) => cameras.Remove(camera);

    internal void Register(CameraBrain brain) => brains.Add(brain);

    internal void Unregister(CameraBrain brain) => brains.Remove(brain);

    private bool FollowsPhysics(FollowCamera? camera)
    {
        if (camera is null)
        {
            return false;
        }
        scratch.Clear();
        camera.CollectTargets(scratch);
        bool any = false;
        foreach (Transform t in scratch)
        {
            if (!tracked.TryGetValue(t, out Tracking state) || !state.Moved)
            {
                continue;
            }
            if (!state.Physics)
            {
                return false;
            }
            any = true;
        }
        return any;
    }

    private void Observe(bool inFixedStep)
    {
        bool anyAdaptive = false;
        foreach (CameraBrain b in brains)
        {
            anyAdaptive |= b.UpdateMode == CameraUpdateMode.Adaptive && b.IsActiveAndEnabled;
        }
        if (!anyAdaptive)
        {
            return;
        }
        scratch.Clear();
        foreach (FollowCamera c in cameras)
        {
            if (c.IsActiveAndEnabled)
            {
                c.CollectTargets(scratch);
            }
        }
        foreach (Transform t in scratch)
        {
            int version = t.WorldVersion;
            if (!tracked.TryGetValue(t, out Tracking state))
            {
                tracked[t] = new Tracking(version, Moved: false, Physics: false);
                continue;
            }
            if (version != state.Version)
            {
                tracked[t] = new Tracking(version, Moved: true, Physics: inFixedStep);
            }
        }
    }

    private void Prune()
    {
        List<Transform>? gone = null;
        foreach (Transform t in tracked.Keys)
        {
            if (!t.Exists())
            {
                (gone ??= new()).Add(t);
            }
        }
        if (gone is not null)
        {
            foreach (Transform t in gone)
            {
                tracked.Remove(t);
            }
        }
    }

    private readonly record struct Tracking(int Version, bool Moved, bool Physics);
}

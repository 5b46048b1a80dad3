using CinderRails.Platform.Animation;
using CinderRails.Platform.Cameras;
using CinderRails.Platform.Devices;
using CinderRails.Platform.Diagnostics;
using CinderRails.Platform.Navigation;
using CinderRails.Platform.Physics;
using CinderRails.Platform.Rendering;
using CinderRails.Platform.UI;

namespace CinderRails.Platform;

/// <summary>
/// Every platform system and the phases it runs in, in the order the frame calls them: read it top
/// to bottom as one frame (the behaviours' own steps between the phases are listed on <see cref="Behaviour"/>).
/// A listed system is called only in the phases it is listed for. A system this list does not know
/// (one the game adds) runs in every phase, after the listed ones, in the order it was added.
/// </summary>
public static class SystemOrder
{
    /// <summary>Once per fixed step, after every behaviour's FixedUpdate.</summary>
    public static IReadOnlyList<Type> FixedStep { get; } =
    [
        typeof(PhysicsWorld),    // the physics step, then trigger and collision callbacks
        typeof(CameraSystem),    // cameras whose targets move with physics
    ];

    /// <summary>After Update, routines and delayed calls; before LateUpdate.</summary>
    public static IReadOnlyList<Type> BeforeLateUpdate { get; } =
    [
        typeof(NavigationWorld), // carve moved obstacles, step the agents, part them
        typeof(AnimationSystem), // animators and clip players advance and fire clip events, seeing where the agents now stand
    ];

    /// <summary>After every LateUpdate, before deferred destroys.</summary>
    public static IReadOnlyList<Type> AfterLateUpdate { get; } =
    [
        typeof(StatsMonitor),    // the frame's time
        typeof(CameraSystem),    // every other camera: the last word on where things are this frame
    ];

    /// <summary>When a scene load is about to destroy every object.</summary>
    public static IReadOnlyList<Type> SceneUnloading { get; } =
    [
        typeof(NavigationWorld),
        typeof(PhysicsWorld),
        typeof(UIEventSystem),
        typeof(AnimationSystem),
        typeof(CameraSystem),
        typeof(RenderRegistry),
    ];

    /// <summary>Per-runtime services that the frame never calls: their components and the host drive them.</summary>
    public static IReadOnlyList<Type> NoPhase { get; } =
    [
        typeof(UISystem),
        typeof(ParticleEffects),
        typeof(DeviceInfo),
        typeof(DebugConsole),
        typeof(HostControl),
        typeof(Audio.SoundEvents),
    ];

    public static IReadOnlyList<Type> In(SystemPhase phase) => phase switch
    {
        SystemPhase.FixedStep => FixedStep,
        SystemPhase.BeforeLateUpdate => BeforeLateUpdate,
        SystemPhase.AfterLateUpdate => AfterLateUpdate,
        SystemPhase.SceneUnloading => SceneUnloading,
        _ => throw new ArgumentOutOfRangeException(nameof(phase), phase, null),
    };

    /// <summary>True when <paramref name="type"/> is a platform system named in this list.</summary>
    public static bool Lists(Type type) =>
        NoPhase.Contains(type) || Enum.GetValues<SystemPhase>().Any(p => In(p).Contains(type));
}

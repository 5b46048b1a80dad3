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
/// The frame's order, the one place it is written (<see cref="Runtime.Frame"/> follows it):
/// <list type="number">
/// <item>Clock: unscaled frame time = real time clamped to <see cref="Clock.MaximumDeltaTime"/>; scaled = unscaled × time scale.</item>
/// <item>Fixed steps from an accumulator of scaled time, each: <see cref="Behaviour"/> FixedUpdate on every behaviour, then
/// the <see cref="FixedStep"/> systems (the physics step with its trigger and collision callbacks). A time scale or fixed step of 0 runs no step.</item>
/// <item>Start for every behaviour that is live and has not started (also those made during this phase).</item>
/// <item>Update.</item>
/// <item>Timed routines whose wait is over, then delayed calls that are due.</item>
/// <item>The <see cref="BeforeLateUpdate"/> systems: navigation, then animators advancing and firing their clip events.</item>
/// <item>LateUpdate.</item>
/// <item>The <see cref="AfterLateUpdate"/> systems: the frame's statistics, then the cameras.</item>
/// <item>Timed and deferred destroys (OnDisable, then OnDestroy), then a requested scene load (the <see cref="SceneUnloading"/> systems first).</item>
/// <item>The store commits the frame's changes.</item>
/// </list>
/// Below, every platform system and the phases it runs in. A listed system is called only in the
/// phases it is listed for. A system this list does not know (one the game adds) runs in every phase,
/// after the listed ones, in the order it was added.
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
        typeof(HostSettings),
        typeof(UINavigator),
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

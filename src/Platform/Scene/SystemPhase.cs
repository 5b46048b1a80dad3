namespace CinderRails.Platform;

/// <summary>The moments of a frame at which the runtime calls its systems (see <see cref="IRuntimeSystem"/>).</summary>
public enum SystemPhase
{
    FixedStep,
    BeforeLateUpdate,
    AfterLateUpdate,
    SceneUnloading,
}

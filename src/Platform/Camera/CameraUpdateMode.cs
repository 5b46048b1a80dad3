namespace CinderRails.Platform.Cameras;

/// <summary>When a <see cref="CameraBrain"/> places the camera.</summary>
public enum CameraUpdateMode
{
    /// <summary>After every physics step (with the step's time): smooth on bodies moved by physics.</summary>
    FixedStep,

    /// <summary>Once per frame after every LateUpdate.</summary>
    LateUpdate,

    /// <summary>
    /// With each target in the step in which it moves: after the physics step when the followed targets move
    /// there, otherwise after LateUpdate.
    /// </summary>
    Adaptive,
}

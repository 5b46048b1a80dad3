using CinderRails.Platform;
using CinderRails.Platform.Cameras;

namespace CinderRails.Desktop.Rendering;

/// <summary>
/// The view from the scene's own camera (its brain's output, the follow camera placed by the camera
/// system); a scene without a camera brain is shown from the house view around its focus instead.
/// </summary>
internal sealed class SceneCameraRig : ICameraRig
{
    private readonly OverviewRig fallback = new();

    public ViewCamera View(Runtime runtime, float aspect)
    {
        if (CameraSystem.For(runtime).MainBrain is { } brain)
        {
            return FromCameraView(brain.View);
        }
        return fallback.View(runtime, aspect);
    }

    /// <summary>Both count right as up × forward, so the view carries over unchanged.</summary>
    public static ViewCamera FromCameraView(CameraView v) => new(v.Position, v.LookAt, v.Up, v.FieldOfView);

    public static CameraView ToCameraView(ViewCamera v) => new(v.Position, v.Target, v.Up, v.FieldOfViewDegrees);
}

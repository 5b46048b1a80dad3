using CinderRails.Platform.Devices;

namespace CinderRails.Platform.Cameras;

/// <summary>
/// The real camera. At the moments its <see cref="UpdateMode"/> names, it takes the live
/// <see cref="FollowCamera"/> with the highest <see cref="FollowCamera.Priority"/> (ties: the one made last),
/// lets it ease towards its goal and publishes the result as <see cref="View"/>, which the renderer reads.
/// Its own object is placed and turned to match, so game code can read the camera's orientation from it.
/// Switching to another follow camera cuts. Without any follow camera the view is the object's own
/// placement. Time is the scaled game time unless <see cref="IgnoreTimeScale"/>.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    private CameraView view = CameraView.Default;
    private bool placed;

    public CameraUpdateMode UpdateMode { get; set; } = CameraUpdateMode.LateUpdate;

    /// <summary>Ease with real time, so the camera keeps moving while the game is slowed or paused.</summary>
    public bool IgnoreTimeScale { get; set; }

    /// <summary>Vertical field of view used when no follow camera is live.</summary>
    public float FieldOfView { get; set; } = CameraView.DefaultFieldOfView;

    public FollowCamera? ActiveCamera { get; private set; }

    /// <summary>The camera as last placed.</summary>
    public CameraView View => placed ? view : OwnView();

    /// <summary>Places the camera now, outside the frame's own moments (after a teleport, in tests).</summary>
    public void UpdateNow(float deltaTime) => Place(deltaTime);

    internal void Place(float deltaTime)
    {
        FollowCamera? chosen = CameraSystem.For(Runtime).ChooseCamera();
        if (chosen != ActiveCamera)
        {
            chosen?.Snap();
            ActiveCamera = chosen;
        }
        if (chosen is null)
        {
            view = OwnView();
            placed = true;
            return;
        }
        DeviceInfo device = DeviceInfo.For(Runtime);
        float aspect = device.ScreenHeight > 0 ? device.ScreenWidth / (float)device.ScreenHeight : 16f / 9f;
        chosen.UpdateState(deltaTime, aspect);
        if (!chosen.HasState)
        {
            return;
        }
        view = chosen.State;
        placed = true;
        Transform.SetPositionAndRotation(view.Position, view.Rotation);
    }

    internal override void OnAttachedInternal() => CameraSystem.For(Runtime).Register(this);

    internal override void OnDestroyedInternal() => CameraSystem.For(Runtime).Unregister(this);

    private CameraView OwnView() =>
        new(Transform.Position, Transform.Position + Transform.Forward, Transform.Up, FieldOfView);
}

using CinderRails.Platform.Cameras;

namespace CinderRails.Platform.Tests.Camera;

/// <summary>A brain and a rigid follow camera framing a target group, on a 16:9 window.</summary>
internal sealed class CameraTestScene
{
    public CameraTestScene(CameraUpdateMode mode = CameraUpdateMode.LateUpdate)
    {
        Runtime = new Runtime();
        Runtime.Clock.FixedDeltaTime = 1f / 50f;
        Host = new HeadlessHost(Runtime);
        Brain = Runtime.CreateObject("Main Camera").AddComponent<CameraBrain>();
        Brain.UpdateMode = mode;
        Group = Runtime.CreateObject("Target Group").AddComponent<TargetGroup>();
        Follow = Runtime.CreateObject("Virtual Camera").AddComponent<FollowCamera>();
        Follow.Follow = Group.Transform;
        Follow.Damping = 0f;
        Follow.LookAtOffset = Vector3.Zero;
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public CameraBrain Brain { get; }
    public TargetGroup Group { get; }
    public FollowCamera Follow { get; }

    public Transform Thing(string name, Vector3 position) => Runtime.CreateObject(name, position).Transform;
}

/*
 * Sets up a camera scene whose view can be compared with exact positions, because nothing eases or
 * shifts it.
 */
using CinderRails.Platform.Cameras;

namespace CinderRails.Platform.Tests.Camera;

/// <summary>A brain and a rigid follow camera framing a target group, on a 16:9 window.</summary>
internal sealed class CameraTestScene : SceneFixture
{
    /// <summary>
    /// The fixed step of 0.02 s is set here, and the update mode is left to the test.
    /// </summary>
    public CameraTestScene(CameraUpdateMode mode = CameraUpdateMode.LateUpdate) : base(fixedStep: 1f / 50f)
    {
        Brain = Runtime.CreateObject("Main Camera").AddComponent<CameraBrain>();
        Brain.UpdateMode = mode;
        Group = Runtime.CreateObject("Target Group").AddComponent<TargetGroup>();
        Follow = Runtime.CreateObject("Virtual Camera").AddComponent<FollowCamera>();
        Follow.Follow = Group.Transform;
        // Without damping the camera reaches its place at once, so no settling time is needed.
        Follow.Damping = 0f;
        Follow.LookAtOffset = Vector3.Zero;
    }

    public CameraBrain Brain { get; }
    public TargetGroup Group { get; }
    public FollowCamera Follow { get; }

    public Transform Thing(string name, Vector3 position) => Runtime.CreateObject(name, position).Transform;
}

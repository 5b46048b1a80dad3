/*
 * Checks the view that a CameraBrain takes from FollowCamera components. Tests create a brain, one
 * or two follow cameras and their targets, step the fixture so that the brain picks a camera, and
 * read brain.View. They cover the default framing, easing after moves and offset changes, and the
 * choice between cameras. A first step before any change matters, since it settles the pose that
 * later movement is measured from.
 */
using CinderRails.Platform.Cameras;

namespace CinderRails.Platform.Tests.Camera;

public class FollowCameraTests
{
    [Fact]
    public void The_default_framing_looks_down_about_50_degrees_over_about_14_units_of_ground()
    {
        var scene = new SceneFixture();
        Runtime runtime = scene.Runtime;
        var brain = runtime.CreateObject("Main Camera").AddComponent<CameraBrain>();
        var follow = runtime.CreateObject("Virtual Camera").AddComponent<FollowCamera>();
        Transform player = runtime.CreateObject("player").Transform;
        // Only the target is set, so the numbers below depend on the component's default offset
        // and lens.
        follow.Follow = player;
        scene.Step();

        CameraView view = brain.View;
        var screen = new Vector2(1280, 720);
        // The height part of the forward vector is the sine of the angle to the ground: a Y of
        // -0.766 gives 50 degrees down.
        float pitch = MathF.Asin(-view.Forward.Y) * 180f / MathF.PI;
        Assert.InRange(pitch, 48f, 52f);
        // Screen Y grows upwards here, so 720 is the top edge and 0 the bottom, and a point below
        // the middle has a Y under 360.
        float top = GroundZ(view, view.ScreenPointToRay(new Vector2(640, 720), screen));
        float bottom = GroundZ(view, view.ScreenPointToRay(new Vector2(640, 0), screen));
        Assert.InRange(top - bottom, 13f, 15f);
        // The followed character sits a little below the middle of the screen.
        Assert.True(view.WorldToScreenPoint(player.Position, screen, out Vector2 p));
        Assert.InRange(p.Y, 300f, 355f);
        Assert.Equal(640f, p.X, 2);
    }

    [Fact]
    public void Damping_eases_without_turning_the_camera_and_a_teleport_cuts()
    {
        var scene = new SceneFixture(frameTime: 1f / 60f);
        Runtime runtime = scene.Runtime;
        var brain = runtime.CreateObject("Main Camera").AddComponent<CameraBrain>();
        var follow = runtime.CreateObject("Virtual Camera").AddComponent<FollowCamera>();
        Transform player = runtime.CreateObject("player").Transform;
        follow.Follow = player;
        follow.Damping = 0.5f;
        scene.Step();
        Vector3 forward = brain.View.Forward;
        Vector3 start = brain.View.Position;

        player.Position = new Vector3(4, 0, 0);
        // After 0.1 s the camera must have covered part of the 4 units but not nearly all of them.
        scene.StepSeconds(0.1f);
        float moved = brain.View.Position.X - start.X;
        Assert.InRange(moved, 0.5f, 3.5f);   // on its way, neither stuck nor there
        Assert.True(Vector3.Distance(forward, brain.View.Forward) < 1e-4f, "easing keeps the view direction");
        // 0.55 s after the move, slightly over the damping time of 0.5, at most 1% of the distance
        // (0.04 units) may remain.
        scene.StepSeconds(0.45f);
        Assert.InRange(brain.View.Position.X - start.X, 3.96f, 4f);

        player.Position = new Vector3(150, 0, 0);   // the next level
        // A jump of 146 units is treated as a cut: a single step puts the camera in place, whereas
        // the move of 4 units was eased.
        scene.Step();
        Assert.Equal(150f, brain.View.Position.X, 3);
    }

    [Fact]
    public void A_changed_offset_glides_to_the_new_framing()
    {
        var scene = new SceneFixture(frameTime: 1f / 60f);
        Runtime runtime = scene.Runtime;
        var brain = runtime.CreateObject("Main Camera").AddComponent<CameraBrain>();
        var follow = runtime.CreateObject("Virtual Camera").AddComponent<FollowCamera>();
        follow.Follow = runtime.CreateObject("train").Transform;
        follow.FollowOffset = new Vector3(0, 14, -10);
        follow.Damping = 1f;
        // Settles the camera at the old offset; without this step there would be no earlier
        // framing to glide from.
        scene.Step();

        follow.FollowOffset = new Vector3(0, 22, -18);
        scene.Step();
        // One frame must start the climb from 14 to 22 without finishing it; after a further
        // second, the damping time, no more than 0.1 may be left.
        Assert.InRange(brain.View.Position.Y, 14.01f, 16f);
        scene.StepSeconds(1f);
        Assert.InRange(brain.View.Position.Y, 21.9f, 22f);
    }

    [Fact]
    public void The_live_camera_with_the_highest_priority_is_shown()
    {
        var scene = new SceneFixture();
        Runtime runtime = scene.Runtime;
        var brain = runtime.CreateObject("Main Camera").AddComponent<CameraBrain>();
        var play = runtime.CreateObject("Play").AddComponent<FollowCamera>();
        play.Follow = runtime.CreateObject("a", new Vector3(0, 0, 0)).Transform;
        var overview = runtime.CreateObject("Overview").AddComponent<FollowCamera>();
        overview.Follow = runtime.CreateObject("b", new Vector3(50, 0, 0)).Transform;
        // Set after both cameras exist, so the choice rests on priority and not on the order of
        // creation.
        play.Priority = 10;

        scene.Step();
        Assert.Same(play, brain.ActiveCamera);
        // Disabling the camera takes it out of the choice although its priority is still higher.
        // The view is at the other target after one step, so the change is a cut and not a blend.
        play.Enabled = false;
        scene.Step();
        Assert.Same(overview, brain.ActiveCamera);
        Assert.Equal(50f, brain.View.Position.X, 3);
    }

    /// <summary>
    /// Follows the ray to the plane Y = 0 and returns the Z there. From height 14 and Z -10, a ray
    /// of (0, -0.8, 0.6) is scaled by 17.5 and lands at Z 0.5. The ray's length cancels out, but it
    /// must slope downwards from a camera above the ground, as a level ray would divide by zero.
    /// </summary>
    private static float GroundZ(CameraView view, Vector3 ray) => view.Position.Z + ray.Z * (-view.Position.Y / ray.Y);
}

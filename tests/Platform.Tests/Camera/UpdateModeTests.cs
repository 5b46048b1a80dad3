/*
 * Checks when in the frame the camera is placed under each update mode, measured as how far its
 * look-at point trails a target along X. Mover shifts the target one unit per call in a chosen
 * hook, and Watcher samples the lag in the middle of a frame, where the end-of-frame view would
 * hide the difference. The last test stops time to show that a fixed-step camera depends on
 * physics steps alone.
 */
using CinderRails.Platform.Cameras;

namespace CinderRails.Platform.Tests.Camera;

public class UpdateModeTests
{
    [Theory]
    [InlineData(CameraUpdateMode.LateUpdate, MoveIn.Update, 0f)]
    [InlineData(CameraUpdateMode.LateUpdate, MoveIn.LateUpdate, 0f)]
    [InlineData(CameraUpdateMode.FixedStep, MoveIn.FixedUpdate, 0f)]
    [InlineData(CameraUpdateMode.FixedStep, MoveIn.Update, 2f)]
    [InlineData(CameraUpdateMode.Adaptive, MoveIn.FixedUpdate, 0f)]
    [InlineData(CameraUpdateMode.Adaptive, MoveIn.Update, 0f)]
    public void After_a_frame_the_camera_has_caught_the_target_unless_it_waits_for_a_physics_step(CameraUpdateMode mode, MoveIn moveIn, float expectedLag)
    {
        // One physics step every other frame, before Update: a camera placed only there lags two moves behind a
        // target moved in Update, by the end of the frame without a step.
        var scene = new CameraTestScene(mode);
        // In the row with lag 2, the step places the camera at x = n, that frame's Update moves
        // the target to n + 1, and the next frame, without a step, moves it to n + 2.
        scene.Runtime.Clock.FixedDeltaTime = 1f / 30f;
        Transform target = scene.Thing("target", Vector3.Zero);
        scene.Group.AddMember(target);
        Mover mover = target.GameObject.AddComponent<Mover>();
        mover.Phase = moveIn;
        // Frames to settle before measuring: a new behaviour gets no FixedUpdate until it has
        // started.
        scene.Step(6);

        float worst = 0f;
        // Six frames hold both kinds, with and without a physics step, so the worst case is
        // certain to be sampled.
        for (int i = 0; i < 6; i++)
        {
            scene.Step();
            worst = MathF.Max(worst, target.Position.X - scene.Brain.View.LookAt.X);
        }
        Assert.Equal(expectedLag, worst, 3);
    }

    [Fact]
    public void Adaptive_places_the_camera_in_the_physics_step_for_a_body_that_moves_there()
    {
        // Seen from Update: a camera placed in the physics step has already caught up; one placed after LateUpdate has not.
        foreach ((CameraUpdateMode mode, float lagSeenInUpdate) in new[] { (CameraUpdateMode.Adaptive, 0f), (CameraUpdateMode.LateUpdate, 1f) })
        {
            var scene = new CameraTestScene(mode);
            // One physics step per frame, so the target moves exactly one unit each frame.
            scene.Runtime.Clock.FixedDeltaTime = 1f / 60f;
            Transform target = scene.Thing("target", Vector3.Zero);
            scene.Group.AddMember(target);
            target.GameObject.AddComponent<Mover>().Phase = MoveIn.FixedUpdate;
            Watcher watcher = scene.Runtime.CreateObject("watcher").AddComponent<Watcher>();
            watcher.Target = target;
            watcher.Brain = scene.Brain;
            scene.Step(10);
            // In LateUpdate mode the target has moved in this frame's FixedUpdate, while the view
            // still dates from the end of the last frame, so the lag is 1.
            Assert.Equal(lagSeenInUpdate, watcher.Lag, 3);
            // The same target reports false in LateUpdate mode although it moves in FixedUpdate.
            Assert.Equal(mode == CameraUpdateMode.Adaptive, CameraSystem.For(scene.Runtime).MovesWithPhysics(target));
        }
    }

    [Fact]
    public void A_fixed_step_camera_holds_still_while_time_is_stopped()
    {
        var scene = new CameraTestScene(CameraUpdateMode.FixedStep);
        Transform target = scene.Thing("target", Vector3.Zero);
        scene.Group.AddMember(target);
        scene.Step(3);

        // At scale 0 no physics steps run, so nothing places the camera while the target is moved
        // by hand.
        scene.Runtime.Clock.TimeScale = 0f;
        target.Position = new Vector3(3, 0, 0);
        scene.Step(5);
        Assert.Equal(0f, scene.Brain.View.LookAt.X);

        scene.Runtime.Clock.TimeScale = 1f;
        // Two frames are enough for a physics step to come round and place the camera on the moved
        // target.
        scene.Step(2);
        Assert.Equal(3f, scene.Brain.View.LookAt.X);
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter, although the behaviours using
    /// it are private.
    /// </summary>
    public enum MoveIn
    {
        FixedUpdate,
        Update,
        LateUpdate,
    }

    /// <summary>
    /// Phase picks the one hook that moves the object; the other two do nothing.
    /// </summary>
    private sealed class Mover : Behaviour
    {
        public MoveIn Phase;

        protected override void FixedUpdate()
        {
            if (Phase == MoveIn.FixedUpdate)
            {
                Step();
            }
        }

        protected override void Update()
        {
            if (Phase == MoveIn.Update)
            {
                Step();
            }
        }

        protected override void LateUpdate()
        {
            if (Phase == MoveIn.LateUpdate)
            {
                Step();
            }
        }

        /// <summary>
        /// A fixed unit per call, independent of the frame time, so a lag reads directly as a
        /// number of missed moves.
        /// </summary>
        private void Step() => Transform.Position += new Vector3(1, 0, 0);
    }

    /// <summary>
    /// Target and Brain must be set before the first Update, which reads both. Lag keeps only the
    /// latest sample.
    /// </summary>
    private sealed class Watcher : Behaviour
    {
        public Transform Target = null!;
        public CameraBrain Brain = null!;
        public float Lag;

        protected override void Update() => Lag = Target.Position.X - Brain.View.LookAt.X;
    }
}

/*
 * Checks how a steering vector becomes velocity, heading and animation, and how moving, chopping
 * and being locked exclude one another. GetMovementVector takes the input, then Move sets the
 * body's velocity and Rotate turns the character. Some tests call these directly to look at a
 * single step; the others steer through the joystick or the input and let stepped frames do it.
 */
using CinderRails.Platform;

namespace CinderRails.Game.Tests.Player;

public sealed class MovementTests
{
    /// <summary>
    /// The tiny values show that there is no dead zone: even 1e-5 on both axes is scaled up to full
    /// speed, and only its direction counts.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(0f, -1e-4f)]
    [InlineData(1e-5f, 1e-5f)]
    public void Any_deflection_at_all_runs_the_character_at_full_speed_in_its_direction(float x, float y)
    {
        using var scene = new PlayerScene();
        scene.Movement.GetMovementVector(new Vector2(x, y));
        scene.Movement.Move();

        Vector3 velocity = scene.Body.Velocity;
        Assert.Equal(PlayerScene.Speed, velocity.Length(), 4);
        Assert.Equal(0f, velocity.Y);
        // The input's y becomes z in the world, so pushing up runs along +z and the height stays
        // out of it.
        Vector3 wanted = Vector3.Normalize(new Vector3(x, 0f, y));
        Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(velocity), wanted), 4);
    }

    [Fact]
    public void The_character_runs_where_the_thumb_pushes_and_stops_in_the_frame_the_thumb_lets_go()
    {
        using var scene = new PlayerScene();
        var down = new Vector2(400f, 300f);
        scene.Step();
        scene.Press(down);
        scene.DragTo(down + new Vector2(0f, 100f));
        scene.StepSeconds(1f);

        Vector3 ran = scene.Player.Transform.Position;
        // One second at full speed should cover about Speed units; the lower bound leaves room for
        // a slow first frame or so.
        Assert.InRange(ran.Z, PlayerScene.Speed * 0.9f, PlayerScene.Speed * 1.05f);
        Assert.Equal(StateAnimation.Run, scene.Animation.CurrentAnimation);
        // Unrotated, the character already faces +z, so pushing up calls for no turn.
        Assert.Equal(0f, GameMath.Angle(scene.Player.Transform.Rotation, Quaternion.Identity), 0);

        scene.Release(down + new Vector2(0f, 100f));
        scene.Step();
        Assert.Equal(Vector3.Zero, scene.Body.Velocity);
        Assert.Equal(StateAnimation.Idle, scene.Animation.CurrentAnimation);
        Vector3 stopped = scene.Player.Transform.Position;
        // Thirty more frames rule out any drift after the stop.
        scene.Step(30);
        Assert.Equal(stopped, scene.Player.Transform.Position);
    }

    [Fact]
    public void Moving_while_chopping_ends_chopping_in_the_same_frame_and_runs()
    {
        using var scene = new PlayerScene();
        GameObject tree = scene.Create("Tree", new Vector3(2f, 0f, 0f));
        // Chopping is started by hand, so the test does not depend on the character finding the
        // tree.
        scene.Movement.StartMining(true, tree);
        scene.Step();
        Assert.Equal(StateAnimation.AttackForTree, scene.Animation.CurrentAnimation);

        // The tree lies along +x and the push goes along -z, so the run has nothing to do with
        // turning to the tree.
        scene.Input.Move = new Vector2(0f, -1f);
        scene.Step();

        Assert.False(scene.Movement.IsStartMining);
        Assert.Equal(StateAnimation.Run, scene.Animation.CurrentAnimation);
    }

    [Fact]
    public void Standing_while_chopping_turns_to_the_deposit_at_the_rate_of_steering()
    {
        // The same quarter turn to the right, once towards a deposit and once by the joystick.
        float Turned(bool chopping)
        {
            using var scene = new PlayerScene();
            scene.Step();
            if (chopping)
            {
                scene.Movement.StartMining(true, scene.Create("Tree", new Vector3(3f, 0f, 0f)));
                // With no steering the character counts as standing, and the heading comes from
                // the tree at +x, the same direction that the other branch steers in.
                scene.Movement.GetMovementVector(Vector2.Zero);
            }
            else
            {
                scene.Movement.GetMovementVector(new Vector2(1f, 0f));
            }
            scene.Movement.Rotate();
            return GameMath.Angle(scene.Player.Transform.Rotation, Quaternion.Identity);
        }

        float towardsDeposit = Turned(chopping: true);
        float steering = Turned(chopping: false);
        // One frame covers frame time × rate of the remaining 90°.
        Assert.Equal(90f * PlayerScene.TurnRate / 60f, steering, 0);
        Assert.Equal(steering, towardsDeposit, 3);
    }

    [Fact]
    public void While_locked_the_joystick_is_held_released_and_the_character_neither_turns_nor_changes_state()
    {
        using var scene = new PlayerScene();
        var down = new Vector2(400f, 300f);
        scene.Step();
        // The lock goes on before heading and state are noted, so whatever the lock itself changes
        // at once is not mistaken for a change during the frames.
        scene.Movement.IsDie = true;
        Quaternion facing = scene.Player.Transform.Rotation;
        StateAnimation state = scene.Animation.CurrentAnimation;

        for (int frame = 0; frame < 5; frame++)
        {
            // The thumb presses again in every round, because the step before has released the
            // joystick; one press would test only the first frame.
            scene.Press(down);
            scene.DragTo(down + new Vector2(-100f, 0f));
            scene.Step();
            Assert.Equal(Vector2.Zero, scene.Joystick.Value);
            Assert.False(scene.Knob.ActiveSelf);
        }
        Assert.Equal(facing, scene.Player.Transform.Rotation);
        Assert.Equal(state, scene.Animation.CurrentAnimation);
    }
}

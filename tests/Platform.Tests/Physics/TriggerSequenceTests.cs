using CinderRails.Platform.Physics;

namespace CinderRails.Platform.Tests.Physics;

public class TriggerSequenceTests
{
    // A ball of radius 0.5 at 3 m/s (0.06 m a step) from x = -3.03 through a 2 m box volume at the origin:
    // after step k it is at -3.03 + 0.06k, so it first overlaps on step 26 (x = -1.47) and is
    // clear again on step 76 (x = 1.53).
    public static TheoryData<string> Movers => new() { "dynamic, initial velocity", "dynamic, velocity set every step", "kinematic, transform moved every step", "kinematic, own velocity" };

    [Theory]
    [MemberData(nameof(Movers))]
    public void A_body_passing_through_a_volume_reports_enter_then_a_stay_every_step_then_exit(string mover)
    {
        var scene = new PhysicsScene();
        GameObject volume = scene.Box("Volume", Vector3.Zero, new Vector3(2f), trigger: true);
        ContactLog volumeLog = PhysicsScene.Log(volume);
        // A driving behaviour first runs on step 2 (behaviours start after the first frame's fixed steps),
        // so those balls start one step's travel further on to keep the same timeline.
        bool driven = mover.Contains("every step", StringComparison.Ordinal);
        Rigidbody ball = scene.Ball("Ball", new Vector3(driven ? -2.97f : -3.03f, 0f, 0f), kinematic: mover.StartsWith("kinematic", StringComparison.Ordinal));
        ContactLog ballLog = PhysicsScene.Log(ball.GameObject);
        var speed = new Vector3(3f, 0f, 0f);
        switch (mover)
        {
            case "dynamic, velocity set every step":
                var d = ball.GameObject.AddComponent<Drive>();
                (d.Velocity, d.Mode) = (speed, DriveMode.BodyVelocity);
                break;
            case "kinematic, transform moved every step":
                var t = ball.GameObject.AddComponent<Drive>();
                (t.Velocity, t.Mode) = (speed, DriveMode.Transform);
                break;
            default:
                ball.Velocity = speed;
                break;
        }

        scene.Steps(90);

        Assert.Equal("enter Ball @26, exit Ball @76", volumeLog.Transitions);
        Assert.Equal("enter Volume @26, exit Volume @76", ballLog.Transitions);
        Assert.Equal(Enumerable.Range(27, 49).Select(i => (long)i), volumeLog.StaySteps);
        Assert.Equal(volumeLog.StaySteps, ballLog.StaySteps);
        Assert.Equal(-3.03f + 0.06f * 90, ball.Transform.Position.X, 3);
    }

    [Fact]
    public void A_static_collider_without_a_body_never_reports_against_a_static_volume()
    {
        var scene = new PhysicsScene();
        ContactLog log = PhysicsScene.Log(scene.Box("Volume", Vector3.Zero, new Vector3(2f), trigger: true));
        scene.Sphere("Rock", Vector3.Zero, 0.5f);
        scene.Sphere("Marker", new Vector3(0.5f, 0f, 0f), 0.5f, trigger: true);

        scene.Steps(5);

        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Two_volumes_report_to_a_trigger_on_a_moving_body()
    {
        // A pickup radius (a trigger on the player's body) meets a trigger volume; neither pushes the other.
        var scene = new PhysicsScene();
        GameObject volume = scene.Box("Volume", Vector3.Zero, new Vector3(2f), trigger: true);
        ContactLog volumeLog = PhysicsScene.Log(volume);
        Rigidbody player = scene.Ball("Player", new Vector3(-3.03f, 0f, 0f));
        player.GetComponent<SphereCollider>()!.IsTrigger = true;
        player.Velocity = new Vector3(3f, 0f, 0f);

        scene.Steps(90);

        Assert.Equal("enter Player @26, exit Player @76", volumeLog.Transitions);
        Assert.Equal(3f, player.Velocity.X, 4);
    }

    [Fact]
    public void Layers_set_not_to_collide_neither_report_nor_push()
    {
        var scene = new PhysicsScene();
        scene.World.Layers.Define(8, "Ghost");
        scene.World.Layers.SetCollides(0, 8, false);
        GameObject volume = scene.Box("Volume", Vector3.Zero, new Vector3(2f), trigger: true);
        ContactLog log = PhysicsScene.Log(volume);
        GameObject wall = scene.Box("Wall", new Vector3(3f, 0f, 0f), new Vector3(0.2f, 4f, 4f));
        Rigidbody ghost = scene.Ball("Ghost", new Vector3(-3.03f, 0f, 0f));
        ghost.GameObject.Layer = scene.World.Layers["Ghost"];
        ghost.Velocity = new Vector3(3f, 0f, 0f);

        scene.Steps(120);

        Assert.Empty(log.Entries);
        Assert.True(ghost.Transform.Position.X > wall.Transform.Position.X + 1f, "the ghost passed through the wall");
    }
}

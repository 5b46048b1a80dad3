/*
 * Runs small scenes for a fixed number of steps, then reads the ContactLog on both sides of a
 * contact to check that reports are counted by pair of objects and not by pair of colliders.
 * Trigger pairs are checked for enter, stay and exit, solid pairs for the single enter of a
 * landing, a second enter after a real separation, and the pairs a kinematic body reports. Logs
 * are attached before the first step, because they hold only what arrives after that.
 */
using CinderRails.Platform.Physics;

namespace CinderRails.Platform.Tests.Physics;

/// <summary>Reports go per pair of objects, however many colliders each side has.</summary>
public class PairReportTests
{
    public enum Build
    {
        TwoCollidersOnTheBody,
        CollidersOnTwoChildrenOfTheBody,
        VolumeOfTwoTriggers,
    }

    [Theory]
    [InlineData(Build.TwoCollidersOnTheBody)]
    [InlineData(Build.CollidersOnTwoChildrenOfTheBody)]
    [InlineData(Build.VolumeOfTwoTriggers)]
    public void Several_colliders_on_one_side_give_one_enter_one_stay_per_step_and_one_exit(Build build)
    {
        var scene = new PhysicsScene();
        GameObject volume = scene.Box("Volume", Vector3.Zero, new Vector3(2f), trigger: true);
        if (build == Build.VolumeOfTwoTriggers)
        {
            // The sphere reaches x = 1.5 while the box ends at x = 1, so the body leaves the box
            // first and is still inside the volume. An exit counted per collider would show up
            // twice.
            var second = volume.AddComponent<SphereCollider>();
            (second.Radius, second.Center, second.IsTrigger) = (1f, new Vector3(0.5f, 0f, 0f), true);
        }
        ContactLog volumeLog = PhysicsScene.Log(volume);

        // At 3 m/s for 100 steps of 0.02 s the body travels 6 m, from x = -3.03 to 2.97. The ball
        // of radius 0.5 overlaps the 2 m box only between x = -1.5 and 1.5, so the run holds the
        // whole passage.
        Rigidbody body = scene.Ball("Body", new Vector3(-3.03f, 0f, 0f));
        switch (build)
        {
            case Build.TwoCollidersOnTheBody:
                var box = body.GameObject.AddComponent<BoxCollider>();
                (box.Size, box.Center) = (new Vector3(0.4f), new Vector3(-0.3f, 0f, 0f));
                break;
            case Build.CollidersOnTwoChildrenOfTheBody:
                // With the ball's own collider this makes three on the body side. The parts reach
                // 0.6 to either side, so they meet and leave the volume at other steps than the
                // ball of radius 0.5.
                foreach (float x in new[] { 0.3f, -0.3f })
                {
                    GameObject part = scene.Runtime.CreateObject("Part", body.Transform);
                    part.Transform.LocalPosition = new Vector3(x, 0f, 0f);
                    part.AddComponent<SphereCollider>().Radius = 0.3f;
                }
                break;
        }
        // The log sits on the body's object, not on the parts, so the contacts of child colliders
        // must be reported to the object that holds the Rigidbody.
        ContactLog bodyLog = PhysicsScene.Log(body.GameObject);
        body.Velocity = new Vector3(3f, 0f, 0f);

        scene.Steps(100);

        Assert.Single(volumeLog.Kind("enter"));
        Assert.Single(volumeLog.Kind("exit"));
        Assert.Single(bodyLog.Kind("enter"));
        Assert.Single(bodyLog.Kind("exit"));
        List<long> stays = volumeLog.StaySteps;
        // No step number twice means one stay per step, however many colliders overlap.
        Assert.Equal(stays.Distinct(), stays);
        // The stays must also run on without a gap, for example 27, 28, 29, even while one
        // collider takes over from another. With no stay at all, stays[0] throws and the test
        // fails.
        Assert.Equal(Enumerable.Range((int)stays[0], stays.Count).Select(i => (long)i), stays);
        // The other side is named after the body even when a child called "Part" made the contact.
        Assert.All(volumeLog.Entries, e => Assert.Contains(" Body @", e, StringComparison.Ordinal));
    }

    [Fact]
    public void A_collision_enter_comes_once_per_pair_to_both_objects_and_not_again_while_they_rest()
    {
        var scene = new PhysicsScene();
        GameObject ground = scene.Ground();
        ContactLog groundLog = PhysicsScene.Log(ground);
        GameObject crate = scene.Runtime.CreateObject("Crate", new Vector3(0f, 1f, 0f));
        // Two solid parts side by side: both land, still one report.
        crate.AddComponent<BoxCollider>().Center = new Vector3(-0.5f, 0f, 0f);
        crate.AddComponent<BoxCollider>().Center = new Vector3(0.5f, 0f, 0f);
        var rb = crate.AddComponent<Rigidbody>();
        rb.Mass = 20f;
        ContactLog crateLog = PhysicsScene.Log(crate);

        scene.Steps(150);

        // Sleep is checked first, so the single entries below cover landing, resting and falling
        // asleep.
        Assert.True(rb.IsSleeping, "the crate came to rest");
        // The slice keeps the 9 characters of "hit Crate" and drops the step number, so the test
        // does not depend on the exact step of landing.
        Assert.Equal("hit Crate", Assert.Single(groundLog.Entries)[..9]);
        Assert.Equal("hit Ground", Assert.Single(crateLog.Entries)[..10]);
        Collision onCrate = Assert.Single(crateLog.Collisions);
        Assert.Equal(ground, onCrate.GameObject);
        Assert.Null(onCrate.Rigidbody);
        Assert.True(onCrate.Normal.Y > 0.99f, $"normal {onCrate.Normal} points from the ground up to the crate");
        Assert.InRange(onCrate.Point.Y, -0.05f, 0.05f);
        Collision onGround = Assert.Single(groundLog.Collisions);
        Assert.Equal(rb, onGround.Rigidbody);
        // Each side gets the normal pointing towards itself, so the ground sees the opposite sign
        // of what the crate sees.
        Assert.True(onGround.Normal.Y < -0.99f);
    }

    [Fact]
    public void A_body_that_bounces_off_and_lands_again_gets_a_second_enter()
    {
        var scene = new PhysicsScene();
        GameObject ground = scene.Ground();
        ContactLog log = PhysicsScene.Log(ground);
        // The ball's underside starts 0.1 m above the floor, a fall of about 0.14 s or 7 steps, so
        // 20 steps are enough to land.
        Rigidbody ball = scene.Ball("Ball", new Vector3(0f, 0.6f, 0f));
        ball.UseGravity = true;
        scene.Steps(20);
        Assert.Single(log.Entries);

        // With a mass of 1 the impulse gives 5 m/s upwards, and the flight lasts 2 * 5 / 9.81,
        // about 1.02 s or 51 steps. The 100 steps that follow hold the whole jump and the landing.
        ball.AddImpulse(new Vector3(0f, 5f, 0f));
        scene.Steps(100);

        Assert.Equal(2, log.Kind("hit").Count());
    }

    [Fact]
    public void Kinematic_bodies_report_contacts_with_dynamic_ones_but_not_with_static_colliders()
    {
        var scene = new PhysicsScene();
        GameObject ground = scene.Ground();
        ContactLog groundLog = PhysicsScene.Log(ground);
        Rigidbody pusher = scene.Character("Pusher", new Vector3(-3f, 0f, 0f), kinematic: true);
        var drive = pusher.GameObject.AddComponent<Drive>();
        (drive.Velocity, drive.Mode) = (new Vector3(2f, 0f, 0f), DriveMode.Transform);
        ContactLog pusherLog = PhysicsScene.Log(pusher.GameObject);
        Rigidbody crate = scene.Runtime.CreateObject("Crate", new Vector3(0f, 0.5f, 0f)).AddComponent<Rigidbody>();
        crate.GameObject.AddComponent<BoxCollider>();
        crate.Mass = 20f;

        scene.Steps(100);

        Assert.Equal("hit Crate", Assert.Single(pusherLog.Entries)[..9]);
        // The pusher's feet are at y = 0, level with the floor's top, so this pair does touch. The
        // log need not be empty, since the dynamic crate may report to the ground as well.
        Assert.DoesNotContain(groundLog.Entries, e => e.Contains("Pusher", StringComparison.Ordinal));
        // The pusher covers about 4 m in 2 s, to roughly x = 1. Adding its radius of 0.4 and half
        // the crate puts the crate near x = 1.9.
        Assert.True(crate.Transform.Position.X > 1.5f, $"the crate was pushed along, to x = {crate.Transform.Position.X}");
    }
}

using CinderRails.Platform.Physics;

namespace CinderRails.Platform.Tests.Physics;

public class WorldLifecycleTests
{
    /// <summary>
    /// Both ways of stopping physics must give the same result, and the idle time must not be saved
    /// up. The volume surrounds the ball from the start, so even a single stray step would leave an
    /// entry in the log.
    /// </summary>
    [Theory]
    [InlineData("fixed step 0")]
    [InlineData("time scale 0")]
    public void With_no_physics_step_nothing_moves_and_nothing_is_reported(string how)
    {
        var scene = new PhysicsScene();
        scene.Ground();
        Rigidbody ball = scene.Ball("Ball", new Vector3(0f, 2f, 0f));
        ball.UseGravity = true;
        ContactLog volumeLog = PhysicsScene.Log(scene.Box("Volume", new Vector3(0f, 2f, 0f), new Vector3(1f), trigger: true));
        if (how == "fixed step 0")
        {
            scene.Runtime.Clock.FixedDeltaTime = 0f;
        }
        else
        {
            scene.Runtime.Clock.TimeScale = 0f;
        }

        scene.Steps(100);

        Assert.Equal(0, scene.World.StepCount);
        Assert.Equal(new Vector3(0f, 2f, 0f), ball.Transform.Position);
        Assert.Empty(volumeLog.Entries);

        // Both clock values are put back whichever one was changed. After 100 idle frames the
        // count must be exactly 2, which shows that no backlog of steps is caught up, and the
        // enter comes on step 1 as in a new world.
        scene.Runtime.Clock.FixedDeltaTime = PhysicsScene.FixedStep;
        scene.Runtime.Clock.TimeScale = 1f;
        scene.Steps(2);   // Jitter starts a new body's gravity from its second step
        Assert.Equal(2, scene.World.StepCount);
        Assert.Equal("enter Ball @1", volumeLog.Transitions);
        Assert.True(ball.Transform.Position.Y < 2f);
    }

    [Fact]
    public void The_step_follows_the_clock_fixed_step()
    {
        var scene = new PhysicsScene();
        scene.Runtime.Clock.FixedDeltaTime = 0.01f;
        Rigidbody ball = scene.Ball("Ball", Vector3.Zero);
        ball.Velocity = new Vector3(1f, 0f, 0f);

        // A frame lasts 0.02 s, so ten frames at 0.01 s steps make 20 steps, and 20 x 0.01 m at 1
        // m/s gives the 0.2 m checked below.
        scene.Steps(10);   // 0.2 s of frames at 0.01 s steps

        Assert.Equal(20, scene.World.StepCount);
        Assert.Equal(0.2f, ball.Transform.Position.X, 4);
    }

    [Fact]
    public void Runs_with_the_same_inputs_replay_bit_for_bit()
    {
        // A run makes its own scene, so nothing carries over but what the process shares.
        // Positions come from the runtime's own Random, hence equality also needs that generator
        // to start from the same state in a new runtime.
        static string Run()
        {
            var scene = new PhysicsScene();
            scene.Ground();
            var bodies = new List<Rigidbody>();
            for (int i = 0; i < 40; i++)
            {
                // The draws happen in argument order, x before z, body after body. Heights go up
                // by 0.6 m from 1 m to 24.4 m, so the pile lands over time and contacts between
                // boxes and capsules build up, which is where a difference in solving order would
                // show.
                GameObject go = scene.Runtime.CreateObject($"B{i}", new Vector3(scene.Runtime.Random.Range(-2f, 2f), 1f + i * 0.6f, scene.Runtime.Random.Range(-2f, 2f)));
                go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i, i * 0.3f, 0f);
                if (i % 2 == 0)
                {
                    go.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.4f, 0.7f);
                }
                else
                {
                    go.AddComponent<CapsuleCollider>().Radius = 0.3f;
                }
                bodies.Add(go.AddComponent<Rigidbody>());
            }
            scene.Steps(200);
            // The R format round-trips a float, so two different finite values can't print alike
            // and comparing the strings compares the numbers exactly. No tolerance may be added
            // here without losing the point of the test.
            return string.Join(";", bodies.Select(b => $"{b.Transform.Position.X:R},{b.Transform.Position.Y:R},{b.Transform.Position.Z:R},{b.Transform.Rotation.W:R}"));
        }

        Assert.Equal(Run(), Run());
    }

    /// <summary>
    /// Contact needs the centre distance to be under the sum of the radii. Far is at 2.5 with
    /// radius 0.2: the magnet reaches 1.2 at first, 2.7 at radius 2.5 (enter on step 3) and 1.4 at
    /// radius 1.2 (exit on step 5). Near, at 0.5, is inside throughout.
    /// </summary>
    [Fact]
    public void A_trigger_radius_changed_at_run_time_keeps_its_contacts_and_reports_only_real_changes()
    {
        var scene = new PhysicsScene();
        GameObject magnet = scene.Sphere("Magnet", Vector3.Zero, 1f, trigger: true);
        var radius = magnet.GetComponent<SphereCollider>()!;
        ContactLog log = PhysicsScene.Log(magnet);
        scene.Ball("Near", new Vector3(0.5f, 0f, 0f), 0.2f, kinematic: true);
        scene.Ball("Far", new Vector3(2.5f, 0f, 0f), 0.2f, kinematic: true);
        scene.Steps(2);

        radius.Radius = 2.5f;
        scene.Steps(2);
        radius.Radius = 1.2f;
        scene.Steps(2);

        Assert.Equal("enter Near @1, enter Far @3, exit Far @5", log.Transitions);
        // Near enters on step 1 and stays on steps 2 to 6, five in all. A resize that rebuilt the
        // contact would break this run with an extra exit and enter. The name filter leaves out
        // Far's own stay.
        Assert.Equal(5, log.Kind("stay").Count(e => e.StartsWith("stay Near", StringComparison.Ordinal)));
    }

    [Fact]
    public void Handlers_that_hide_or_destroy_objects_mid_delivery_do_not_break_it()
    {
        var scene = new PhysicsScene();
        GameObject volume = scene.Box("Volume", Vector3.Zero, new Vector3(4f), trigger: true);
        // The sweeper has to be added before the log, because handlers on one object are called in
        // the order they were added and the test wants the changes made before the log hears of
        // the same contact.
        volume.AddComponent<Sweeper>();
        ContactLog volumeLog = PhysicsScene.Log(volume);
        var balls = new List<Rigidbody>();
        var logs = new List<ContactLog>();
        for (int i = 0; i < 4; i++)
        {
            // Centres are 0.5 m apart and radii 0.2 m, so the balls touch the volume but not one
            // another, and the four contacts all begin on step 1.
            balls.Add(scene.Ball($"Ball{i}", new Vector3(i * 0.5f - 1f, 0f, 0f), 0.2f, kinematic: true));
            logs.Add(PhysicsScene.Log(balls[i].GameObject));
        }

        scene.Steps(3);

        // The sweeper (first on the volume) hides Ball1 and Ball3 when Ball0 and Ball2 enter, and destroys
        // Ball0. Hidden balls' reports are dropped; everything else is delivered in order.
        Assert.Equal("enter Ball0 @1, enter Ball2 @1", volumeLog.Transitions);
        Assert.False(balls[1].GameObject.ActiveSelf);
        Assert.True(balls[0].GameObject.IsDestroyed);
        // One stay on step 2 and one on step 3, both from Ball2: Ball0 is gone by then without an
        // exit being reported, and the hidden balls add nothing.
        Assert.Equal(new long[] { 2, 3 }, volumeLog.StaySteps);
        Assert.Equal(new[] { 1, 0, 1, 0 }, logs.Select(l => l.Kind("enter").Count()));
    }

    /// <summary>
    /// Acts on the last digit of the entering object's name, so it works for names ending in a
    /// single digit. An even index hides the next ball: Ball0 hides Ball1, Ball2 hides Ball3.
    /// </summary>
    private sealed class Sweeper : Behaviour, ITriggerEnterHandler
    {
        public void OnTriggerEnter(Collider other)
        {
            string name = other.ContactObject.Name;
            int index = name[^1] - '0';
            if (index % 2 == 0)
            {
                Runtime.Find($"Ball{index + 1}")?.SetActive(false);
            }
            if (index == 0)
            {
                // The destroy is put off to the end of the frame, which is why Ball0's own log
                // still receives its enter after this call.
                Runtime.Destroy(other.ContactObject);
            }
        }
    }

    [Fact]
    public void Loading_a_scene_clears_the_world_without_reports()
    {
        var scene = new PhysicsScene();
        ContactLog? log = null;
        // The builder runs again on a reload and overwrites log, so the test keeps the first one
        // in its own variable before asking for the reload.
        scene.Runtime.AddSceneBuilder(0, rt =>
        {
            log = PhysicsScene.Log(scene.Box("Volume", Vector3.Zero, new Vector3(2f), trigger: true));
            scene.Ball("Ball", Vector3.Zero, kinematic: true);
        });
        scene.Runtime.LoadSceneNow(0);
        scene.Steps(2);
        ContactLog first = log!;

        // LoadScene waits for the end of the frame, so step 3 still runs in the old scene. The
        // step count carries on across the load, which makes the new scene's first step number 4.
        scene.Runtime.LoadScene(0);
        scene.Steps(1);   // the reload happens at the end of this frame
        scene.Steps(2);

        Assert.Equal("enter Ball @1", first.Transitions);
        Assert.NotSame(first, log);
        Assert.Equal("enter Ball @4", log!.Transitions);
        // The volume has no body, so the ball alone is counted. The overlap query finds both
        // colliders, triggers included; leftovers of the old scene would raise either number.
        Assert.Equal(1, scene.World.BodyCount);
        Assert.Equal(2, scene.World.OverlapSphere(Vector3.Zero, 0.1f).Length);
    }

    [Fact]
    public void Colliders_join_the_nearest_body_whatever_the_order_they_were_made_in()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        GameObject crate = scene.Runtime.CreateObject("Crate", new Vector3(0f, 3f, 0f));
        crate.AddComponent<BoxCollider>();               // collider first, body second
        GameObject lid = scene.Runtime.CreateObject("Lid", crate.Transform);
        lid.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        var lidBox = lid.AddComponent<BoxCollider>();
        lidBox.Size = new Vector3(1f, 0.2f, 1f);
        var rb = crate.AddComponent<Rigidbody>();

        // The lid is 0.2 m thick and centred 0.6 m above the crate's centre. With the crate at
        // rest at 0.5 m, the lid's centre is at 1.1 m, the point probed at the end of the test.
        scene.Steps(100);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.02f);
        Assert.Equal(rb, lidBox.AttachedRigidbody);
        Assert.Equal(crate, lidBox.ContactObject);

        // Without its body the crate's colliders are static again: it stays where it is and still blocks.
        rb.Enabled = false;
        Assert.Null(lidBox.AttachedRigidbody);
        scene.Steps(10);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.02f);
        Assert.Contains(lidBox, scene.World.OverlapSphere(new Vector3(0f, 1.1f, 0f), 0.05f));
    }
}

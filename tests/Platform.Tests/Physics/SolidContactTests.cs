using CinderRails.Platform.Physics;

namespace CinderRails.Platform.Tests.Physics;

public class SolidContactTests
{
    public static TheoryData<string, float, bool> Obstacles => new()
    {
        { "wall", 5f, false },
        { "wall", 20f, false },
        { "wall", 20f, true },
        { "turned wall", 5f, true },
        // Along butted segments only a sweeping body stays out: without it each seam lets it sink ~7 cm.
        { "fence", 5f, true },
        { "fence", 20f, true },
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void A_character_driven_into_an_obstacle_at_45_degrees_slides_along_it_upright(string obstacle, float speed, bool continuous)
    {
        var scene = new PhysicsScene();
        scene.Ground(size: 100f);
        // The obstacle's face runs along +X at z = 2 (seen from the character); "turned wall" runs the same way
        // but is a thin box turned a quarter turn, so its own long axis was Z.
        switch (obstacle)
        {
            case "wall":
                scene.Box("Wall", new Vector3(0f, 1f, 2.1f), new Vector3(60f, 2f, 0.2f));
                break;
            case "turned wall":
                scene.Box("Wall", new Vector3(0f, 1f, 2.1f), new Vector3(0.2f, 2f, 60f), rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
                break;
            default:
                // Fence segments butted end to end: the seams must not catch the character.
                for (int i = -10; i <= 40; i++)
                {
                    scene.Box("Fence", new Vector3(i * 1f, 0.75f, 2.1f), new Vector3(1f, 1.5f, 0.2f));
                }
                break;
        }
        Rigidbody character = scene.Character("Player", Vector3.Zero);
        character.ContinuousCollision = continuous;
        var drive = character.GameObject.AddComponent<Drive>();
        (drive.Velocity, drive.Mode) = (Vector3.Normalize(new Vector3(1f, 0f, 1f)) * speed, DriveMode.BodyVelocity);

        // The capsule's centre comes to 0.4 from the face at z = 2.
        const float limit = 1.6f;
        float deepest = 0f;
        float settled = 0f;
        float lowest = 0f;
        float maxTilt = 0f;
        var xs = new List<float>();
        for (int i = 0; i < 100; i++)
        {
            scene.Steps(1);
            Vector3 p = character.Transform.Position;
            deepest = MathF.Max(deepest, p.Z);
            settled = i >= 50 ? MathF.Max(settled, p.Z) : settled;
            lowest = MathF.Min(lowest, p.Y);
            maxTilt = MathF.Max(maxTilt, MathF.Acos(Math.Clamp(Vector3.Dot(character.Transform.Up, Vector3.UnitY), -1f, 1f)));
            xs.Add(p.X);
        }

        // Contacts are found once per step, so the step that arrives may sink in by up to one step's travel,
        // which the solver then pushes back out to Jitter's resting depth of about a centimetre. Sweeping
        // bodies (continuous collision) stop short instead.
        float arrival = continuous ? 0.005f : speed / MathF.Sqrt(2f) * PhysicsScene.FixedStep;
        Assert.InRange(deepest, limit - 0.05f, limit + arrival);
        Assert.InRange(settled, limit - 0.05f, limit + 0.015f);
        Assert.InRange(lowest, -0.02f, 0.001f);
        Assert.True(maxTilt < 1e-4f, $"tilted by {maxTilt} rad");
        // Once it presses against the obstacle it keeps the whole along-the-face part of its speed.
        float alongSpeed = (xs[^1] - xs[^11]) / (10 * PhysicsScene.FixedStep);
        Assert.Equal(speed / MathF.Sqrt(2f), alongSpeed, speed * 0.01f);
    }

    [Fact]
    public void A_knocked_back_zombie_slides_off_then_stops_dead_when_made_kinematic_again()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        Rigidbody zombie = scene.Character("Zombie", Vector3.Zero, kinematic: true);
        zombie.Friction = 0.2f;
        scene.Steps(5);
        Vector3 start = zombie.Transform.Position;
        Quaternion facing = zombie.Transform.Rotation;

        zombie.IsKinematic = false;
        zombie.AddImpulse(new Vector3(0f, 0f, 2f) * zombie.Mass);
        Assert.Equal(new Vector3(0f, 0f, 2f), zombie.Velocity);   // momentum changes at once, before any step

        scene.Steps(25);   // 0.5 s
        Vector3 knocked = zombie.Transform.Position;
        zombie.IsKinematic = true;
        scene.Steps(50);

        Assert.InRange(knocked.Z - start.Z, 0.5f, 1f);   // 2 m/s, braked by friction 0.2
        Assert.InRange(MathF.Abs(knocked.X - start.X), 0f, 0.01f);
        Assert.InRange(knocked.Y - start.Y, -0.02f, 0.005f);
        Assert.Equal(Vector3.Zero, zombie.Velocity);
        Assert.Equal(knocked, zombie.Transform.Position);
        Assert.Equal(facing, zombie.Transform.Rotation);
    }

    [Fact]
    public void A_kinematic_body_moved_through_its_transform_pushes_a_crate_without_overlapping_it()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        Rigidbody pusher = scene.Character("Train", new Vector3(-2f, 0f, 0f), radius: 0.5f, kinematic: true);
        var drive = pusher.GameObject.AddComponent<Drive>();
        (drive.Velocity, drive.Mode) = (new Vector3(2f, 0f, 0f), DriveMode.Transform);
        Rigidbody crate = scene.Runtime.CreateObject("Crate", new Vector3(0f, 0.5f, 0f)).AddComponent<Rigidbody>();
        crate.GameObject.AddComponent<BoxCollider>();
        crate.Mass = 20f;
        crate.FreezeRotation = true;

        float worstGap = float.MaxValue;
        float settledGap = float.MaxValue;
        for (int i = 0; i < 100; i++)
        {
            scene.Steps(1);
            float gap = crate.Transform.Position.X - 0.5f - (pusher.Transform.Position.X + 0.5f);
            worstGap = MathF.Min(worstGap, gap);
            settledGap = i >= 70 ? MathF.Min(settledGap, gap) : settledGap;
        }

        Assert.Equal(-2f + 2f * 99 * PhysicsScene.FixedStep, pusher.Transform.Position.X, 3);
        // The step of first contact may overlap by one step's travel (0.04 m); from then on it stays at resting depth.
        Assert.True(worstGap > -0.045f, $"the crate sank {-worstGap} m into the pusher");
        Assert.True(settledGap > -0.015f, $"the crate rode {-settledGap} m inside the pusher");
        Assert.True(crate.Transform.Position.X > 1.4f);
    }

    [Fact]
    public void Gravity_is_per_body_and_a_teleported_body_keeps_falling_from_its_new_place()
    {
        var scene = new PhysicsScene();
        Rigidbody falling = scene.Ball("Falling", new Vector3(0f, 10f, 0f));
        falling.UseGravity = true;
        Rigidbody floating = scene.Ball("Floating", new Vector3(5f, 10f, 0f));

        scene.Steps(50);
        Assert.Equal(10f - 0.5f * 9.81f, falling.Transform.Position.Y, 0.2f);
        Assert.Equal(10f, floating.Transform.Position.Y);

        falling.Transform.Position = new Vector3(0f, 100f, 0f);
        scene.Steps(1);

        Assert.InRange(falling.Transform.Position.Y, 99.7f, 99.9f);
        Assert.InRange(falling.Velocity.Y, -10.1f, -9.8f);
    }

    [Fact]
    public void A_capsule_radius_grown_at_run_time_lifts_the_body_off_the_ground()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        GameObject go = scene.Runtime.CreateObject("Blob", new Vector3(0f, 1f, 0f));
        var capsule = go.AddComponent<CapsuleCollider>();
        (capsule.Radius, capsule.Height) = (0.5f, 2f);
        var rb = go.AddComponent<Rigidbody>();
        rb.FreezeRotation = true;
        scene.Steps(50);
        Assert.Equal(1f, go.Transform.Position.Y, 0.02f);

        capsule.Radius = 1.5f;   // height 2 < 2 radii: a ball of radius 1.5
        scene.Steps(50);

        Assert.Equal(1.5f, go.Transform.Position.Y, 0.02f);
        Assert.Equal(1f, rb.Mass);   // the mass stays as set
    }
}

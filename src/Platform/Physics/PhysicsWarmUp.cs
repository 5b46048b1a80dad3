using System.Numerics;

namespace CinderRails.Platform.Physics;

/// <summary>
/// Runs a small world of its own, once per process, through the collision paths play meets: characters
/// (upright capsules with continuous collision) pushing each other and into walls, boxes, balls and
/// capsules falling and tumbling onto the ground and onto each other, kinematic bodies swept and
/// teleported, trigger volumes of every shape entered, stayed in and left, bodies leaving the world,
/// ray casts and sphere overlaps. The collision code compiles the first time a path is taken, and the
/// larger routines of the narrow phase (contact search, manifold building, sweeps) each stall a step
/// by several milliseconds when that first time falls in play. A host calls this while it loads.
/// </summary>
public static class PhysicsWarmUp
{
    private const float Step = 1f / 50f;
    private static bool done;

    /// <summary>True once <see cref="Run"/> has run in this process.</summary>
    public static bool Done => done;

    /// <summary>Steps the private world about two seconds; later calls return at once.</summary>
    public static void Run()
    {
        if (done)
        {
            return;
        }
        done = true;
        var runtime = new Runtime(new MemoryStore(), new SeededRandom(1));
        PhysicsWorld world = PhysicsWorld.For(runtime);

        GameObject ground = runtime.CreateObject("Ground", new Vector3(0f, -0.5f, 0f));
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        GameObject wall = runtime.CreateObject("Wall", new Vector3(3f, 1f, 0f));
        wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 2f, 6f);
        GameObject post = runtime.CreateObject("Post", new Vector3(-3f, 1f, 0f));
        post.AddComponent<CapsuleCollider>().Height = 2f;
        runtime.CreateObject("Stone", new Vector3(0f, 0.3f, 3f)).AddComponent<SphereCollider>().Radius = 0.5f;

        var characters = new List<Rigidbody>();
        for (int i = 0; i < 3; i++)
        {
            GameObject c = runtime.CreateObject("Character", new Vector3(-1.5f + (i * 1.5f), 0f, -1f));
            CapsuleCollider capsule = c.AddComponent<CapsuleCollider>();
            (capsule.Radius, capsule.Height, capsule.Center) = (0.35f, 1.8f, new Vector3(0f, 0.9f, 0f));
            Rigidbody body = c.AddComponent<Rigidbody>();
            (body.Mass, body.UseGravity, body.Friction, body.ContinuousCollision) = (70f, false, 0f, true);
            body.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
            characters.Add(body);
        }
        var loose = new List<GameObject>();
        for (int i = 0; i < 9; i++)
        {
            GameObject piece = runtime.CreateObject("Piece", new Vector3(-2f + (i % 3 * 0.6f), 1f + (i * 0.45f), 1f + (i % 2 * 0.3f)));
            piece.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.7f, i * 0.3f, i * 0.5f);
            switch (i % 3)
            {
                case 0:
                    piece.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.3f, 0.4f);
                    break;
                case 1:
                    piece.AddComponent<SphereCollider>().Radius = 0.2f;
                    break;
                default:
                    CapsuleCollider log = piece.AddComponent<CapsuleCollider>();
                    (log.Radius, log.Height, log.Axis) = (0.15f, 0.9f, CapsuleAxis.X);
                    break;
            }
            Rigidbody body = piece.AddComponent<Rigidbody>();
            body.Mass = 1f;
            body.Velocity = new Vector3(0.5f * (i % 3 - 1), 1f, 0.3f);
            loose.Add(piece);
        }
        var movers = new List<Rigidbody>();
        for (int i = 0; i < 4; i++)
        {
            GameObject m = runtime.CreateObject("Mover", new Vector3(-4f, 0.5f, -3f + (i * 2f)));
            switch (i)
            {
                case 0:
                    m.AddComponent<SphereCollider>().Radius = 0.4f;
                    break;
                case 1:
                    m.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.8f, 0.8f);
                    break;
                case 2:
                    // A walker that is knocked back: kinematic, then dynamic for a moment.
                    CapsuleCollider capsule = m.AddComponent<CapsuleCollider>();
                    (capsule.Radius, capsule.Height, capsule.Center) = (0.35f, 1.7f, new Vector3(0f, 0.85f, 0f));
                    break;
                default:
                    // A piece on its way: a kinematic trigger ball.
                    SphereCollider ball = m.AddComponent<SphereCollider>();
                    (ball.Radius, ball.IsTrigger) = (0.3f, true);
                    break;
            }
            Rigidbody body = m.AddComponent<Rigidbody>();
            (body.IsKinematic, body.UseGravity) = (true, i != 2);
            if (i == 2)
            {
                (body.Drag, body.Constraints) = (3f, RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY);
            }
            movers.Add(body);
        }
        Trigger(AddZone(runtime, new Vector3(0f, 0.5f, -1f)).AddComponent<SphereCollider>()).Radius = 1.2f;
        Trigger(AddZone(runtime, new Vector3(1.5f, 0.5f, 1f)).AddComponent<BoxCollider>()).Size = new Vector3(2f, 1f, 2f);
        Trigger(AddZone(runtime, new Vector3(-1.5f, 0.5f, 1f)).AddComponent<CapsuleCollider>()).Height = 1.5f;

        var found = new List<Collider>();
        for (int s = 0; s < 100; s++)
        {
            float t = s * Step;
            for (int i = 0; i < characters.Count; i++)
            {
                // Into each other, then out through the zones and against the wall and the post.
                float a = t * 1.5f + (i * 2.1f);
                characters[i].Velocity = new Vector3(3f * MathF.Cos(a), 0f, 3f * MathF.Sin(a));
            }
            // One mover sweeps through the pile, the other jumps (a teleport) now and then.
            movers[0].MovePosition(new Vector3(-4f + (s % 50 * 0.16f), 0.5f, -3f + (s % 50 * 0.1f)));
            if (s % 20 == 10)
            {
                movers[1].MovePosition(new Vector3(s % 40 == 10 ? 1f : -4f, 0.5f, 3f));
            }
            if (movers[2].IsKinematic)
            {
                movers[2].MovePosition(Vector3.Lerp(movers[2].Transform.Position, characters[1].Transform.Position, 0.05f));
            }
            movers[3].MovePosition(new Vector3(2f - (s % 50 * 0.12f), 0.6f, -1f + (s % 50 * 0.04f)));
            if (s == 40)
            {
                movers[2].IsKinematic = false;
                movers[2].AddForce(new Vector3(0f, 0f, 40f), ForceMode.Impulse);
            }
            if (s == 70)
            {
                movers[2].IsKinematic = true;
            }
            if (s == 60)
            {
                runtime.Destroy(loose[0]);
                loose[1].SetActive(false);
            }
            if (s == 80)
            {
                // A felled deposit: its solid collider goes and the object stays.
                runtime.Destroy(post.GetComponent<CapsuleCollider>());
                runtime.Destroy(wall.GetComponent<BoxCollider>());
            }
            world.Raycast(new Vector3(-5f, 0.5f, -1f), Vector3.UnitX, out _, 20f);
            world.OverlapSphere(characters[0].Transform.Position, 2f, found, LayerMask.Everything);
            runtime.Frame(Step);
        }
    }

    private static GameObject AddZone(Runtime runtime, Vector3 at)
    {
        GameObject zone = runtime.CreateObject("Zone", at);
        zone.AddComponent<Visits>();
        return zone;
    }

    private static T Trigger<T>(T collider) where T : Collider
    {
        collider.IsTrigger = true;
        return collider;
    }

    // Trigger reports go only to objects with a handler.
    private sealed class Visits : Behaviour, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
    {
        public int Count;

        public void OnTriggerEnter(Collider other) => Count++;

        public void OnTriggerStay(Collider other) => Count++;

        public void OnTriggerExit(Collider other) => Count--;
    }
}

/*
 * Times a crowd converging on the origin of a small physics scene, in a process that has run no
 * collision step of its own unless the warm-up did. Setup optionally runs the warm-up, then builds
 * the scene from a fixed seed and keeps the walkers' bodies in a list. The benchmark steers those
 * bodies and steps the world directly, without going through the runtime's frame. It leaves the
 * world advanced, so a second call would start from where the first ended.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using CinderRails.Platform;
using CinderRails.Platform.Physics;

namespace CinderRails.Benchmarks.Physics;

/// <summary>
/// The first 60 steps of a fresh process's world, where the collision code is met for the first time:
/// six characters (upright capsules, continuous collision) walking into each other, walls, boxes and
/// trigger volumes, three walkers pushing into them, and pieces falling. Each launch is a new process,
/// so what is timed includes compiling the code on first use; <see cref="Warmed"/> has run
/// <see cref="PhysicsWarmUp"/> beforehand, as the game does while it loads.
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 10, warmupCount: 0, iterationCount: 1)]
[MedianColumn]
public class FirstStepsBenchmark
{
    private const float Step = 1f / 50f;
    private readonly List<Rigidbody> walkers = new();
    private PhysicsWorld world = null!;

    [Params(false, true)]
    public bool Warmed { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        if (Warmed)
        {
            // Comes before the world is built, so any code it compiles is ready by the first timed
            // step.
            PhysicsWarmUp.Run();
        }
        var runtime = new Runtime(random: new SeededRandom(3));
        world = PhysicsWorld.For(runtime);
        // One seeded sequence places everything below, so both cases get the same layout; an added
        // or reordered draw shifts every later position.
        IRandom random = runtime.Random;
        // Centred half its height below zero, which puts the walking surface at y = 0.
        runtime.CreateObject("Ground", new Vector3(0f, -0.5f, 0f)).AddComponent<BoxCollider>().Size = new Vector3(30f, 1f, 30f);
        for (int i = 0; i < 12; i++)
        {
            GameObject box = runtime.CreateObject("Box", new Vector3(random.Range(-6f, 6f), 1f, random.Range(-6f, 6f)));
            box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.Range(0f, MathF.PI));
            box.AddComponent<BoxCollider>().Size = new Vector3(random.Range(0.5f, 2f), 2f, random.Range(0.5f, 2f));
        }
        for (int i = 0; i < 6; i++)
        {
            GameObject zone = runtime.CreateObject("Zone", new Vector3(random.Range(-6f, 6f), 0.5f, random.Range(-6f, 6f)));
            SphereCollider trigger = zone.AddComponent<SphereCollider>();
            (trigger.Radius, trigger.IsTrigger) = (1.5f, true);
            zone.AddComponent<Counter>();
        }
        // The first six are dynamic with continuous collision; the last three are kinematic and
        // push through the others.
        for (int i = 0; i < 9; i++)
        {
            GameObject c = runtime.CreateObject("Walker", new Vector3(random.Range(-3f, 3f), 0f, random.Range(-3f, 3f)));
            CapsuleCollider capsule = c.AddComponent<CapsuleCollider>();
            (capsule.Radius, capsule.Height, capsule.Center) = (0.4f, 1.8f, new Vector3(0f, 0.9f, 0f));
            Rigidbody rb = c.AddComponent<Rigidbody>();
            (rb.Mass, rb.UseGravity, rb.Friction, rb.ContinuousCollision) = (70f, false, 0f, i < 6);
            rb.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
            rb.IsKinematic = i >= 6;
            walkers.Add(rb);
        }
        for (int i = 0; i < 10; i++)
        {
            GameObject piece = runtime.CreateObject("Piece", new Vector3(random.Range(-2f, 2f), 1f + (i * 0.3f), random.Range(-2f, 2f)));
            piece.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.3f, 0.3f);
            piece.AddComponent<Rigidbody>().Mass = 1f;
        }
    }

    [Benchmark]
    public void FirstSteps()
    {
        for (int s = 0; s < 60; s++)
        {
            for (int i = 0; i < walkers.Count; i++)
            {
                Rigidbody rb = walkers[i];
                Vector3 towards = -rb.Transform.Position with { Y = 0f };
                // Within 0.1 units of the origin the walker stops, since normalizing a zero vector
                // gives NaN. From (3, 0, 4) the velocity is (-1.5, 0, -2).
                Vector3 v = towards.LengthSquared() > 0.01f ? Vector3.Normalize(towards) * 2.5f : Vector3.Zero;
                if (rb.IsKinematic)
                {
                    // A kinematic body is given a target position rather than a velocity: 2.5
                    // units a second over 1/50 s is 0.05 units a step.
                    rb.MovePosition(rb.Transform.Position + (v * Step));
                }
                else
                {
                    // Set again before each step, replacing whatever the last step's contacts did
                    // to the velocity.
                    rb.Velocity = v;
                }
            }
            world.Step(Step);
        }
    }

    private sealed class Counter : Behaviour, ITriggerEnterHandler, ITriggerExitHandler
    {
        /// <summary>
        /// Enters minus exits, so it gives the number of overlaps still open.
        /// </summary>
        public int Inside;

        public void OnTriggerEnter(Collider other) => Inside++;

        public void OnTriggerExit(Collider other) => Inside--;
    }
}

/*
 * Measures a physics step while a crowd of bodies is steered by velocity among static boxes and
 * trigger zones. Setup builds the seeded scene and warms it up through the benchmark method
 * itself, which sets every mover's velocity from the shared clock and then steps the world. The
 * world carries over from call to call, so each measured step continues from the one before.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using CinderRails.Platform;
using CinderRails.Platform.Physics;

namespace CinderRails.Benchmarks.Physics;

/// <summary>
/// One physics step of a busy level: 300 dynamic capsules (rotation locked, driven by velocity like characters,
/// each circling its own spot), 200 static boxes, 100 trigger volumes with a handler, on a 120 m ground.
/// Covers transform sync, the Jitter step, write-back, trigger and contact tracking and report delivery.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsStepBenchmark
{
    private const float Step = 1f / 50f;
    private readonly List<Rigidbody> movers = new();
    /// <summary>
    /// Parallel to movers: entry i is the starting angle of mover i, so both lists must grow
    /// together.
    /// </summary>
    private readonly List<float> phases = new();
    private PhysicsWorld world = null!;
    private float time;

    [Params(false, true)]
    public bool MultiThreaded { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var runtime = new Runtime(random: new SeededRandom(7));
        world = PhysicsWorld.For(runtime);
        world.MultiThreaded = MultiThreaded;
        IRandom random = runtime.Random;

        // The ground is 1 high and centred at -0.5, which puts its top at y = 0. The boxes are 2
        // high and centred at 1, so they stand exactly on it.
        GameObject ground = runtime.CreateObject("Ground", new Vector3(0f, -0.5f, 0f));
        ground.AddComponent<BoxCollider>().Size = new Vector3(120f, 1f, 120f);
        for (int i = 0; i < 200; i++)
        {
            GameObject box = runtime.CreateObject("Box", new Vector3(random.Range(-55f, 55f), 1f, random.Range(-55f, 55f)));
            box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.Range(0f, MathF.PI));
            box.AddComponent<BoxCollider>().Size = new Vector3(random.Range(1f, 4f), 2f, random.Range(1f, 4f));
        }
        for (int i = 0; i < 100; i++)
        {
            GameObject zone = runtime.CreateObject("Zone", new Vector3(random.Range(-55f, 55f), 1f, random.Range(-55f, 55f)));
            var trigger = zone.AddComponent<SphereCollider>();
            (trigger.Radius, trigger.IsTrigger) = (random.Range(1.5f, 4f), true);
            zone.AddComponent<ZoneCounter>();
        }
        for (int i = 0; i < 300; i++)
        {
            GameObject character = runtime.CreateObject("Character", new Vector3(random.Range(-55f, 55f), 0f, random.Range(-55f, 55f)));
            var capsule = character.AddComponent<CapsuleCollider>();
            (capsule.Radius, capsule.Height, capsule.Center) = (0.4f, 1.8f, new Vector3(0f, 0.9f, 0f));
            var rb = character.AddComponent<Rigidbody>();
            (rb.Mass, rb.FreezeRotation, rb.Friction) = (70f, true, 0f);
            movers.Add(rb);
            phases.Add(random.Range(0f, MathF.Tau));
        }
        // 120 steps of 1/50 s let 2.4 simulated seconds pass before measuring.
        for (int i = 0; i < 120; i++)
        {
            StepOnce();
        }
    }

    [Benchmark]
    public void StepOnce()
    {
        time += Step;
        for (int i = 0; i < movers.Count; i++)
        {
            Rigidbody rb = movers[i];
            float a = phases[i] + time * 0.5f;
            // The heading turns 0.5 radians a second at speed 2, which gives an undisturbed circle
            // of radius 2 / 0.5 = 4. The vertical speed is kept as the world left it, so steering
            // does not cancel falling.
            rb.Velocity = new Vector3(2f * MathF.Cos(a), rb.Velocity.Y, 2f * MathF.Sin(a));
        }
        world.Step(Step);
    }

    /// <summary>
    /// Gives each zone handlers to call, so report delivery is part of the measured step. Inside
    /// goes up on enter and down on exit, while Stays only grows.
    /// </summary>
    private sealed class ZoneCounter : Behaviour, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
    {
        public int Inside;
        public long Stays;

        public void OnTriggerEnter(Collider other) => Inside++;

        public void OnTriggerStay(Collider other) => Stays++;

        public void OnTriggerExit(Collider other) => Inside--;
    }
}

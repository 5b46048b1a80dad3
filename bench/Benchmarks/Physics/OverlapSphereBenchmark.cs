/*
 * Measures sphere queries against a fixed, seeded scatter of colliders, comparing a query on
 * everything, one narrowed by layer and trigger handling, and one that returns a new array. Setup
 * places the colliders, draws the query centres and steps the world once; after that the
 * benchmarks only read the world, sharing the centres, the cursor and the result list.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using CinderRails.Platform;
using CinderRails.Platform.Physics;

namespace CinderRails.Benchmarks.Physics;

/// <summary>
/// An overlap-sphere query (radius 3 m, as a blow or an aggro check) among 1,000 colliders on 100 × 100 m:
/// 300 capsule bodies, 500 static boxes, 200 triggers. Each call queries the next of 1,024 fixed spots.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class OverlapSphereBenchmark
{
    private readonly List<Collider> results = new();
    private readonly Vector3[] spots = new Vector3[1024];
    private PhysicsWorld world = null!;
    private LayerMask enemies;
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        var runtime = new Runtime(random: new SeededRandom(11));
        world = PhysicsWorld.For(runtime);
        world.Layers.Define(8, "Enemy");
        enemies = world.Layers.Mask("Enemy");
        IRandom random = runtime.Random;
        // Each call draws x and then z from the one seeded source, so reordering or resizing the
        // loops below moves every later collider and query centre.
        Vector3 Spot(float y) => new(random.Range(-50f, 50f), y, random.Range(-50f, 50f));

        for (int i = 0; i < 500; i++)
        {
            runtime.CreateObject("Box", Spot(0.5f)).AddComponent<BoxCollider>();
        }
        for (int i = 0; i < 200; i++)
        {
            var trigger = runtime.CreateObject("Zone", Spot(1f)).AddComponent<SphereCollider>();
            (trigger.Radius, trigger.IsTrigger) = (1.5f, true);
        }
        for (int i = 0; i < 300; i++)
        {
            GameObject enemy = runtime.CreateObject("Enemy", Spot(0f));
            enemy.Layer = 8;
            var capsule = enemy.AddComponent<CapsuleCollider>();
            (capsule.Radius, capsule.Height, capsule.Center) = (0.4f, 1.8f, new Vector3(0f, 0.9f, 0f));
            enemy.AddComponent<Rigidbody>().IsKinematic = true;
        }
        for (int i = 0; i < spots.Length; i++)
        {
            spots[i] = Spot(1f);
        }
        world.Step(1f / 50f);
    }

    /// <summary>
    /// The mask wraps the cursor because 1,024 is a power of two: 1023 is followed by 1024 &amp;
    /// 1023 = 0. It also keeps the index in range once the counter overflows to negative.
    /// </summary>
    [Benchmark]
    public int AllLayers() => world.OverlapSphere(spots[next++ & 1023], 3f, results, LayerMask.Everything);

    [Benchmark]
    public int EnemiesOnly() => world.OverlapSphere(spots[next++ & 1023], 3f, results, enemies, QueryTriggers.Ignore);

    [Benchmark]
    public int AllocatingArray() => world.OverlapSphere(spots[next++ & 1023], 3f).Length;
}

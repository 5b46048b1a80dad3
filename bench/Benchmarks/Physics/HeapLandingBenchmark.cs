using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using CinderRails.Platform;
using CinderRails.Platform.Physics;

namespace CinderRails.Benchmarks.Physics;

/// <summary>
/// A level's pieces landing: 16 balls taken from the world's spare bodies fall onto fresh ground and into a heap,
/// 150 steps from their joining until they lie still. A bigger heap landed first elsewhere and went, as the game's
/// warm-up frames fill the world's own per-step lists. <see cref="Reserved"/> runs the level's reserve
/// (<see cref="PhysicsWorld.ReserveRoom"/>) before the ground and the pieces join; what the landing allocates is
/// then what Jitter's bookkeeping still grew in play.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 15, invocationCount: 1)]
public class HeapLandingBenchmark
{
    private const int Pieces = 16;
    private Runtime runtime = null!;

    [Params(false, true)]
    public bool Reserved { get; set; }

    [IterationSetup]
    public void Setup()
    {
        PhysicsWarmUp.Run();
        runtime = new Runtime(random: new SeededRandom(5));
        runtime.Clock.FixedDeltaTime = 1f / 50f;
        PhysicsWorld world = PhysicsWorld.For(runtime);
        runtime.CreateObject("Earlier ground", new Vector3(-20f, -0.5f, 0f)).AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 10f);
        List<GameObject> first = Heap(new Vector3(-20f, 0f, 0f), 2 * Pieces);
        Steps(150);
        foreach (GameObject go in first)
        {
            go.SetActive(false);
        }
        Steps(1);
        world.ReserveBodies(world.SpareBodyCount + Pieces);
        if (Reserved)
        {
            world.ReserveRoom(Pieces, Pieces);
        }
        runtime.CreateObject("Ground", new Vector3(20f, -0.5f, 0f)).AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 10f);
        Steps(1);
        Heap(new Vector3(20f, 0f, 0f), Pieces);
        Steps(1);
    }

    [Benchmark]
    public void Landing() => Steps(150);

    private void Steps(int count)
    {
        for (int i = 0; i < count; i++)
        {
            runtime.Frame(1f / 50f);
        }
    }

    private List<GameObject> Heap(Vector3 centre, int count)
    {
        var made = new List<GameObject>();
        for (int i = 0; i < count; i++)
        {
            var at = centre + new Vector3((i % 3 - 1) * 0.55f, 0.5f + (i / 9 * 0.9f) + (i % 2 * 0.2f), (i / 3 % 3 - 1) * 0.55f);
            GameObject go = runtime.CreateObject("Piece", at);
            go.AddComponent<SphereCollider>().Radius = 0.3f;
            go.AddComponent<Rigidbody>().Mass = 1f;
            made.Add(go);
        }
        return made;
    }
}

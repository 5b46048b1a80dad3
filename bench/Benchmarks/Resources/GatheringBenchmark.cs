using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using CinderRails.Platform;

namespace CinderRails.Benchmarks.Resources;

/// <summary>
/// The game's whole scene at its busiest level (level 7: 48 deposits), one frame at 60 frames a
/// second. <see cref="Gathering"/>: 20 of its deposits have just been chopped in three staggered
/// rounds and 200 loose pieces are on their way, popping, landing and settling, the last round's
/// deposits still shaking. <see cref="Idle"/>: the same scene with nothing being gathered, the floor
/// the gathering adds to. <see cref="Resting"/>: two seconds later, every piece has landed and lies
/// ready to be picked up, the chopped deposits standing still. Each iteration builds the scene afresh
/// (outside the measurement) and then times 30 consecutive frames, in which no piece is created.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class GatheringBenchmark
{
    private const int Frames = 30;
    private const int Chopped = 20;
    private const int Pieces = 200;

    private static readonly DesignData Data = DesignData.Load(DesignData.DefaultFolder);
    private Runtime runtime = null!;

    [IterationSetup(Target = nameof(Gathering))]
    public void SetupGathering() => Build(gather: true);

    [IterationSetup(Target = nameof(Idle))]
    public void SetupIdle() => Build(gather: false);

    [IterationSetup(Target = nameof(Resting))]
    public void SetupResting()
    {
        Build(gather: true);
        Step(120);
        GC.Collect();
    }

    [Benchmark]
    [InvocationCount(Frames, 1)]
    public void Gathering() => runtime.Frame(1f / 60f);

    [Benchmark(Baseline = true)]
    [InvocationCount(Frames, 1)]
    public void Idle() => runtime.Frame(1f / 60f);

    [Benchmark]
    [InvocationCount(Frames, 1)]
    public void Resting() => runtime.Frame(1f / 60f);

    private void Build(bool gather)
    {
        var store = new MemoryStore();
        store.SetInt("Level", 7);
        runtime = new Runtime(store, new SeededRandom(12));
        GameScene.Register(runtime, Data);
        runtime.LoadSceneNow(GameScene.MainScene);
        // Past the level's start-up, so the frames measured are ordinary ones: the train has come to a stop and
        // the character has stepped down (an arrival allocates, as any event does).
        TrainController train = runtime.Components<TrainController>().First!;
        for (int i = 0; i < 240 || !train.IsStanding; i++)
        {
            runtime.Frame(1f / 60f);
        }
        Step(180);
        if (!gather)
        {
            GC.Collect();
            return;
        }
        List<ResourcePointController> deposits = runtime.Find("Level7")!.Transform.Find("Deposits")!.Children
            .Select(c => c.GameObject.GetComponent<ResourcePointController>()).OfType<ResourcePointController>().Take(Chopped).ToList();
        int released = 0;
        for (int round = 0; round < 3; round++)
        {
            foreach (ResourcePointController d in deposits)
            {
                d.GetDamage(1);
                released += d.countSpawn;
            }
            Step(round < 2 ? 20 : 2);
        }
        // The rest of the 200 as loose pieces thrown about the chopped deposits, as helpers' blows would.
        IRandom random = runtime.Random;
        for (int i = released; i < Pieces; i++)
        {
            ResourcePointController d = deposits[i % deposits.Count];
            GameObject piece = runtime.Instantiate(d.resourceController, d.Transform.Position + new Vector3(0f, 2f, 0f), Quaternion.Identity, d.Transform.Parent);
            piece.GetComponent<ResourceController>()!.StartDropResource(
                d.Transform.Position + new Vector3(random.Range(-1, 1), 2f, random.Range(-1, 1)),
                d.Transform.Position + new Vector3(random.Range(-2.5f, 2.5f), 0f, random.Range(-2.5f, 2.5f)));
        }
        Step(3);
        // The first measured frames may grow lists to their working size; a real level has grown them long before.
        GC.Collect();
    }

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            runtime.Frame(1f / 60f);
        }
    }
}

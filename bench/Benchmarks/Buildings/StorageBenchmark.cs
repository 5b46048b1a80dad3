using System.Numerics;
using BenchmarkDotNet.Attributes;
using CinderRails.Platform;
using CinderRails.Platform.UI;

namespace CinderRails.Benchmarks.Buildings;

/// <summary>
/// The game's whole scene at level 7 with a full storage at its last capacity stage (140 of each type,
/// 420 stacked pieces), one frame at 60 frames a second. <see cref="Full"/>: nothing is paid, the floor.
/// <see cref="Paying"/>: two buildings draw from it at once, one unit of each of three types every
/// quarter second each (the storage's own stage and a second building beside it), their bars rising
/// and their labels counting, a stacked piece leaving the storage for every unit. <see cref="Repairing"/>:
/// the train's repair drawing from it instead, one unit of each of its three needs every quarter second,
/// through the same debt the buildings pay. Each iteration builds
/// the scene afresh outside the measurement, starts paying, then times 60 consecutive frames (eight
/// payment beats).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class StorageBenchmark
{
    private const int Frames = 60;
    private const int Capacity = 140;

    private static readonly DesignData Data = DesignData.Load(DesignData.DefaultFolder);
    private Runtime runtime = null!;

    [IterationSetup(Target = nameof(Full))]
    public void SetupFull() => Build(pay: false);

    [IterationSetup(Target = nameof(Paying))]
    public void SetupPaying() => Build(pay: true);

    [IterationSetup(Target = nameof(Repairing))]
    public void SetupRepairing() => Build(pay: false, repair: true);

    [Benchmark(Baseline = true)]
    [InvocationCount(Frames, 1)]
    public void Full() => runtime.Frame(1f / 60f);

    [Benchmark]
    [InvocationCount(Frames, 1)]
    public void Paying() => runtime.Frame(1f / 60f);

    [Benchmark]
    [InvocationCount(Frames, 1)]
    public void Repairing() => runtime.Frame(1f / 60f);

    private void Build(bool pay, bool repair = false)
    {
        var store = new MemoryStore();
        store.SetInt("Level", 7);
        store.SetInt(Storage.StageKey, Data.Buildings.Storage.Capacities.Count - 1);
        foreach (string type in new[] { "Tree", "Metall", "Coal" })
        {
            store.SetInt(type, Capacity);
        }
        runtime = new Runtime(store, new SeededRandom(12));
        GameScene.Register(runtime, Data);
        runtime.LoadSceneNow(GameScene.MainScene);
        Storage storage = runtime.Find(Data.World.Levels[7].Names.Storage)!.GetComponent<Storage>()!;
        BenchBuilding second = AddBuilding(storage, new[] { 120, 120, 120 });
        // Past the level's start-up and the stacks' rebuild, so the frames measured are ordinary ones.
        Step(240);
        if (storage.resourcesAllControllers.Count != 3 * Capacity)
        {
            throw new InvalidOperationException($"The storage holds {storage.resourcesAllControllers.Count} pieces, not {3 * Capacity}.");
        }
        // Every case measures the same frames of the level: past the train's arrival, so its repair can be paid.
        TrainController train = Train();
        for (int i = 0; i < 60 * 30 && !train.IsStanding; i++)
        {
            runtime.Frame(1f / 60f);
        }
        if (!train.IsStanding)
        {
            throw new InvalidOperationException("The train did not stand in the level.");
        }
        if (pay)
        {
            storage.StartLeveling();
            second.StartLeveling();
        }
        if (repair)
        {
            train.StartGetResources();
        }
        // Through the first beat, in which the bars' routines start.
        Step(16);
        if (repair && train.StillOwed(0) >= train.CurrentNeeds[0])
        {
            throw new InvalidOperationException("The repair is not being paid.");
        }
        GC.Collect();
    }

    /// <summary>A second building paying from the same storage: a stage of <paramref name="need"/>, its panel labels and bar.</summary>
    private BenchBuilding AddBuilding(Storage storage, int[] need)
    {
        using (runtime.BeginBuild())
        {
            GameObject go = runtime.CreateObject("BenchBuilding", storage.Transform.Position + new Vector3(-8f, 0f, 0f), storage.Transform.Parent);
            BenchBuilding building = go.AddComponent<BenchBuilding>();
            building._resourceUIController = storage._resourceUIController;
            building._storage = storage;
            Canvas panel = runtime.CreateWorldCanvas("NeedPanel", go.Transform, new Vector2(250f, 200f), new Vector3(0f, 2.2f, 0f), 0.012f);
            var stage = new StageLeveling { resourcesNeed = need.ToList(), resourcesNeedCanvas = panel.GameObject };
            foreach (int _ in need)
            {
                stage.resourcesNeedText.Add(runtime.CreateElement("Count", panel).Add<Label>());
            }
            stage.backFilling = runtime.CreateElement("Fill", panel).Add<Image>();
            stage.backFilling.FillMethod = ImageFillMethod.Horizontal;
            building.stageLevels.Add(stage);
            return building;
        }
    }

    private TrainController Train()
    {
        foreach (GameObject o in runtime.Objects)
        {
            if (o.GetComponent<TrainController>() is { } train)
            {
                return train;
            }
        }
        throw new InvalidOperationException("The scene has no train.");
    }

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            runtime.Frame(1f / 60f);
        }
    }

    /// <summary>A building with nothing of its own to do when a stage completes.</summary>
    private sealed class BenchBuilding : BuildingController
    {
        public override void InitializationSomeParametrs()
        {
        }

        public override void CompleteLeveling()
        {
        }
    }
}

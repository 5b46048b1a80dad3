using System.Numerics;
using BenchmarkDotNet.Attributes;
using CinderRails.Platform;

namespace CinderRails.Benchmarks.Characters;

/// <summary>
/// The game's whole scene at its busiest level (level 7: 48 deposits, 4 helpers), one frame at 60 frames
/// a second. <see cref="Working"/>: the four helpers recruited and at work (walking, chopping, carrying,
/// delivering) with 30 zombies about that they search for every frame. <see cref="Standing"/>: the same
/// level with the helpers waiting by their rings and no zombie, the floor. <see cref="Guarding"/>: the four
/// on guard at their patrol points (no deposit left to them), searching every frame among 30 zombies that
/// stand just out of their reach: the search and the state machine alone. Each iteration builds the
/// scene afresh and plays it into the state (outside the measurement), then times 60 consecutive frames.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class HelpersBenchmark
{
    private const int Frames = 60;
    private const int Zombies = 30;

    private static readonly DesignData Data = DesignData.Load(DesignData.DefaultFolder);
    private Runtime runtime = null!;

    [IterationSetup(Target = nameof(Working))]
    public void SetupWorking() => Build(working: true);

    [IterationSetup(Target = nameof(Standing))]
    public void SetupStanding() => Build(working: false);

    [IterationSetup(Target = nameof(Guarding))]
    public void SetupGuarding() => Build(working: true, guarding: true);

    [Benchmark]
    [InvocationCount(Frames, 1)]
    public void Guarding() => runtime.Frame(1f / 60f);

    [Benchmark]
    [InvocationCount(Frames, 1)]
    public void Working() => runtime.Frame(1f / 60f);

    [Benchmark(Baseline = true)]
    [InvocationCount(Frames, 1)]
    public void Standing() => runtime.Frame(1f / 60f);

    private void Build(bool working, bool guarding = false)
    {
        var store = new MemoryStore();
        store.SetInt(ProgressKeys.Level, 7);
        store.SetInt(ProgressKeys.LevelUI, 3);
        store.SetInt(TrainKeys.TrainIsMove, 1);
        // Three rode along from the level before and stand in; the fourth was recruited here.
        store.SetInt(ProgressKeys.CountNPC, 3);
        IReadOnlyList<string> names = Data.World.Levels[7].Names.Helpers;
        if (working)
        {
            foreach (string name in names)
            {
                store.SetInt(name, 1);
            }
        }
        runtime = new Runtime(store, new SeededRandom(12));
        GameScene.Register(runtime, Data);
        runtime.LoadSceneNow(GameScene.MainScene);
        if (guarding)
        {
            foreach (NPCController npc in runtime.Components<NPCController>())
            {
                npc.resourcesSettings.ForEach(s => s.resourcePointControllers.Clear());
            }
        }
        Step(60 * 3);
        TrainController train = runtime.Components<TrainController>().First!;
        // No wave of its own: the zombies are placed.
        foreach (SpawnEnemyController spawner in runtime.Components<SpawnEnemyController>())
        {
            spawner.GameObject.SetActive(false);
        }
        if (working)
        {
            PlayerController player = runtime.Components<PlayerController>().First!;
            Template zombie = runtime.Templates.Get(CombatBuilder.ZombieTemplatePrefix + Data.Enemies.Zombies[0].Model);
            Vector3 origin = train.Transform.Root.Position;
            var helpers = runtime.Components<NPCController>().Where(n => n.GameObject.ActiveInHierarchy).ToList();
            for (int i = 0; i < Zombies; i++)
            {
                // Standing patrollers without points: spread over the level's far side while the helpers work,
                // and in a ring just out of reach round the guards.
                Vector3 at = guarding
                    ? helpers[i % helpers.Count].npcPoint.Transform.Position + 14f * new Vector3(MathF.Cos(i * 0.7f), 0f, MathF.Sin(i * 0.7f))
                    : origin + new Vector3(-24f + (i % 10) * 5f, 0f, -14f - (i / 10) * 2.5f);
                GameObject copy = runtime.Instantiate(zombie, at, Quaternion.Identity);
                copy.GetComponent<EnemyController>()!.SetParametrs(player, TypeZombie.WalkZombie, true, new List<GameObject>());
            }
            // Into the work: walking, chopping, pieces in the air, deliveries.
            Step(60 * 40);
        }
        else
        {
            Step(60);
        }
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

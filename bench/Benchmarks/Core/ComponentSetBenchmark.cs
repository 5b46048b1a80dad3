using BenchmarkDotNet.Attributes;
using CinderRails.Platform;

namespace CinderRails.Benchmarks.Core;

/// <summary>
/// Finding the zombies and pieces of the game's whole scene (level 7, its busiest): a scan of every
/// object with two component look-ups each, as the bot and the allocation count's situation did every
/// frame, against walking the runtime's sets of those components. Ten deposits have been chopped
/// three times: 60 pieces lie among the scene's 33,000 objects.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ComponentSetBenchmark
{
    private static readonly DesignData Data = DesignData.Load(DesignData.DefaultFolder);
    private Runtime runtime = null!;
    private ComponentSet<EnemyController> enemies = null!;
    private ComponentSet<ResourceController> pieces = null!;

    [GlobalSetup]
    public void Setup()
    {
        var store = new MemoryStore();
        store.SetInt("Level", 7);
        runtime = new Runtime(store, new SeededRandom(12));
        GameScene.Register(runtime, Data);
        runtime.LoadSceneNow(GameScene.MainScene);
        Step(240);
        foreach (ResourcePointController d in runtime.Components<ResourcePointController>().Where(d => d.GameObject.ActiveInHierarchy).Take(10).ToList())
        {
            for (int blow = 0; blow < 3; blow++)
            {
                d.GetDamage(1);
                Step(20);
            }
        }
        Step(120);
        enemies = runtime.Components<EnemyController>();
        pieces = runtime.Components<ResourceController>();
    }

    [Benchmark(Baseline = true)]
    public int Scan()
    {
        int found = 0;
        IReadOnlyList<GameObject> objects = runtime.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            GameObject o = objects[i];
            if (!o.ActiveInHierarchy)
            {
                continue;
            }
            if (o.GetComponent<EnemyController>() is { IsDead: false })
            {
                found++;
                continue;
            }
            if (o.GetComponent<ResourceController>() is { IsInventoryResource: false })
            {
                found++;
            }
        }
        return found;
    }

    [Benchmark]
    public int Walk()
    {
        int found = 0;
        foreach (EnemyController e in enemies)
        {
            if (!e.IsDead && e.GameObject.ActiveInHierarchy)
            {
                found++;
            }
        }
        foreach (ResourceController p in pieces)
        {
            if (!p.IsInventoryResource && p.GameObject.ActiveInHierarchy)
            {
                found++;
            }
        }
        return found;
    }

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            runtime.Frame(1f / 60f);
        }
    }
}

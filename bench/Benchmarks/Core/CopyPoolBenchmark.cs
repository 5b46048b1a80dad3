using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using CinderRails.Platform;

namespace CinderRails.Benchmarks.Core;

/// <summary>
/// What play makes and throws away, made new and destroyed (as before the scene's pool) against taken from the
/// pool and given back, each with one frame of the game's scene at level 7 (helpers, turrets, waves): a "+1"
/// floating text, a wave of 8 zombies spawned and removed. And what a behaviour pays to start a timed wait: an
/// iterator routine (a new object and a new wait each time) against a <see cref="RoutineSteps"/> on its own
/// handle, and a delayed call, each started, stopped and one frame of a runtime of its own.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CopyPoolBenchmark
{
    private const int Wave = 8;

    private static readonly DesignData Data = DesignData.Load(DesignData.DefaultFolder);
    private readonly GameObject[] zombies = new GameObject[Wave];
    private Runtime runtime = null!;
    private Template gain = null!;
    private Template zombie = null!;
    private Runtime small = null!;
    private Starter starter = null!;
    private Vector3 at;

    [GlobalSetup]
    public void Setup()
    {
        var store = new MemoryStore();
        store.SetInt("Level", 6);
        runtime = new Runtime(store, new SeededRandom(12));
        GameScene.Register(runtime, Data);
        runtime.LoadSceneNow(GameScene.MainScene);
        for (int i = 0; i < 300; i++)
        {
            runtime.Frame(1f / 60f);
        }
        CopyPool pool = CopyPool.Of(runtime)!;
        gain = runtime.Templates.Get(ResourcesBuilder.FloatingGain);
        zombie = runtime.Templates.Get(CombatBuilder.ZombieTemplatePrefix + Data.Enemies.Zombies[0].Model);
        pool.Fill(zombie, Wave);
        // The starts on a runtime of their own, one frame each: a stopped routine or cancelled call leaves its list in the frame.
        small = new Runtime();
        starter = small.CreateObject("Starter").AddComponent<Starter>();
        small.Frame(1f / 60f);
        at = runtime.Find("Level6")!.Transform.Position + new Vector3(0f, 0f, 30f);
        runtime.Frame(1f / 60f);
        // Once each, so what is measured is the steady cost, not a first use.
        GainPooled();
        GainNew();
        WavePooled();
        WaveNew();
        StartIteratorRoutine();
        StartRoutineSteps();
        DelayedCall();
    }

    [Benchmark(Baseline = true)]
    public void GainNew()
    {
        GameObject text = runtime.Instantiate(gain, at, Quaternion.Identity);
        runtime.Frame(1f / 60f);
        runtime.Destroy(text);
        runtime.Frame(1f / 60f);
    }

    [Benchmark]
    public void GainPooled()
    {
        GameObject text = CopyPool.Take(runtime, gain, at, Quaternion.Identity);
        runtime.Frame(1f / 60f);
        CopyPool.Release(text);
        runtime.Frame(1f / 60f);
    }

    [Benchmark]
    public void WaveNew()
    {
        for (int i = 0; i < Wave; i++)
        {
            zombies[i] = runtime.Instantiate(zombie, at + new Vector3(i * 2f, 0f, 0f), Quaternion.Identity);
        }
        runtime.Frame(1f / 60f);
        for (int i = 0; i < Wave; i++)
        {
            runtime.Destroy(zombies[i]);
        }
        runtime.Frame(1f / 60f);
    }

    [Benchmark]
    public void WavePooled()
    {
        for (int i = 0; i < Wave; i++)
        {
            // The scene's pool of the moment: a long run can lose the level, and its reload makes a new one.
            zombies[i] = CopyPool.Take(runtime, zombie, at + new Vector3(i * 2f, 0f, 0f), Quaternion.Identity);
        }
        runtime.Frame(1f / 60f);
        for (int i = 0; i < Wave; i++)
        {
            CopyPool.Release(zombies[i]);
        }
        runtime.Frame(1f / 60f);
    }

    [Benchmark]
    public void StartIteratorRoutine()
    {
        starter.Iterator();
        small.Frame(1f / 60f);
    }

    [Benchmark]
    public void StartRoutineSteps()
    {
        starter.Steps();
        small.Frame(1f / 60f);
    }

    [Benchmark]
    public void DelayedCall()
    {
        starter.Delayed();
        small.Frame(1f / 60f);
    }

    private sealed class Starter : Behaviour
    {
        private readonly Pause pause = new();
        private RoutineHandle? handle;
        private int marks;

        public void Iterator() => StopRoutine(StartRoutine(Wait()));

        public void Steps()
        {
            handle = StartRoutine(pause.Rewound(), handle);
            StopRoutine(handle);
        }

        public void Delayed()
        {
            Invoke(nameof(Mark), 0.5f);
            CancelInvoke(nameof(Mark));
        }

        public void Mark() => marks++;

        private static IEnumerator Wait()
        {
            yield return CinderRails.Platform.Wait.Seconds(0.5f);
        }

        private sealed class Pause : RoutineSteps
        {
            private GameTimeWait? wait;

            protected override bool Step(int index, out object? next)
            {
                next = index == 0 ? Seconds(ref wait, 0.5f) : null;
                return index == 0;
            }
        }
    }
}

/*
 * Measures the resuming of many waiting routines, each of which only adds to a counter and yields
 * again until the next frame.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using CinderRails.Platform;

namespace CinderRails.Benchmarks.Core;

/// <summary>1,000 routines that each wait one frame, resumed every frame.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class RoutineBenchmark
{
    private Runtime runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime();
        for (int i = 0; i < 1000; i++)
        {
            Ticker t = runtime.CreateObject("r" + i).AddComponent<Ticker>();
            t.StartRoutine(t.Tick());
        }
        // One frame runs before measuring, so start-up work stays out of the figures.
        runtime.Frame(1f / 60f);
    }

    [Benchmark]
    public void ResumeThousandRoutines() => runtime.Frame(1f / 60f);

    private sealed class Ticker : Behaviour
    {
        public int Count;

        public IEnumerator Tick()
        {
            // The loop has no exit, so the number of live routines stays at 1,000 throughout.
            while (true)
            {
                Count++;
                yield return null;
            }
        }
    }
}

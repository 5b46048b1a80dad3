/*
 * Measures how much a frame costs when many objects carry small behaviours that between them use
 * the update, fixed-update and late-update callbacks. Setup fills the runtime and runs a few
 * frames first, and the benchmark then advances that same runtime one frame per call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using CinderRails.Platform;

namespace CinderRails.Benchmarks.Core;

/// <summary>A steady-state frame of 2,000 objects with two behaviours each.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class FrameDispatchBenchmark
{
    private Runtime runtime = null!;

    [Params(2000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime();
        // The fixed step is as long as the frame passed to the runtime, keeping the two rates
        // equal.
        runtime.Clock.FixedDeltaTime = 1f / 60f;
        for (int i = 0; i < Objects; i++)
        {
            GameObject go = runtime.CreateObject("o" + i);
            go.AddComponent<Spinner>();
            go.AddComponent<Mover>();
        }
        for (int i = 0; i < 10; i++)
        {
            runtime.Frame(1f / 60f);
        }
    }

    [Benchmark]
    public void Frame() => runtime.Frame(1f / 60f);

    private sealed class Spinner : Behaviour
    {
        protected override void Update() => Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, Time.DeltaTime);
    }

    private sealed class Mover : Behaviour
    {
        private float phase;

        /// <summary>
        /// Only the phase advances here; LateUpdate turns it into an x position between -1 and 1.
        /// </summary>
        protected override void FixedUpdate() => phase += Time.DeltaTime;

        protected override void LateUpdate() => Transform.LocalPosition = new Vector3(MathF.Sin(phase), 0f, 0f);
    }
}

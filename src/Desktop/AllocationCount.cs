using System.Globalization;
using CinderRails.Platform.Diagnostics;

namespace CinderRails.Desktop;

/// <summary>
/// The <c>--count-allocations</c> run: a warm-up, then frames whose allocations on the game thread
/// are counted one by one, in total and by what the game was doing (<see cref="PlaySituation"/>).
/// A steady frame must allocate nothing. When one does, the run says so loudly, runs on a while with
/// the runtime's allocation sampling on to name what is allocated (the sampler allocates itself, so
/// it never runs during the count), and ends with <see cref="ExitCodes.FramesAllocate"/>. A window
/// whose only allocating frames saw the collector stop the process is counted again (the collector
/// can book a frame the rest of its allocation block; see <see cref="FrameAllocations"/>).
/// </summary>
internal sealed class AllocationCount : IDisposable
{
    /// <summary>Long enough for every first-use cache, lazy system and start-up routine of the scene to settle, and for the train to have rolled in and the character stepped out.</summary>
    public const int WarmUpFrames = 600;

    // The runtime samples about every 100 KB; this many bytes give a couple of dozen samples.
    private const long SampledBytesWanted = 2_500_000;
    private const int MaxSamplingFrames = 1800;

    private readonly int countedFrames;
    private readonly PlaySituation situation;
    private readonly FrameAllocations[] bySituation;
    private int windowStart = WarmUpFrames;
    private int windows = 1;
    private int frame;
    private int current;
    private int samplingFrames;
    private AllocationSampler? sampler;

    public AllocationCount(int countedFrames, PlaySituation situation)
    {
        this.countedFrames = countedFrames;
        this.situation = situation;
        bySituation = new FrameAllocations[PlaySituation.Names.Length];
        for (int i = 0; i < bySituation.Length; i++)
        {
            bySituation[i] = new FrameAllocations();
        }
    }

    public FrameAllocations Counter { get; private set; } = new();

    /// <summary>False once the run has every frame it needs.</summary>
    public bool WantsFrames => frame < windowStart + countedFrames + samplingFrames;

    /// <summary>Call before each frame of the run, before its input.</summary>
    public void BeginFrame()
    {
        if (frame == windowStart + countedFrames && Counter.TotalBytes > 0)
        {
            sampler = new AllocationSampler { Recording = true };
        }
        if (IsCounted)
        {
            current = situation.Current();
            bySituation[current].BeginFrame();
            Counter.BeginFrame();
        }
    }

    /// <summary>Call after the frame has been run and presented.</summary>
    public void EndFrame()
    {
        if (IsCounted)
        {
            Counter.EndFrame();
            bySituation[current].EndFrame();
        }
        frame++;
        if (frame == windowStart + countedFrames && Counter.AllocatedOnlyWhileCollecting && windows < FrameAllocations.MaxWindows)
        {
            windowStart = frame;
            windows++;
            Counter = new FrameAllocations();
            for (int i = 0; i < bySituation.Length; i++)
            {
                bySituation[i] = new FrameAllocations();
            }
        }
        if (frame == windowStart + countedFrames && Counter.TotalBytes > 0)
        {
            long perFrame = Math.Max(1L, Counter.TotalBytes / Math.Max(1, Counter.Frames));
            samplingFrames = (int)Math.Clamp(SampledBytesWanted / perFrame, Math.Min(countedFrames, MaxSamplingFrames), MaxSamplingFrames);
        }
    }

    /// <summary>Leaves what runs until <see cref="Resume"/> out of the frame's count.</summary>
    public void Pause()
    {
        if (IsCounted)
        {
            Counter.Pause();
            bySituation[current].Pause();
        }
    }

    public void Resume()
    {
        if (IsCounted)
        {
            Counter.Resume();
            bySituation[current].Resume();
        }
    }

    private bool IsCounted => frame >= windowStart && frame < windowStart + countedFrames;

    /// <summary>Prints the figures; returns the run's exit status.</summary>
    public int Report(string what, TextWriter output, TextWriter report)
    {
        FrameAllocations c = Counter;
        if (c.Frames < countedFrames)
        {
            report.WriteLine($"cinder-rails: the run stopped after {c.Frames} of {countedFrames} counted frames.");
        }
        if (windows > 1)
        {
            output.WriteLine($"  Counted {windows} windows: each earlier one allocated only in frames during which the collector stopped the process.");
        }
        if (c.TotalBytes == 0)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Allocations, {what}: 0 B a frame over {c.Frames} frames after {WarmUpFrames} warm-up frames (all threads {c.ProcessBytes:N0} B, {c.Gen0Collections} gen-0 collections)."));
            WriteSituations(output);
            return c.Frames < countedFrames ? ExitCodes.FramesAllocate : ExitCodes.Ok;
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ALLOCATES, {what}: {c.BytesPerFrame:N1} B a frame over {c.Frames} frames after {WarmUpFrames} warm-up frames; " +
            $"{c.FramesThatAllocated} frames allocated, the first {c.FirstAllocatingFrame} frames into the count, at most {c.MaxFrameBytes:N0} B; " +
            $"all threads {c.ProcessBytes:N0} B, {c.Gen0Collections} gen-0 collections."));
        output.Write("  The first that allocated (frame into the count: bytes):");
        foreach ((int at, long bytes) in c.FirstAllocating)
        {
            output.Write(string.Create(CultureInfo.InvariantCulture, $" {at}: {bytes:N0} B;"));
        }
        output.WriteLine();
        WriteSituations(output);
        if (sampler is not null)
        {
            sampler.Recording = false;
            IReadOnlyList<(string Type, long Bytes, int Samples)> top = sampler.Top(12);
            if (top.Count == 0)
            {
                output.WriteLine("  Too little to sample (the runtime names a type about every 100 KB); count more frames to see the types.");
            }
            else
            {
                output.WriteLine($"  What the game thread allocated over {samplingFrames} more frames, sampled by type:");
            }
            foreach ((string type, long bytes, int samples) in top)
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    {type}: {samples} samples, about {bytes / 1024.0:N0} KB"));
            }
        }
        report.WriteLine($"cinder-rails: warmed-up frames of {what} allocate; a steady frame must allocate nothing.");
        return ExitCodes.FramesAllocate;
    }

    private void WriteSituations(TextWriter output)
    {
        for (int i = 0; i < bySituation.Length; i++)
        {
            FrameAllocations s = bySituation[i];
            if (s.Frames > 0)
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {PlaySituation.Names[i]}: {s.BytesPerFrame:N1} B a frame over {s.Frames} frames; {s.FramesThatAllocated} allocated, at most {s.MaxFrameBytes:N0} B."));
            }
        }
    }

    public void Dispose() => sampler?.Dispose();
}

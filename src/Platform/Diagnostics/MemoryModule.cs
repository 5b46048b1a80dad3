using System.Globalization;

namespace CinderRails.Platform.Diagnostics;

/// <summary>
/// Memory from the figures the host reports: the managed heap, the memory the collector holds, the
/// allocation rate since the previous report and the collection counts. The graph shows the heap in megabytes.
/// </summary>
public sealed class MemoryModule : StatsModule
{
    public const int HistoryLength = 240;
    private const float Megabyte = 1024f * 1024f;

    private readonly SampleRing heap = new(HistoryLength);
    private MemorySample? previous;
    private float previousTime;

    public MemorySample? Latest { get; private set; }

    /// <summary>Bytes allocated per real second between the last two reports.</summary>
    public float AllocationRate { get; private set; }

    /// <summary>Takes a sample made at <paramref name="realTime"/> seconds.</summary>
    public void Report(MemorySample sample, float realTime)
    {
        if (!IsMeasuring)
        {
            return;
        }
        if (previous is MemorySample p && realTime > previousTime)
        {
            AllocationRate = Math.Max(0L, sample.TotalAllocatedBytes - p.TotalAllocatedBytes) / (realTime - previousTime);
        }
        previous = sample;
        previousTime = realTime;
        Latest = sample;
        heap.Add(sample.ManagedHeapBytes / Megabyte);
    }

    public override int WriteText(Span<char> destination)
    {
        int written = 0;
        if (Latest is not MemorySample m)
        {
            _ = IsVisible && destination.TryWrite(CultureInfo.InvariantCulture, $"MEM -", out written);
            return written;
        }
        _ = State switch
        {
            StatsDisplayState.Full or StatsDisplayState.Text => destination.TryWrite(CultureInfo.InvariantCulture,
                $"MEM {m.ManagedHeapBytes / Megabyte:0.0} MB heap  {m.CommittedBytes / Megabyte:0.0} MB held  {AllocationRate / Megabyte:0.0} MB/s  GC {m.Gen0Collections}/{m.Gen1Collections}/{m.Gen2Collections}",
                out written),
            StatsDisplayState.Basic => destination.TryWrite(CultureInfo.InvariantCulture, $"{m.ManagedHeapBytes / Megabyte:0} MB", out written),
            _ => false,
        };
        return written;
    }

    /// <summary>Heap sizes in megabytes, oldest first.</summary>
    public override int CopyHistory(Span<float> destination) => heap.CopyTo(destination);
}

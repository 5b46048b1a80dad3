namespace CinderRails.Platform.Diagnostics;

/// <summary>Memory figures of the process at one moment, as the host reads them from the garbage collector.</summary>
public readonly record struct MemorySample(
    long ManagedHeapBytes,
    long CommittedBytes,
    long TotalAllocatedBytes,
    int Gen0Collections,
    int Gen1Collections,
    int Gen2Collections)
{
    /// <summary>Reads the collector's figures now (cheap: no collection is forced).</summary>
    public static MemorySample FromGc() => new(
        GC.GetTotalMemory(forceFullCollection: false),
        GC.GetGCMemoryInfo().TotalCommittedBytes,
        GC.GetTotalAllocatedBytes(precise: false),
        GC.CollectionCount(0),
        GC.CollectionCount(1),
        GC.CollectionCount(2));
}

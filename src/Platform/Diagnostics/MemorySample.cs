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
    public static MemorySample FromGc(MemorySample? previous = null)
    {
        int gen0 = GC.CollectionCount(0);
        // The collector's memory figures describe its last collection, and reading them allocates:
        // read them again only when there has been a collection since the previous sample.
        long committed = previous is MemorySample p && p.Gen0Collections == gen0 ? p.CommittedBytes : GC.GetGCMemoryInfo().TotalCommittedBytes;
        return new MemorySample(
            GC.GetTotalMemory(forceFullCollection: false),
            committed,
            GC.GetTotalAllocatedBytes(precise: false),
            gen0,
            GC.CollectionCount(1),
            GC.CollectionCount(2));
    }
}

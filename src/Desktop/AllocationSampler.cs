using System.Diagnostics.Tracing;
using System.Runtime.InteropServices;

namespace CinderRails.Desktop;

/// <summary>
/// Listens to the runtime's allocation ticks (one about every 100 KB allocated) and tallies the
/// sampled bytes by type, so a run that allocates can say what it allocates. Only ticks of the
/// thread that made the sampler count: the listener's own thread allocates for every event it reads.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private const long GcKeyword = 0x1;
    private readonly object gate = new();
    private readonly Dictionary<string, (long Bytes, int Samples)> byType = new();
    private readonly long thread = CurrentOsThread();
    private volatile bool recording;

    /// <summary>Starts or stops counting ticks; ticks while stopped are ignored.</summary>
    public bool Recording
    {
        get => recording;
        set => recording = value;
    }

    /// <summary>The sampled types, most bytes first.</summary>
    public IReadOnlyList<(string Type, long Bytes, int Samples)> Top(int count)
    {
        lock (gate)
        {
            return byType.OrderByDescending(static p => p.Value.Bytes).Take(count)
                .Select(static p => (p.Key, p.Value.Bytes, p.Value.Samples)).ToArray();
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)GcKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!recording || (thread != 0 && e.OSThreadId != thread) || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null)
        {
            return;
        }
        string type = "?";
        long bytes = 0;
        for (int i = 0; i < e.PayloadNames.Count; i++)
        {
            switch (e.PayloadNames[i])
            {
                case "TypeName":
                    type = e.Payload?[i] as string ?? "?";
                    break;
                case "AllocationAmount64":
                    bytes = Convert.ToInt64(e.Payload?[i], System.Globalization.CultureInfo.InvariantCulture);
                    break;
            }
        }
        lock (gate)
        {
            byType.TryGetValue(type, out (long Bytes, int Samples) seen);
            byType[type] = (seen.Bytes + bytes, seen.Samples + 1);
        }
    }

    [DllImport("libc", EntryPoint = "gettid")]
    private static extern int LinuxThreadId();

    private static long CurrentOsThread()
    {
        try
        {
            return OperatingSystem.IsLinux() ? LinuxThreadId() : 0;
        }
        catch (EntryPointNotFoundException)
        {
            return 0;
        }
    }
}

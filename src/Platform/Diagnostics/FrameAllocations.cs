namespace CinderRails.Platform.Diagnostics;

/// <summary>
/// Counts the managed bytes the calling thread allocates between <see cref="BeginFrame"/> and
/// <see cref="EndFrame"/>, frame by frame. The count is the runtime's exact per-thread figure, so a
/// steady frame that allocates nothing reads 0 however fast or slow the machine is, with one
/// exception: when the collector stops the process during the frame (a collection another thread
/// caused, or a background collection's pause), the unused rest of the thread's allocation block,
/// up to 8 KB, can be booked as allocated. Such frames are told apart
/// (<see cref="FramesThatAllocatedWhileCollecting"/>), and <see cref="Count"/> counts a window whose
/// only allocating frames are such frames again, so a loaded machine cannot fail a frame that
/// allocates nothing, and a frame that does allocate is still seen.
/// </summary>
public sealed class FrameAllocations
{
    /// <summary>How many windows <see cref="Count"/> counts at most, while each one's only allocating frames saw a collection.</summary>
    public const int MaxWindows = 8;

    private TimeSpan pauseStart;
    private long frameStart;
    private long processStart;
    private int gen0Start;
    private bool inFrame;
    private long pausedAt;
    private long pausedProcessAt;

    /// <summary>How many of the first allocating frames are remembered, with their bytes.</summary>
    public const int Remembered = 8;

    private readonly (int Frame, long Bytes)[] first = new (int, long)[Remembered];

    /// <summary>The first allocating frames (index from 0, bytes), at most <see cref="Remembered"/>.</summary>
    public ReadOnlySpan<(int Frame, long Bytes)> FirstAllocating => first.AsSpan(0, Math.Min(FramesThatAllocated, Remembered));

    /// <summary>Frames counted so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Bytes allocated by the counting thread over every counted frame.</summary>
    public long TotalBytes { get; private set; }

    /// <summary>The most one counted frame allocated.</summary>
    public long MaxFrameBytes { get; private set; }

    /// <summary>Counted frames that allocated anything at all.</summary>
    public int FramesThatAllocated { get; private set; }

    /// <summary>Index (from 0) of the first counted frame that allocated, or -1.</summary>
    public int FirstAllocatingFrame { get; private set; } = -1;

    /// <summary>Bytes allocated by every thread of the process over the counted frames.</summary>
    public long ProcessBytes { get; private set; }

    /// <summary>Generation-0 collections that happened during counted frames.</summary>
    public int Gen0Collections { get; private set; }

    public double BytesPerFrame => Frames == 0 ? 0 : TotalBytes / (double)Frames;

    /// <summary>Frames that allocated while the collector stopped the process during them: their bytes may be the collector's booking, not the frame's.</summary>
    public int FramesThatAllocatedWhileCollecting { get; private set; }

    /// <summary>True when frames allocated, and every one of them saw the collector stop the process.</summary>
    public bool AllocatedOnlyWhileCollecting => FramesThatAllocated > 0 && FramesThatAllocated == FramesThatAllocatedWhileCollecting;

    /// <summary>How many windows <see cref="Count"/> counted to get this one (1 unless earlier ones allocated only while collecting).</summary>
    public int Windows { get; private set; } = 1;

    /// <summary>
    /// Runs <paramref name="frame"/> <paramref name="frames"/> times, counting each run as one frame.
    /// A window whose only allocating frames saw the collector stop the process is counted again, up
    /// to <see cref="MaxWindows"/> windows; the last window counted is returned.
    /// </summary>
    public static FrameAllocations Count(int frames, Action frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        FrameAllocations count;
        int windows = 0;
        do
        {
            count = new FrameAllocations();
            for (int i = 0; i < frames; i++)
            {
                count.BeginFrame();
                frame();
                count.EndFrame();
            }
            windows++;
        }
        while (count.AllocatedOnlyWhileCollecting && windows < MaxWindows);
        count.Windows = windows;
        return count;
    }

    /// <summary>One line for a failed check: how much, how often, where to look.</summary>
    public override string ToString() =>
        $"{BytesPerFrame:0.#} B a frame over {Frames} frames ({FramesThatAllocated} allocated, the first at frame {FirstAllocatingFrame}, at most {MaxFrameBytes} B; " +
        $"{FramesThatAllocatedWhileCollecting} of them while the collector ran; window {Windows} of at most {MaxWindows})";

    public void BeginFrame()
    {
        if (inFrame)
        {
            throw new InvalidOperationException("A counted frame is already open; end it first.");
        }
        inFrame = true;
        gen0Start = GC.CollectionCount(0);
        pauseStart = GC.GetTotalPauseDuration();
        processStart = GC.GetTotalAllocatedBytes(precise: true);
        // Read last, so the other counters' own cost is not charged to the frame.
        frameStart = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Leaves what the thread allocates until <see cref="Resume"/> out of the open frame.</summary>
    public void Pause()
    {
        pausedAt = GC.GetAllocatedBytesForCurrentThread();
        pausedProcessAt = GC.GetTotalAllocatedBytes(precise: true);
    }

    public void Resume()
    {
        long process = GC.GetTotalAllocatedBytes(precise: true);
        frameStart += GC.GetAllocatedBytesForCurrentThread() - pausedAt;
        processStart += process - pausedProcessAt;
    }

    public void EndFrame()
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - frameStart;
        long process = GC.GetTotalAllocatedBytes(precise: true) - processStart;
        bool collected = GC.GetTotalPauseDuration() != pauseStart;
        if (!inFrame)
        {
            throw new InvalidOperationException("No counted frame is open.");
        }
        inFrame = false;
        if (bytes > 0)
        {
            if (FirstAllocatingFrame < 0)
            {
                FirstAllocatingFrame = Frames;
            }
            if (FramesThatAllocated < Remembered)
            {
                first[FramesThatAllocated] = (Frames, bytes);
            }
            FramesThatAllocated++;
            if (collected)
            {
                FramesThatAllocatedWhileCollecting++;
            }
            MaxFrameBytes = Math.Max(MaxFrameBytes, bytes);
        }
        TotalBytes += bytes;
        ProcessBytes += process;
        Gen0Collections += GC.CollectionCount(0) - gen0Start;
        Frames++;
    }
}

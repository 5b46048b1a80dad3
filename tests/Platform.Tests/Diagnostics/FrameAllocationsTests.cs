using CinderRails.Platform.Diagnostics;

namespace CinderRails.Platform.Tests.Diagnostics;

public class FrameAllocationsTests
{
    /// <summary>
    /// A static field keeps the array reachable, so the allocation can't be optimised away.
    /// </summary>
    private static object? kept;

    [Fact]
    public void Counts_the_bytes_of_the_frames_that_allocate_and_nothing_for_the_rest()
    {
        int frame = 0;
        FrameAllocations count = FrameAllocations.Count(10, () =>
        {
            // Frames 3 and 7 each allocate a kilobyte array; the others do plain arithmetic.
            if (++frame is 4 or 8)
            {
                // The counter is raised before the test, so its values 4 and 8 are the frames
                // numbered 3 and 7 from zero.
                kept = new byte[1000];
            }
        });

        Assert.Equal(10, count.Frames);
        Assert.Equal(2, count.FramesThatAllocated);
        Assert.Equal(3, count.FirstAllocatingFrame);
        // An array takes a few bytes beyond its 1000 elements, hence the margin.
        Assert.InRange(count.MaxFrameBytes, 1000, 1100);
        Assert.InRange(count.TotalBytes, 2000, 2200);
        Assert.InRange(count.ProcessBytes, count.TotalBytes, long.MaxValue);
        Assert.Contains("2 allocated, the first at frame 3", count.ToString());
        GC.KeepAlive(kept);
    }

    /// <summary>
    /// Which windows a frame allocates in (0 = the first), whether it also has the collector stop the
    /// process then, and what the count must end with: bytes seen, and the windows counted where a
    /// collection some other test causes meanwhile cannot change them (null where it can).
    /// </summary>
    public static TheoryData<string, Func<int, bool>, bool, bool, int?> Windows => new()
    {
        { "allocates only while collecting, in the first window", w => w == 0, true, false, 2 },
        { "allocates without a collection", _ => true, false, true, null },
        { "allocates in every window, collecting each time", _ => true, true, true, FrameAllocations.MaxWindows },
        { "never allocates", _ => false, false, false, null },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_window_is_counted_again_only_while_its_allocations_came_with_a_collection(string what, Func<int, bool> allocatesIn, bool collects, bool seen, int? windows)
    {
        const int Frames = 20;
        int frame = 0;
        FrameAllocations count = FrameAllocations.Count(Frames, () =>
        {
            int window = frame++ / Frames;
            if (allocatesIn(window) && frame % Frames == 5)
            {
                kept = new byte[1000];
                if (collects)
                {
                    GC.Collect(0, GCCollectionMode.Forced, blocking: true);
                }
            }
        });

        Assert.True(seen == count.TotalBytes > 0, $"{what}: {count}");
        Assert.Equal(count.Windows * Frames, frame);
        if (windows is int expected)
        {
            Assert.Equal(expected, count.Windows);
        }
        if (seen && collects)
        {
            Assert.True(count.AllocatedOnlyWhileCollecting, count.ToString());
        }
        GC.KeepAlive(kept);
    }

    [Fact]
    public void Frames_must_be_opened_before_they_are_closed()
    {
        var count = new FrameAllocations();
        Assert.Throws<InvalidOperationException>(count.EndFrame);
        count.BeginFrame();
        Assert.Throws<InvalidOperationException>(count.BeginFrame);
    }
}

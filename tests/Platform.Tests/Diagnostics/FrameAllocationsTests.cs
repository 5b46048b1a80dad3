/*
 * Checks the counting of bytes allocated frame by frame, both through Count, which runs an action
 * for a number of frames, and through BeginFrame and EndFrame, which must come in pairs.
 */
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

    [Fact]
    public void Frames_must_be_opened_before_they_are_closed()
    {
        var count = new FrameAllocations();
        Assert.Throws<InvalidOperationException>(count.EndFrame);
        count.BeginFrame();
        Assert.Throws<InvalidOperationException>(count.BeginFrame);
    }
}

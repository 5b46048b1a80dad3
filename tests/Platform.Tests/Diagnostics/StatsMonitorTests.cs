/*
 * Checks the on-screen performance monitor, with one module for frame rate and one for memory.
 * Each module has a display state that decides what its Text shows, and for the frame rate also
 * whether it measures at all. Stepping a SceneFixture feeds the frame module, while memory figures
 * are handed in through ReportMemory, so both can be tested with known numbers.
 */
using CinderRails.Platform.Diagnostics;

namespace CinderRails.Platform.Tests.Diagnostics;

public class StatsMonitorTests
{
    /// <summary>
    /// Numbers outside 0 to 4 go to the nearest end: -1 becomes 0, Full, and 9 becomes 4, Off.
    /// </summary>
    [Theory]
    [InlineData(-1, StatsDisplayState.Full)]
    [InlineData(0, StatsDisplayState.Full)]
    [InlineData(1, StatsDisplayState.Text)]
    [InlineData(2, StatsDisplayState.Basic)]
    [InlineData(3, StatsDisplayState.Background)]
    [InlineData(4, StatsDisplayState.Off)]
    [InlineData(9, StatsDisplayState.Off)]
    public void Display_states_come_from_their_numbers_clamped(int number, StatsDisplayState expected)
    {
        var monitor = StatsMonitor.For(new Runtime());
        monitor.Fps.SetState(number);
        monitor.Memory.SetState(number);
        Assert.Equal((expected, expected), (monitor.Fps.State, monitor.Memory.State));
    }

    [Fact]
    public void Frames_per_second_come_from_real_frame_time_even_with_game_time_stopped()
    {
        var scene = new SceneFixture(frameTime: 1f / 30f);
        Runtime runtime = scene.Runtime;
        StatsMonitor monitor = StatsMonitor.For(runtime);
        monitor.Fps.State = StatsDisplayState.Full;
        // With game time stopped, a rate taken from scaled time could not come out at 30.
        runtime.Clock.TimeScale = 0f;

        scene.Step(60);
        Assert.Equal(30f, monitor.Fps.CurrentFps, 2);
        Assert.Equal(30f, monitor.Fps.AverageFps, 2);

        scene.StepFrame(0.1f);   // one hitch
        scene.StepFrame(1f / 60f);
        // The 0.1 s hitch gives the lowest rate, 1 / 0.1 = 10, and the last frame of 1/60 s gives
        // the highest, 60, or 16.7 ms.
        Assert.Equal(10f, monitor.Fps.MinFps, 2);
        Assert.Equal(60f, monitor.Fps.MaxFps, 2);
        Assert.Equal(16.7f, monitor.Fps.LastFrameMilliseconds, 1);
        Assert.StartsWith("FPS ", monitor.Fps.Text);

        Span<float> graph = stackalloc float[FpsModule.HistoryLength];
        int n = monitor.Fps.CopyHistory(graph);
        Assert.Equal(62, n);
        // The history holds milliseconds, oldest first: 60 steady frames, the hitch and one more
        // make 62, so the hitch of 100 ms is second from the end.
        Assert.Equal(100f, graph[n - 2], 2);
    }

    [Fact]
    public void Off_does_not_measure_and_background_measures_without_showing()
    {
        var scene = new SceneFixture();
        Runtime runtime = scene.Runtime;
        StatsMonitor monitor = StatsMonitor.For(runtime);

        // No state has been set yet: the module starts switched off and counts none of these ten
        // frames.
        scene.Step(10);
        Assert.Equal(0, monitor.Fps.FrameCount);

        monitor.Fps.State = StatsDisplayState.Background;
        scene.Step(10);
        Assert.Equal(10, monitor.Fps.FrameCount);
        Assert.Equal(string.Empty, monitor.Fps.Text);
        Assert.False(monitor.Fps.IsVisible);

        monitor.Fps.State = StatsDisplayState.Basic;
        // The text appears without another frame, built from what was measured in the background.
        Assert.Equal("60 FPS", monitor.Fps.Text);
    }

    [Fact]
    public void Memory_shows_the_heap_and_the_allocation_rate_between_reports()
    {
        var scene = new SceneFixture(frameTime: 0.25f);
        Runtime runtime = scene.Runtime;
        StatsMonitor monitor = StatsMonitor.For(runtime);
        monitor.Memory.State = StatsDisplayState.Text;
        const long mb = 1024 * 1024;

        monitor.ReportMemory(new MemorySample(40 * mb, 64 * mb, 100 * mb, 3, 1, 0));
        scene.Step(4);   // one real second later
        // The rate comes from the total allocated, not the heap: 103 - 100 = 3 MB over four frames
        // of 0.25 s, so 3 MB/s. The heap itself grew by only 2 MB.
        monitor.ReportMemory(new MemorySample(42 * mb, 64 * mb, 103 * mb, 4, 1, 0));

        Assert.Equal(3f * mb, monitor.Memory.AllocationRate, 0);
        Assert.Equal("MEM 42.0 MB heap  64.0 MB held  3.0 MB/s  GC 4/1/0", monitor.Memory.Text);
        monitor.Memory.State = StatsDisplayState.Basic;
        Assert.Equal("42 MB", monitor.Memory.Text);
        Span<float> graph = stackalloc float[8];
        Assert.Equal(2, monitor.Memory.CopyHistory(graph));
        // The graph gains one entry per report, the heap size in megabytes.
        Assert.Equal(new[] { 40f, 42f }, graph[..2].ToArray());
    }

    [Fact]
    public void A_sample_of_the_collector_reads_plausible_figures()
    {
        MemorySample sample = MemorySample.FromGc();
        // Real collector figures change from run to run, so only rough bounds are checked.
        Assert.True(sample.ManagedHeapBytes > 0 && sample.TotalAllocatedBytes >= sample.ManagedHeapBytes / 2);
    }
}

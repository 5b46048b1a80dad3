/*
 * Checks how the clock turns frame times into scaled time and fixed steps. StepCounter counts the
 * FixedUpdate calls it receives, and the tests drive a runtime frame by frame and compare that
 * count or the clock's own totals. They also cover long stalls, the cap on steps per frame and
 * refused settings.
 */
namespace CinderRails.Platform.Tests.Core;

public class ClockTests
{
    private sealed class StepCounter : Behaviour
    {
        public int Steps;
        public float LastDelta;

        protected override void FixedUpdate()
        {
            Steps++;
            // Inside FixedUpdate the delta is the fixed step and not the frame time, which the
            // first test compares against.
            LastDelta = Time.DeltaTime;
        }
    }

    /// <summary>
    /// Sixty frames make one second, so steps = scale / step: 0.05 s of scaled time at 1/60 gives
    /// 3. A scale or a step of zero gives no steps at all, even over 600 frames.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f / 50f, 60, 50)]
    [InlineData(1f, 1f / 60f, 60, 60)]
    [InlineData(0.5f, 1f / 60f, 60, 30)]
    [InlineData(0.05f, 1f / 60f, 60, 3)]
    [InlineData(0f, 1f / 60f, 600, 0)]
    [InlineData(1f, 0f, 600, 0)]
    [InlineData(0f, 0f, 600, 0)]
    public void FixedStepsFollowScaledTimeAndStopAtZero(float scale, float step, int frames, int expectedSteps)
    {
        var rt = new Runtime();
        rt.Clock.FixedDeltaTime = step;
        rt.Clock.TimeScale = scale;
        StepCounter c = rt.CreateObject("c").AddComponent<StepCounter>();
        rt.Frame(1f / 60f); // Start; its fixed steps ran before the counter started

        var host = new HeadlessHost(rt);
        host.Frames(frames);

        Assert.Equal(expectedSteps, c.Steps);
        // Without a step LastDelta was never written, so there is nothing to compare.
        if (expectedSteps > 0)
        {
            Assert.Equal(step, c.LastDelta);
        }
    }

    [Fact]
    public void A_stall_is_clamped_and_scaled_time_follows_the_scale()
    {
        var rt = new Runtime();
        rt.Clock.TimeScale = 0.5f;
        // The 5 s are first clamped to 1/3 s, then scaled by 0.5 to 1/6 s. Real time advances by
        // the clamped value too, not by 5 s.
        rt.Frame(5f);
        Assert.Equal(1f / 3f, rt.Clock.UnscaledDeltaTime, 5);
        Assert.Equal(1f / 6f, rt.Clock.DeltaTime, 5);
        Assert.Equal(1f / 6f, rt.Clock.Time, 5);
        Assert.Equal(1f / 3f, rt.Clock.RealTime, 5);
        Assert.Equal(1, rt.Clock.FrameCount);
    }

    [Fact]
    public void A_stall_runs_at_most_the_capped_number_of_steps()
    {
        var rt = new Runtime();
        StepCounter c = rt.CreateObject("c").AddComponent<StepCounter>();
        // A frame of zero length starts the counter without adding any time to step through.
        rt.Frame(0f);
        rt.Clock.FixedDeltaTime = 0.001f;
        rt.Clock.MaximumFixedStepsPerFrame = 20;
        // 1/3 s at 0.001 s would be about 333 steps; the cap stops at 20.
        rt.Frame(1f / 3f);
        Assert.Equal(20, c.Steps);
        rt.Frame(0.001f);
        // The steps beyond the cap are dropped and not carried over: the next short frame adds at
        // most two.
        Assert.InRange(c.Steps, 20, 22);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Negative_or_nan_scales_and_steps_are_refused(float value)
    {
        var clock = new Clock();
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.TimeScale = value);
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.FixedDeltaTime = value);
    }
}

/*
 * Drives an Animator through frames of chosen lengths and checks when its clip events reach the
 * EventLog on the same object. Most tests advance the Runtime directly through Scene, while the
 * train test steps the SceneFixture that Fixture returns. The logged names and frame numbers are
 * compared with times worked out from the clips in Controllers, so a changed clip length or event
 * time there shifts the numbers expected here.
 */
using CinderRails.Platform.Animation;

namespace CinderRails.Platform.Tests.Animation;

public class AnimatorEventTests
{
    // Most cases here run frames of chosen lengths straight on the runtime.
    private static (Runtime Runtime, Animator Animator, EventLog Log) Scene(AnimatorController controller)
    {
        (SceneFixture scene, Animator animator, EventLog log) = Fixture(controller);
        return (scene.Runtime, animator, log);
    }

    /// <summary>
    /// The log sits on the animator's own object, because that is where clip events look for their
    /// receivers.
    /// </summary>
    private static (SceneFixture Scene, Animator Animator, EventLog Log) Fixture(AnimatorController controller)
    {
        var scene = new SceneFixture();
        GameObject go = scene.Runtime.CreateObject("Zombie");
        Animator animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        EventLog log = go.AddComponent<EventLog>();
        return (scene, animator, log);
    }

    public static TheoryData<string, float> Schedules => new()
    {
        { "60 fps", 1f },
        { "144 fps", 1f },
        { "10 fps", 1f },
        { "frames of every length", 1f },
        { "60 fps", 0.05f },
        { "frames of every length", 0.05f },
        { "hitches of a third of a second", 1f },
    };

    /// <summary>
    /// Gives the length in real seconds, before the time scale. The hitch schedule returns 0.5 s
    /// for frames 3, 10, 17 and so on; only the last arm draws from random, and it also serves any
    /// name not listed.
    /// </summary>
    private static float FrameLength(string schedule, int frame, SeededRandom random) => schedule switch
    {
        "60 fps" => 1f / 60f,
        "144 fps" => 1f / 144f,
        "10 fps" => 0.1f,
        "hitches of a third of a second" => frame % 7 == 3 ? 0.5f : 1f / 60f,
        _ => random.Range(0.001f, 0.2f),
    };

    [Theory]
    [MemberData(nameof(Schedules))]
    public void A_looping_clip_fires_each_event_once_per_pass_at_its_time(string schedule, float timeScale)
    {
        (Runtime runtime, Animator animator, EventLog log) = Scene(Controllers.Looping(Controllers.Chop));
        runtime.Clock.TimeScale = timeScale;
        var random = new SeededRandom(3);
        var frameEnds = new List<float>();
        // 9.3 s is a little over ten passes of the 0.9 s chop. The loop stops after the first
        // frame that reaches it, so the real end may lie up to one frame later and is read back
        // below.
        float end = 9.3f;
        int frame = 0;
        while (runtime.Clock.Time < end)
        {
            runtime.Frame(FrameLength(schedule, frame++, random));
            frameEnds.Add(runtime.Clock.Time);
        }
        // NormalizedTime counts whole passes too, so multiplying by the clip length gives total
        // seconds played, which must match the scaled clock.
        float played = animator.GetLayerInfo(0).NormalizedTime * Controllers.Chop.Length;
        Assert.Equal(runtime.Clock.Time, played, 3);

        // Whole passes give one event of each name, and the unfinished pass adds one for each
        // event time it is already beyond. At 9.3 s there are 10 passes and 0.3 s over, so 10 of
        // each; at 9.45 s the remainder of 0.45 s makes it 11 mines and 10 checks.
        int passes = (int)Math.Floor(played / 0.9f);
        int mines = passes + (played - passes * 0.9f > 0.405f ? 1 : 0);
        int checks = passes + (played - passes * 0.9f > 0.81f ? 1 : 0);
        Assert.Equal(mines, log.Count("MineResource"));
        Assert.Equal(checks, log.Count("CheckResource"));

        // Alternating, each in the frame whose span holds its time.
        var due = new List<(string Name, double At)>();
        // Running to k == passes includes the unfinished pass, whose events may already have
        // fired.
        for (int k = 0; k <= passes; k++)
        {
            due.Add(("MineResource", k * 0.9 + 0.405));
            due.Add(("CheckResource", k * 0.9 + 0.81));
        }
        for (int i = 0; i < log.Calls.Count; i++)
        {
            EventCall call = log.Calls[i];
            Assert.Equal(due[i].Name, call.Name);
            // Frame numbers start at 1, so frame n ends at frameEnds[n - 1] and begins where frame
            // n - 1 ended, or at 0 for the first. The 1e-3 margin absorbs float rounding in the
            // summed clock.
            float frameEnd = frameEnds[call.Frame - 1];
            float frameStart = call.Frame >= 2 ? frameEnds[call.Frame - 2] : 0f;
            Assert.InRange(due[i].At, frameStart - 1e-3, frameEnd + 1e-3);
        }
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.3f)]
    public void Frames_longer_than_a_pass_fire_every_passes_events(float frame)
    {
        (Runtime runtime, Animator animator, EventLog log) = Scene(Controllers.Looping(Controllers.ZombieAttack));
        animator.Speed = 10f;
        // Rounding matters because 0.3f is slightly more than 0.3: the quotient falls just under
        // 11, and a plain cast would drop a frame. At speed 10 a 0.3 s frame covers 3 s of clip,
        // more than two passes.
        int frames = (int)Math.Round(3.3 / frame);
        for (int i = 0; i < frames; i++)
        {
            runtime.Frame(frame);
        }
        // 33 seconds of clip at 1.1 s a pass: 30 passes, each with its blow at 0.5 s.
        Assert.Equal(30, log.Count("Attack"));
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    public void Events_at_the_start_and_the_end_of_a_loop_both_fire_once_per_pass(float frame)
    {
        // With frames of 0.25 s and 0.5 s, frames end exactly on the pass boundaries.
        var clip = new AnimationClip("Swing", 0.5f, true, [new(0f, "Attack"), new(0.5f, "EndAttack")]);
        (Runtime runtime, _, EventLog log) = Scene(Controllers.Looping(clip));
        // The small tolerance keeps rounding in the summed time from adding a frame after 2 s.
        while (runtime.Clock.TimeAsDouble < 2.0 - 1e-9)
        {
            runtime.Frame(frame);
            double t = runtime.Clock.TimeAsDouble;
            // An event on the boundary waits for the frame that goes past it. At t = 0.5 only the
            // first start has fired (1 and 0); at t = 0.75 the first end and second start have
            // followed (2 and 1).
            int starts = (int)Math.Ceiling(t / 0.5);
            Assert.Equal(starts, log.Count("Attack"));
            Assert.Equal(starts - 1, log.Count("EndAttack"));
        }
        // Counts alone would not show the order, so neighbours must differ: the end of one pass
        // comes before the start of the next, even when a single frame fires both.
        for (int i = 1; i < log.Calls.Count; i++)
        {
            Assert.NotEqual(log.Calls[i - 1].Name, log.Calls[i].Name);
        }
    }

    [Fact]
    public void A_one_shot_fires_its_last_frame_event_once_and_moves_on()
    {
        (SceneFixture scene, Animator train, EventLog log) = Fixture(Controllers.Train());
        scene.Step();
        Assert.Equal("Away", train.GetLayerInfo(0).StateName);

        train.SetTrigger("MoveStart");
        scene.Step();
        Assert.Equal("Arrive", train.GetLayerInfo(0).StateName);
        // Arrive lasts 4 s with its event on the very end, so 3.9 s stops just short and the next
        // 0.2 s crosses it. The event must fire although the state is left for Stand at that same
        // moment.
        scene.StepSeconds(3.9f);
        Assert.Equal(0, log.Count("StopMoveTrain"));
        scene.StepSeconds(0.2f);
        Assert.Equal(1, log.Count("StopMoveTrain"));
        Assert.Equal("Stand", train.GetLayerInfo(0).StateName);
        scene.StepSeconds(5f);
        Assert.Equal(1, log.Count("StopMoveTrain"));

        // Depart has no transition at its end, so it holds at phase 1. The further 2 s show that
        // holding on the last frame does not fire the event again.
        train.SetTrigger("MoveEnd");
        scene.StepSeconds(3.1f);
        Assert.Equal(1, log.Count("OpenWinWindow"));
        Assert.Equal("Depart", train.GetLayerInfo(0).StateName);
        Assert.Equal(1f, train.GetLayerInfo(0).Phase);
        scene.StepSeconds(2f);
        Assert.Equal(1, log.Count("OpenWinWindow"));
    }

    [Fact]
    public void Events_reach_every_behaviour_with_the_method_and_stop_when_the_animator_stops()
    {
        (Runtime runtime, Animator animator, EventLog first) = Scene(Controllers.Looping(Controllers.Chop));
        // A disabled behaviour still receives events, whereas one destroyed before the first frame
        // does not.
        EventLog second = animator.GameObject.AddComponent<EventLog>();
        second.Enabled = false;
        EventLog gone = animator.GameObject.AddComponent<EventLog>();
        runtime.Destroy(gone);
        // Three frames add up to 0.5 s, past the event at 0.405 s but short of the one at 0.81 s.
        runtime.Frame(0.5f / 3f);
        runtime.Frame(0.5f / 3f);
        runtime.Frame(0.5f / 3f);

        Assert.Equal(1, first.Count("MineResource"));
        Assert.Equal(1, second.Count("MineResource"));
        Assert.Empty(gone.Calls);

        // A handler that switches the animator off drops the rest of that frame's events.
        first.OnCall = name => animator.Enabled = false;
        // This frame ends at 0.85 s and crosses 0.81 s. The first log records the call before its
        // handler disables the animator, so it counts one, and the second log, next in line, gets
        // nothing.
        runtime.Frame(0.35f);
        Assert.Equal(1, first.Count("CheckResource"));
        Assert.Equal(0, second.Count("CheckResource"));
        float held = animator.GetLayerInfo(0).NormalizedTime;
        runtime.Frame(0.3f);
        Assert.Equal(held, animator.GetLayerInfo(0).NormalizedTime);
    }

    [Fact]
    public void An_event_with_no_receiver_is_counted_and_harmless()
    {
        // Built without Scene because that would add an EventLog, which receives these events. The
        // 0.9 s played covers both chop events, hence the count of 2.
        var runtime = new Runtime();
        Animator animator = runtime.CreateObject("Prop").AddComponent<Animator>();
        animator.Controller = Controllers.Looping(Controllers.Chop);
        runtime.Frame(0.3f);
        runtime.Frame(0.3f);
        runtime.Frame(0.3f);
        Assert.Equal(2, animator.UnreceivedEventCount);
    }

    [Fact]
    public void A_receiver_that_throws_reports_to_the_error_handler_and_the_others_still_hear_it()
    {
        (Runtime runtime, Animator animator, EventLog log) = Scene(Controllers.Looping(Controllers.Chop));
        // Added after the throwing log, so it can hear the event only if delivery goes on past the
        // exception.
        EventLog after = animator.GameObject.AddComponent<EventLog>();
        log.OnCall = _ => throw new InvalidOperationException("boom");
        var errors = new List<Exception>();
        runtime.ErrorHandler = (ex, _) => errors.Add(ex);
        // 0.6 s crosses just the event at 0.405 s, so exactly one error is expected.
        runtime.Frame(0.3f);
        runtime.Frame(0.3f);
        Assert.Single(errors);
        Assert.Equal(1, after.Count("MineResource"));
    }
}

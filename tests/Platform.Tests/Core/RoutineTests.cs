/*
 * Pins how routines and delayed calls behave: when steps run, what stops them, how handles are
 * reused and which clock a wait follows. Most short cases are rows of Habits, each a script whose
 * log is compared with an expected string; longer ones have their own tests. A recorder's Steps
 * routine logs one more step than it has waits, with step0 running inside StartRoutine, so the
 * strings show exactly how far a routine got. Routines end when their object is hidden or their
 * behaviour destroyed, while delayed calls survive hiding, and the counters on Runtime must agree
 * with that.
 */
using System.Collections;

namespace CinderRails.Platform.Tests.Core;

public class RoutineTests
{
    /// <summary>
    /// Each row holds a description, a script and the log it must leave. For example, Steps with
    /// one wait logs step0 in the start call and step1 once the wait is over, so a missing step1
    /// means the routine was stopped.
    /// </summary>
    public static TheoryData<string, Action<World, Recorder>, string> Habits => new()
    {
        {
            "the first step runs inside the start call",
            (w, r) =>
            {
                r.StartRoutine(r.Steps(Wait.NextFrame));
                r.Mark();
            },
            "step0 Mark"
        },
        {
            "a kept handle started again ends what ran on it and steps the new routine once a frame",
            (w, r) =>
            {
                var kept = new RoutineHandle(r);
                Assert.Same(kept, r.StartRoutine(r.Steps(Wait.NextFrame, Wait.NextFrame), kept));
                // Starting on a handle in use ends the first routine at its step0. The new one
                // logs step0 now and step1 in the next frame, then finishes, so the second frame
                // adds nothing.
                Assert.Same(kept, r.StartRoutine(r.Steps(Wait.NextFrame), kept));
                w.Step();
                w.Step();
                Assert.False(kept.IsRunning);
            },
            "step0 step0 step1"
        },
        {
            "a kept handle ended and started again in one frame is stepped once a frame, not twice",
            (w, r) =>
            {
                var kept = new RoutineHandle(r);
                // Steps without waits finishes inside the start call, so the handle is already
                // free when it is used again. If the runtime then listed the handle twice, step2
                // would appear before Mark.
                r.StartRoutine(r.Steps(), kept);
                r.StartRoutine(r.Steps(Wait.NextFrame, Wait.NextFrame), kept);
                w.Step();
                r.Mark();
                w.Step();
            },
            "step0 step0 step1 Mark step2"
        },
        {
            "another behaviour's handle is not taken over",
            (w, r) =>
            {
                var other = w.Runtime.CreateObject("Other").AddComponent<Recorder>();
                var theirs = new RoutineHandle(other);
                // The routine still runs, as step1 shows, but on a new handle, so one behaviour
                // cannot end another's routine by passing its handle.
                Assert.NotSame(theirs, r.StartRoutine(r.Steps(Wait.NextFrame), theirs));
                w.Step();
            },
            "step0 step1"
        },
        {
            "a 0-second wait still yields one frame",
            (w, r) =>
            {
                // Two zero waits take two frames. The marks between the frames show that the
                // second wait is not passed in the same frame as the first.
                r.StartRoutine(r.Steps(Wait.Seconds(0), Wait.Seconds(0)));
                r.Mark();
                w.Step();
                r.Mark();
                w.Step();
            },
            "step0 Mark step1 Mark step2"
        },
        {
            "a routine started in the frame waits for the next frame",
            (w, r) =>
            {
                r.StartRoutine(r.Steps(Wait.NextFrame));
                // The array is spelled out because a lone null would be taken as the whole
                // argument list; this way the routine yields a single null, which waits one frame
                // just as Wait.NextFrame does.
                r.StartRoutine(r.Steps(new object?[] { null }));
                w.Step();
            },
            "step0 step0 step1 step1"
        },
        {
            "stopping all routines leaves delayed calls running",
            (w, r) =>
            {
                r.StartRoutine(r.Steps(Wait.Seconds(0.1f)));
                r.Invoke(nameof(Recorder.Mark), 0.1f);
                // step0 is already logged by the start call; step1 is lost, while Mark is kept
                // because delayed calls are not routines.
                r.StopAllRoutines();
                w.StepSeconds(0.2f);
            },
            "step0 Mark"
        },
        {
            "hiding the object stops its routines but not its delayed calls",
            (w, r) =>
            {
                r.StartRoutine(r.Steps(Wait.Seconds(0.1f)));
                r.Invoke(nameof(Recorder.Mark), 0.1f);
                // Mark falls due while the object is hidden and still runs. Showing the object
                // again does not bring the routine back, so step1 never appears.
                r.GameObject.SetActive(false);
                w.StepSeconds(0.2f);
                r.GameObject.SetActive(true);
                w.StepSeconds(0.2f);
            },
            "step0 Mark"
        },
        {
            "disabling the behaviour does not stop its routines",
            (w, r) =>
            {
                r.StartRoutine(r.Steps(Wait.Seconds(0.1f)));
                // Enabled affects the frame hooks only; hiding the object is what ends routines.
                r.Enabled = false;
                w.StepSeconds(0.2f);
            },
            "step0 step1"
        },
        {
            "a routine cannot start on a hidden object",
            (w, r) =>
            {
                r.GameObject.SetActive(false);
                // The call returns a handle that is not running instead of throwing, and showing
                // the object later does not start the refused routine.
                Assert.False(r.StartRoutine(r.Steps(Wait.NextFrame)).IsRunning);
                r.GameObject.SetActive(true);
                w.Step(2);
            },
            ""
        },
        {
            "stopping one routine by handle leaves the others",
            (w, r) =>
            {
                RoutineHandle a = r.StartRoutine(r.Steps(null, null));
                r.StartRoutine(r.Steps(null, null));
                // Both routines have logged step0 by now; only the second goes on to step1 and
                // step2.
                r.StopRoutine(a);
                w.Step(3);
            },
            "step0 step0 step1 step2"
        },
        {
            "destroying the behaviour drops its routines and delayed calls",
            (w, r) =>
            {
                r.StartRoutine(r.Steps(Wait.Seconds(0.1f)));
                r.Invoke(nameof(Recorder.Mark), 0.1f);
                // Destruction waits for the end of the frame, well before the 0.1 s at which the
                // routine and the delayed call fall due.
                w.Runtime.Destroy(r);
                w.StepSeconds(0.5f);
            },
            "step0"
        },
        {
            "a delayed call can be cancelled by name and leaves the others",
            (w, r) =>
            {
                r.Invoke(nameof(Recorder.Mark), 0.1f);
                r.Invoke(nameof(Recorder.Mark), 0.2f);
                r.Invoke("Other", 0.1f);
                Assert.True(r.IsInvoking(nameof(Recorder.Mark)));
                // One cancel removes both pending Mark calls, at 0.1 s and at 0.2 s, since it
                // matches by name and not by call.
                r.CancelInvoke(nameof(Recorder.Mark));
                Assert.False(r.IsInvoking(nameof(Recorder.Mark)));
                w.StepSeconds(0.5f);
            },
            "Other"
        },
        {
            "nested routines run inline and the parent resumes when the child ends",
            (w, r) =>
            {
                r.StartRoutine(Nested(r));
                // The row fixes the order: the parent's second half must come after the child's
                // last step. Three frames leave room for that.
                w.Step(3);
            },
            "outer0 step0 step1 outer1"
        },
        {
            "a routine can wait for another to finish",
            (w, r) =>
            {
                RoutineHandle child = r.StartRoutine(r.Steps(Wait.Seconds(0.1f)));
                // Yielding a handle suspends this routine until the other one ends, so "done" must
                // follow step1.
                r.StartRoutine(WaitFor(r, child));
                w.StepSeconds(0.3f);
            },
            "step0 waiting step1 done"
        },
        {
            "a delayed call cancelled and made again runs once, at its new time, and again when made again",
            (w, r) =>
            {
                r.Invoke(nameof(Recorder.Mark), 0.1f);
                r.CancelInvoke(nameof(Recorder.Mark));
                // The cancelled call was due at 0.1 s, so if it came back Mark would stand before
                // the "0.2s" entry. The new call is due at 0.3 s and lands in the second stretch.
                r.Invoke(nameof(Recorder.Mark), 0.3f);
                w.StepSeconds(0.2f);
                r.Log.Add("0.2s");
                w.StepSeconds(0.2f);
                r.Invoke(nameof(Recorder.Mark), 0.1f);
                r.Invoke("Other", 0.1f);
                w.StepSeconds(0.2f);
            },
            "0.2s Mark Mark Other"
        },
    };

    [Theory]
    [MemberData(nameof(Habits))]
    public void Routine_and_delayed_call_habits(string habit, Action<World, Recorder> script, string expected)
    {
        var w = new World();
        OtherRecorder r = w.Add<OtherRecorder>("r");
        // Runs one frame before the script so the behaviour has started, then empties the log so
        // that only the script's entries are compared.
        w.Step();
        w.Take();
        script(w, r);
        Assert.True(expected == w.Take(), habit + ": " + string.Join(" ", w.Log));
    }

    [Fact]
    public void Routine_steps_on_their_own_handle_run_again_from_the_start_after_a_stop_or_a_restart()
    {
        var w = new World();
        Recorder r = w.Add<Recorder>("r");
        w.Step();
        var steps = new Beats(r, 0.1f);
        // Rewound sets the steps back to index 0 and hands over the same object, so one Beats
        // instance serves every start in this test.
        RoutineHandle handle = r.StartRoutine(steps.Rewound(), null);
        Assert.Equal("beat0", steps.Take());
        w.StepSeconds(0.15f);
        Assert.Equal("beat1", steps.Take());

        // Stopped halfway: nothing more; started again on its handle: from its first step, the same handle.
        r.StopRoutine(handle);
        Assert.False(handle.IsRunning);
        w.StepSeconds(0.3f);
        Assert.Equal("", steps.Take());
        RoutineHandle again = r.StartRoutine(steps.Rewound(), handle);
        Assert.Same(handle, again);
        Assert.True(again.IsRunning);
        // The beats fall at 0, 0.1 and 0.2 s and the end at 0.3 s, so 0.35 s covers a whole run.
        w.StepSeconds(0.35f);
        Assert.Equal("beat0 beat1 beat2 end", steps.Take());
        Assert.False(again.IsRunning);

        // Started again while it runs: the running one ends and the new one begins, once.
        r.StartRoutine(steps.Rewound(), handle);
        // Half a beat in, only beat0 is logged. The restart logs beat0 again, and a single beat1
        // afterwards shows that the first run is gone.
        w.StepSeconds(0.05f);
        r.StartRoutine(steps.Rewound(), handle);
        w.StepSeconds(0.35f);
        Assert.Equal("beat0 beat0 beat1 beat2 end", steps.Take());
        Assert.Equal(0, w.Runtime.RunningRoutineCount);
    }

    [Fact]
    public void Steps_started_again_from_their_own_last_step_run_again_whole()
    {
        // A debt's last payment starts the next stage's payment on the same object and handle.
        var w = new World();
        Recorder r = w.Add<Recorder>("r");
        w.Step();
        var steps = new Beats(r, 0.1f);
        RoutineHandle? handle = null;
        int restarts = 0;
        steps.AtEnd = () =>
        {
            // Restarts once only, or the steps would go round without end. The handle is set by
            // then, because the first end comes 0.3 s after the start call below has returned.
            if (restarts++ == 0)
            {
                handle = r.StartRoutine(steps.Rewound(), handle);
            }
        };
        handle = r.StartRoutine(steps.Rewound(), null);
        w.StepSeconds(1f);
        Assert.Equal("beat0 beat1 beat2 end beat0 beat1 beat2 end", steps.Take());
        Assert.False(handle.IsRunning);
        Assert.Equal(0, w.Runtime.RunningRoutineCount);
    }

    // Three beats 0.1 s apart on one reused wait, then the end.
    private sealed class Beats(Recorder owner, float every) : RoutineSteps
    {
        private readonly List<string> log = new();
        private GameTimeWait? wait;

        public Action? AtEnd { get; set; }

        public string Take()
        {
            string s = string.Join(" ", log);
            log.Clear();
            return s;
        }

        /// <summary>
        /// Called with the step's index, counted from 0. Returning true means wait for next and
        /// then call again with the following index; returning false ends the routine.
        /// </summary>
        protected override bool Step(int index, out object? next)
        {
            if (index < 3)
            {
                log.Add("beat" + index);
                next = Seconds(ref wait, every);
                return true;
            }
            log.Add(owner.Tag + "end");
            next = null;
            // The callback may rewind and start these very steps before this method returns. The
            // false below then belongs to the run that is ending and must not end the new one.
            AtEnd?.Invoke();
            return false;
        }
    }

    [Fact]
    public void Game_time_waits_freeze_at_time_scale_zero_and_real_time_waits_do_not()
    {
        var w = new World();
        Recorder game = w.Add<Recorder>("g", "game");
        Recorder real = w.Add<Recorder>("r", "real");
        w.Step();
        w.Take();

        // The scale is set before the waits begin, so the game-time ones get no time at all during
        // the 2 s, while the real-time wait passes its 0.5 s.
        w.Runtime.Clock.TimeScale = 0f;
        game.StartRoutine(game.Steps(Wait.Seconds(0.5f)));
        real.StartRoutine(real.Steps(Wait.RealSeconds(0.5f)));
        game.Invoke(nameof(Recorder.Mark), 0.5f);
        w.StepSeconds(2f);
        // These recorders also log their frame hooks, and the filter drops Update, LateUpdate and
        // FixedUpdate alike.
        Assert.Equal("game.step0 real.step0 real.step1", string.Join(" ", w.Log.Where(s => !s.Contains("Update"))));

        w.Log.Clear();
        w.Runtime.Clock.TimeScale = 1f;
        // The full 0.5 s is still to run, since frozen time counted for nothing; 0.55 s just
        // covers it.
        w.StepSeconds(0.55f);
        Assert.Equal("game.step1 game.Mark", string.Join(" ", w.Log.Where(s => !s.Contains("Update"))));
    }

    [Fact]
    public void Waits_resume_on_the_first_frame_at_or_after_their_time()
    {
        var w = new World();
        Recorder r = w.Add<Recorder>("r");
        w.Step();
        // The routine runs up to its wait inside StartRoutine, before another frame begins, so the
        // frames are counted from this number.
        int startFrame = w.Runtime.Clock.FrameCount;
        int resumedAt = 0;
        r.StartRoutine(Capture());
        // More frames than needed, so a late resume shows as a wrong frame number, while 0 means
        // it never resumed.
        w.Step(40);
        // 0.25 s at 60 frames per second is 15 frames.
        Assert.Equal(startFrame + 15, resumedAt);

        IEnumerator Capture()
        {
            yield return Wait.Seconds(0.25f);
            resumedAt = w.Runtime.Clock.FrameCount;
        }
    }

    [Fact]
    public void Invoking_a_missing_method_names_it()
    {
        var w = new World();
        Recorder r = w.Add<Recorder>("r");
        // The name is checked when the call is made, so a misspelt method fails at the caller and
        // not a second later.
        ArgumentException e = Assert.Throws<ArgumentException>(() => r.Invoke("NoSuchThing", 1f));
        Assert.Contains("NoSuchThing", e.Message);
    }

    [Fact]
    public void A_throwing_routine_ends_and_the_error_is_reported()
    {
        var w = new World();
        Recorder r = w.Add<Recorder>("r");
        w.Step();
        var errors = new List<Exception>();
        w.Runtime.ErrorHandler = (e, _) => errors.Add(e);
        RoutineHandle h = r.StartRoutine(Failing());
        w.Step(3);
        Assert.False(h.IsRunning);
        // Three frames but a single error: a routine that threw is not stepped again.
        Assert.Single(errors);
        Assert.Equal(0, w.Runtime.RunningRoutineCount);

        static IEnumerator Failing()
        {
            // Yielding first moves the throw out of StartRoutine and into a later frame, where the
            // runtime is the one stepping the routine.
            yield return null;
            throw new InvalidOperationException("broken routine");
        }
    }

    [Fact]
    public void A_routine_or_delayed_call_made_in_OnDestroy_never_runs()
    {
        var w = new World();
        LastWords r = w.Add<LastWords>("r");
        w.Step();
        w.Take();

        w.Runtime.Destroy(r.GameObject);
        w.StepSeconds(0.5f);

        Assert.Contains("OnDestroy", w.Log);
        // step0 would be logged by the start call itself, so its absence shows that the start was
        // refused, not merely cut short.
        Assert.DoesNotContain(w.Log, e => e is "step0" or "Mark");
        Assert.False(r.Farewell!.IsRunning);
        Assert.False(r.WasInvoking);
        Assert.Equal(0, w.Runtime.RunningRoutineCount);
        Assert.Equal(0, w.Runtime.PendingDelayedCallCount);
    }

    [Fact]
    public void Only_running_routines_count_even_before_the_routine_phase()
    {
        var w = new World();
        Recorder r = w.Add<Recorder>("r");
        Recorder other = w.Add<Recorder>("o");
        w.Step();

        RoutineHandle a = r.StartRoutine(r.Steps(Wait.Seconds(1f)));
        r.StartRoutine(r.Steps(Wait.Seconds(1f)));
        other.StartRoutine(other.Steps(Wait.Seconds(1f)));
        // Without waits this one is finished when the call returns, so it is not counted among the
        // three.
        r.StartRoutine(r.Steps());
        Assert.Equal(3, w.Runtime.RunningRoutineCount);

        r.StopRoutine(a);
        // Stopping an ended routine again must not lower the count a second time.
        r.StopRoutine(a);
        Assert.Equal(2, w.Runtime.RunningRoutineCount);
        r.StopAllRoutines();
        Assert.Equal(1, w.Runtime.RunningRoutineCount);
        other.GameObject.SetActive(false);
        // The count drops as soon as the object is hidden, and the frame that follows must not
        // lower it again.
        Assert.Equal(0, w.Runtime.RunningRoutineCount);
        w.Step();
        Assert.Equal(0, w.Runtime.RunningRoutineCount);
    }

    private static IEnumerator Nested(Recorder r)
    {
        r.Log.Add("outer0");
        // Yielding an enumerator, not a handle, makes the child run as part of this routine;
        // WaitFor below yields a handle to a separate one.
        yield return r.Steps(Wait.NextFrame);
        r.Log.Add("outer1");
    }

    private static IEnumerator WaitFor(Recorder r, RoutineHandle child)
    {
        r.Log.Add("waiting");
        yield return child;
        r.Log.Add("done");
    }

    /// <summary>Logs only its routine steps and marks, so the habits read cleanly.</summary>
    private sealed class OtherRecorder : Recorder
    {
        /// <summary>
        /// The overrides leave out the base calls, which would write each hook into the log the
        /// rows compare.
        /// </summary>
        protected override void Awake()
        {
        }

        protected override void OnEnable()
        {
        }

        protected override void Start()
        {
        }

        protected override void OnDisable()
        {
        }

        protected override void OnDestroy()
        {
        }

        protected override void Update()
        {
        }

        protected override void LateUpdate()
        {
        }

        protected override void FixedUpdate()
        {
        }

        /// <summary>
        /// Found by its name as a string, so renaming it breaks the rows that invoke "Other".
        /// </summary>
        private void Other() => Log.Add("Other");
    }

    /// <summary>Tries to leave work behind as it goes.</summary>
    private sealed class LastWords : Recorder
    {
        public RoutineHandle? Farewell { get; private set; }
        public bool WasInvoking { get; private set; }

        protected override void OnDestroy()
        {
            // The base call logs OnDestroy, which lets the test tell that this hook really ran.
            base.OnDestroy();
            Farewell = StartRoutine(Steps(Wait.NextFrame));
            Invoke(nameof(Mark), 0.1f);
            // Read here, while the object is still going, because a check after the frame could
            // not tell a refused call from one dropped later.
            WasInvoking = IsInvoking(nameof(Mark));
        }
    }
}

/*
 * Steps iterator routines on behalf of behaviours and counts those still running, in total and per
 * owner. Starting one runs its first step at once, and Step records on the handle what the routine
 * waits for next. Each Tick asks IsDue about that record and steps the handles whose wait is over.
 * Ending a routine updates the counts but leaves its handle listed, because the list is swept only
 * after Tick's loop or emptied by Clear.
 */
using System.Collections;

namespace CinderRails.Platform;

/// <summary>Runs timed routines: first step at start, later steps in the frame's routine phase.</summary>
internal sealed class RoutineScheduler
{
    /// <summary>
    /// Slack in seconds for rounding in the clock: a wait due at 2.5 is over at 2.499995 instead of
    /// costing another frame.
    /// </summary>
    private const double TimeEpsilon = 1e-5;

    private readonly Runtime runtime;
    private readonly List<RoutineHandle> running = new(256);
    // Sized for a busy level's owners, so more of them running at once grows no table in play.
    private readonly Dictionary<Behaviour, int> countByOwner = new(512, ReferenceEqualityComparer.Instance);

    public RoutineScheduler(Runtime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>Routines still running; a routine stopped this frame no longer counts, though it stays listed until the next pass.</summary>
    public int Count { get; private set; }

    public RoutineHandle Start(Behaviour owner, IEnumerator routine) => Start(owner, routine, null);

    /// <summary>Starts <paramref name="routine"/> on <paramref name="reuse"/> when it is the owner's own handle (ending what ran on it), otherwise on a new handle.</summary>
    public RoutineHandle Start(Behaviour owner, IEnumerator routine, RoutineHandle? reuse)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (owner.IsDestroyed || owner.Retiring || !owner.GameObject.ActiveInHierarchy)
        {
            // The routine never steps here. The shared handle is not running, so a routine that
            // yields it resumes on the next frame.
            return RoutineHandle.Finished;
        }
        RoutineHandle handle;
        // A handle whose routine is stepping right now (it starts itself again) cannot be taken over: the step ending would end the new routine.
        if (reuse is not null && reuse.Owner == owner && !reuse.Advancing)
        {
            // Takes the old run out of the counts before the new one is added below; does nothing
            // if that run is already over.
            End(reuse);
            handle = reuse;
            handle.Current = routine;
            handle.IsRunning = true;
            handle.Kind = WaitKind.Frame;
            handle.DueTime = 0;
            handle.DueFrame = 0;
            handle.Awaited = null;
        }
        else
        {
            handle = new RoutineHandle(owner) { Current = routine, IsRunning = true };
        }
        // A reused handle may still be listed from a run that ended since the last sweep.
        if (!handle.Listed)
        {
            handle.Listed = true;
            running.Add(handle);
        }
        // Counted before the first step, because that step may finish the routine and End then
        // subtracts it.
        Count++;
        countByOwner[owner] = countByOwner.GetValueOrDefault(owner) + 1;
        Advance(handle);
        return handle;
    }

    public void Stop(Behaviour owner, RoutineHandle? handle)
    {
        if (handle is null || handle.Owner != owner || !handle.IsRunning)
        {
            return;
        }
        End(handle);
    }

    public void StopAll(Behaviour owner)
    {
        if (!countByOwner.ContainsKey(owner))
        {
            return;
        }
        // End leaves this list unchanged, so it can be called inside the loop.
        foreach (RoutineHandle h in running)
        {
            if (h.IsRunning && h.Owner == owner)
            {
                End(h);
            }
        }
    }

    public void Clear()
    {
        foreach (RoutineHandle h in running)
        {
            h.IsRunning = false;
            h.Listed = false;
        }
        running.Clear();
        countByOwner.Clear();
        Count = 0;
    }

    /// <summary>Resumes every routine whose wait is over. Routines started during this pass wait for the next frame.</summary>
    public void Tick()
    {
        // New handles are appended beyond this count. A listed handle restarted during the pass is
        // held back by its DueFrame instead.
        int count = running.Count;
        Clock clock = runtime.Clock;
        int frame = clock.FrameCount;
        for (int i = 0; i < count; i++)
        {
            RoutineHandle h = running[i];
            if (h.IsRunning && IsDue(h, clock, frame))
            {
                Advance(h);
            }
        }
        running.RemoveAll(static h =>
        {
            if (h.IsRunning)
            {
                return false;
            }
            h.Listed = false;
            return true;
        });
    }

    private static bool IsDue(RoutineHandle h, Clock clock, int frame)
    {
        // Even a zero-second wait yielded in frame 10 has DueFrame 11, so it cannot resume in the
        // same frame.
        if (frame < h.DueFrame)
        {
            return false;
        }
        return h.Kind switch
        {
            WaitKind.GameTime => clock.TimeAsDouble >= h.DueTime - TimeEpsilon,
            WaitKind.RealTime => clock.RealTimeAsDouble >= h.DueTime - TimeEpsilon,
            WaitKind.Routine => h.Awaited is null || !h.Awaited.IsRunning,
            _ => true,
        };
    }

    private void Advance(RoutineHandle h)
    {
        h.Advancing = true;
        try
        {
            Step(h);
        }
        finally
        {
            // Cleared even if error reporting throws; otherwise Start would refuse to reuse this
            // handle from then on.
            h.Advancing = false;
        }
    }

    private void Step(RoutineHandle h)
    {
        Clock clock = runtime.Clock;
        // Loops only to enter or leave a nested iterator, so neither costs a frame. If A yields B,
        // A is pushed and B steps at once; when B ends, A is popped and continues.
        while (true)
        {
            IEnumerator e = h.Current!;
            bool more;
            try
            {
                more = e.MoveNext();
            }
            catch (Exception ex)
            {
                if (h.IsRunning)
                {
                    // An exception in a nested iterator ends the whole routine; the iterators that
                    // yielded it are not resumed.
                    End(h);
                }
                runtime.ReportError(ex, h.Owner);
                return;
            }
            // The step itself may have stopped this routine, and End has then already cleared its
            // state and counts.
            if (!h.IsRunning)
            {
                return;
            }
            if (!more)
            {
                if (h.Nested.Count > 0)
                {
                    h.Current = h.Nested.Pop();
                    continue;
                }
                End(h);
                return;
            }

            h.DueFrame = clock.FrameCount + 1;
            h.Awaited = null;
            switch (e.Current)
            {
                case GameTimeWait w:
                    h.Kind = WaitKind.GameTime;
                    h.DueTime = clock.TimeAsDouble + w.Duration;
                    return;
                case RealTimeWait w:
                    h.Kind = WaitKind.RealTime;
                    h.DueTime = clock.RealTimeAsDouble + w.Duration;
                    return;
                case RoutineHandle other:
                    h.Kind = WaitKind.Routine;
                    h.Awaited = other;
                    return;
                case IEnumerator inner:
                    h.Nested.Push(e);
                    h.Current = inner;
                    continue;
                // Null or any unrecognised value waits one frame.
                default:
                    h.Kind = WaitKind.Frame;
                    return;
            }
        }
    }

    private void End(RoutineHandle h)
    {
        if (!h.IsRunning)
        {
            return;
        }
        h.IsRunning = false;
        Count--;
        h.Current = null;
        h.Nested.Clear();
        if (h.Owner is { } owner && countByOwner.TryGetValue(owner, out int n))
        {
            if (n <= 1)
            {
                // Owners with nothing running have no entry, which lets StopAll return early.
                countByOwner.Remove(owner);
            }
            else
            {
                countByOwner[owner] = n - 1;
            }
        }
    }
}

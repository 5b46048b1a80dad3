using System.Collections;

namespace CinderRails.Platform;

/// <summary>
/// A routine written as an object that can run again, for a routine started over and over in play: a
/// C# iterator method makes a new object at every call, this one is made once. <see cref="Step"/> is
/// called with 0, 1, 2 and so on; it gives what to wait for (anything a routine may yield) and whether
/// there is a next step. Start it with <see cref="Rewound"/> on a handle of its own,
/// <c>handle = StartRoutine(steps.Rewound(), handle)</c>, and neither the start nor the waits allocate.
/// One object runs once at a time: starting it again restarts it.
/// </summary>
public abstract class RoutineSteps : IEnumerator
{
    private int next;
    private object? current;
    private int runs;

    public object? Current => current;

    /// <summary>Back at the first step; returns itself, to start.</summary>
    public RoutineSteps Rewound()
    {
        next = 0;
        current = null;
        runs++;
        return this;
    }

    public bool MoveNext()
    {
        if (next < 0)
        {
            return false;
        }
        int index = next++;
        int run = runs;
        bool more = Step(index, out object? wait);
        if (run != runs)
        {
            // Started again from within its own step (a last payment starting the next stage's): the new
            // run stands, and the one that was stepping ends here.
            return false;
        }
        current = wait;
        if (!more)
        {
            next = -1;
            current = null;
        }
        return more;
    }

    void IEnumerator.Reset() => Rewound();

    /// <summary>Runs step <paramref name="index"/>; true with what to wait for before the next, false when this was the last.</summary>
    protected abstract bool Step(int index, out object? wait);

    /// <summary>A wait of <paramref name="seconds"/> of game time kept in <paramref name="cache"/>, made again only when the time changes.</summary>
    protected static GameTimeWait Seconds(ref GameTimeWait? cache, float seconds)
    {
        if (cache is null || cache.Duration != seconds)
        {
            cache = new GameTimeWait(seconds);
        }
        return cache;
    }
}

using System.Collections;

namespace CinderRails.Platform;

/// <summary>A running (or finished) timed routine. Yield it from another routine to wait for it to end.</summary>
public sealed class RoutineHandle
{
    internal static readonly RoutineHandle Finished = new(null, false);

    private readonly Stack<IEnumerator> nested = new(2);

    /// <summary>
    /// A handle kept by <paramref name="owner"/> to start its routines on again and again
    /// (<see cref="Behaviour.StartRoutine(IEnumerator, RoutineHandle?)"/>), so a restart allocates nothing.
    /// </summary>
    public RoutineHandle(Behaviour owner)
        : this(owner ?? throw new ArgumentNullException(nameof(owner)), false)
    {
    }

    private RoutineHandle(Behaviour? owner, bool _)
    {
        Owner = owner;
    }

    public Behaviour? Owner { get; }

    /// <summary>True until the routine ends by itself or is stopped.</summary>
    public bool IsRunning { get; internal set; }

    internal IEnumerator? Current;
    internal WaitKind Kind;
    internal double DueTime;
    internal int DueFrame;
    internal RoutineHandle? Awaited;
    // In the scheduler's list: a handle started again before the list let go of it must not go in twice.
    internal bool Listed;
    internal bool Advancing;

    internal Stack<IEnumerator> Nested => nested;
}

internal enum WaitKind
{
    Frame,
    GameTime,
    RealTime,
    Routine,
}

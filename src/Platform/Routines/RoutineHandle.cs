using System.Collections;

namespace CinderRails.Platform;

/// <summary>A running (or finished) timed routine. Yield it from another routine to wait for it to end.</summary>
public sealed class RoutineHandle
{
    internal static readonly RoutineHandle Finished = new(null);

    private readonly Stack<IEnumerator> nested = new(2);

    internal RoutineHandle(Behaviour? owner)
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

    internal Stack<IEnumerator> Nested => nested;
}

internal enum WaitKind
{
    Frame,
    GameTime,
    RealTime,
    Routine,
}

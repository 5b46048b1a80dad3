namespace CinderRails.Platform;

/// <summary>What a timed routine yields to wait. Every wait, even of 0 seconds, lasts at least one frame.</summary>
public abstract class Wait
{
    /// <summary>Resume in the next frame (the same as yielding null).</summary>
    public static readonly Wait NextFrame = new FrameWait();

    /// <summary>Resume once <paramref name="seconds"/> of game (scaled) time have passed.</summary>
    public static Wait Seconds(float seconds) => new GameTimeWait(seconds);

    /// <summary>Resume once <paramref name="seconds"/> of real (unscaled) time have passed.</summary>
    public static Wait RealSeconds(float seconds) => new RealTimeWait(seconds);

    private protected Wait()
    {
    }
}

internal sealed class FrameWait : Wait
{
}

/// <summary>Reusable: the due time is taken when the routine yields it, not when it is made.</summary>
public sealed class GameTimeWait(float seconds) : Wait
{
    public float Duration { get; } = seconds;
}

public sealed class RealTimeWait(float seconds) : Wait
{
    public float Duration { get; } = seconds;
}

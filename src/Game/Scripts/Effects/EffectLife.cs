using CinderRails.Platform;

namespace CinderRails.Game.Scripts.Effects;

/// <summary>
/// How long a short-lived thing (a text, an effect, a shot) has left, read by its own Update: it ends in the
/// same frame a wait of that many seconds would, and unlike a routine or a delayed call costs nothing to begin.
/// </summary>
public struct EffectLife
{
    private const double TimeEpsilon = 1e-5;

    private double endsAt;
    private int begunFrame;
    private bool running;

    public void Begin(Clock clock, float seconds)
    {
        endsAt = clock.TimeAsDouble + Math.Max(0f, seconds);
        begunFrame = clock.FrameCount;
        running = true;
    }

    /// <summary>True once, in the first frame after the beginning's whose time has reached the end.</summary>
    public bool Ends(Clock clock)
    {
        if (!running || clock.FrameCount <= begunFrame || clock.TimeAsDouble < endsAt - TimeEpsilon)
        {
            return false;
        }
        running = false;
        return true;
    }
}

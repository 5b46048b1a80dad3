namespace CinderRails.Platform;

/// <summary>
/// Steps a <see cref="Runtime"/> with a fixed frame time and no window, as fast as it can.
/// Tests and benchmarks run the game through it exactly as the window host runs it.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(Runtime runtime, float frameTime = 1f / 60f)
    {
        if (!(frameTime > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, "A frame lasts more than 0 seconds.");
        }
        Runtime = runtime;
        FrameTime = frameTime;
    }

    public Runtime Runtime { get; }

    /// <summary>Real seconds each frame reports to the clock.</summary>
    public float FrameTime { get; set; }

    /// <summary>Runs one frame of <see cref="FrameTime"/>, or of <paramref name="realSeconds"/> when given.</summary>
    public void Frame(float? realSeconds = null) => Runtime.Frame(realSeconds ?? FrameTime);

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Runtime.Frame(FrameTime);
        }
    }

    /// <summary>Runs whole frames until at least <paramref name="realSeconds"/> of real time have passed.</summary>
    public void Step(float realSeconds)
    {
        int frames = (int)Math.Ceiling(realSeconds / FrameTime - 1e-4);
        Frames(Math.Max(frames, 0));
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            Runtime.Frame(FrameTime);
        }
        return condition();
    }
}

namespace CinderRails.Platform;

/// <summary>
/// The one clock that game and platform code read. The host feeds it real frame times; everything
/// else (scaled time, fixed steps, frame count) is derived here, so a headless run and a window
/// run behave the same.
/// </summary>
public sealed class Clock
{
    private float timeScale = 1f;
    private float fixedDeltaTime = 1f / 50f;
    private double accumulator;
    private double time;
    private double realTime;
    private double fixedTime;
    private int targetFrameRate = -1;

    /// <summary>Real frame times are clamped to this, so a stall does not become a leap.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Safety cap on fixed steps per frame; the rest of the backlog is dropped.</summary>
    public int MaximumFixedStepsPerFrame { get; set; } = 20;

    /// <summary>Multiplies game time; 0 freezes it (no fixed steps, game-time waits hold).</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale is a number of 0 or more.");
            }
            timeScale = value;
        }
    }

    /// <summary>Length of one physics step in game seconds. 0 runs no physics step at all.</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set
        {
            if (float.IsNaN(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The fixed step is a number of seconds, 0 or more.");
            }
            fixedDeltaTime = value;
        }
    }

    /// <summary>Game seconds of this frame; inside a fixed step, the fixed step.</summary>
    public float DeltaTime => InFixedStep ? fixedDeltaTime : FrameDeltaTime;

    /// <summary>Game seconds of this frame, even inside a fixed step.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds of this frame after clamping.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the runtime began.</summary>
    public float Time => (float)time;

    /// <summary>Game seconds since the runtime began, without float drift over long sessions.</summary>
    public double TimeAsDouble => time;

    /// <summary>Game seconds at the current fixed step.</summary>
    public float FixedTime => (float)fixedTime;

    /// <summary>Real (unscaled, clamped) seconds since the runtime began.</summary>
    public float RealTime => (float)realTime;

    public double RealTimeAsDouble => realTime;

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    public bool InFixedStep { get; private set; }

    /// <summary>Frames per second the host should hold; -1 leaves it to the host.</summary>
    public int TargetFrameRate
    {
        get => targetFrameRate;
        set => targetFrameRate = value <= 0 ? -1 : value;
    }

    /// <summary>0 = no vertical sync; 1 = every vertical blank. Honoured by the host.</summary>
    public int VSyncCount { get; set; }

    internal void BeginFrame(float realDelta)
    {
        if (float.IsNaN(realDelta) || realDelta < 0f)
        {
            realDelta = 0f;
        }
        FrameCount++;
        UnscaledDeltaTime = MathF.Min(realDelta, MaximumDeltaTime);
        FrameDeltaTime = UnscaledDeltaTime * timeScale;
        realTime += UnscaledDeltaTime;
        time += FrameDeltaTime;
        if (fixedDeltaTime > 0f && timeScale > 0f)
        {
            accumulator += FrameDeltaTime;
        }
        else
        {
            accumulator = 0.0;
        }
    }

    /// <summary>How many fixed steps this frame owes; consumes them from the accumulator.</summary>
    internal int TakeFixedSteps()
    {
        if (fixedDeltaTime <= 0f || timeScale <= 0f)
        {
            accumulator = 0.0;
            return 0;
        }
        int steps = (int)(accumulator / fixedDeltaTime);
        // Float error must not lose a step that is due, e.g. 0.1 / 0.02 = 4.9999.
        if (accumulator - (steps + 1) * (double)fixedDeltaTime > -1e-6)
        {
            steps++;
        }
        if (steps <= 0)
        {
            return 0;
        }
        accumulator = Math.Max(0.0, accumulator - steps * (double)fixedDeltaTime);
        if (steps > MaximumFixedStepsPerFrame)
        {
            steps = MaximumFixedStepsPerFrame;
            accumulator = 0.0;
        }
        return steps;
    }

    internal void EnterFixedStep()
    {
        InFixedStep = true;
        fixedTime += fixedDeltaTime;
    }

    internal void ExitFixedStep() => InFixedStep = false;
}

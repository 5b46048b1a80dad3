using System.Globalization;

namespace CinderRails.Platform.Diagnostics;

/// <summary>
/// Frames per second from the real (unscaled) frame times of the last <see cref="HistoryLength"/> frames:
/// the current rate over the last half second, the average, the lowest and highest of the history, and the
/// last frame's time. The graph shows frame times in milliseconds.
/// </summary>
public sealed class FpsModule : StatsModule
{
    public const int HistoryLength = 240;

    private readonly SampleRing frames = new(HistoryLength);

    public int FrameCount => frames.Count;

    public float LastFrameMilliseconds => frames.Count == 0 ? 0f : frames.Recent(0) * 1000f;

    /// <summary>Frames in the last half second ÷ their time (the last frame alone when it was longer).</summary>
    public float CurrentFps
    {
        get
        {
            float total = 0f;
            int n = 0;
            while (n < frames.Count && (n == 0 || total < 0.5f))
            {
                total += frames.Recent(n);
                n++;
            }
            return total > 0f ? n / total : 0f;
        }
    }

    public float AverageFps
    {
        get
        {
            float total = 0f;
            for (int i = 0; i < frames.Count; i++)
            {
                total += frames.Recent(i);
            }
            return total > 0f ? frames.Count / total : 0f;
        }
    }

    /// <summary>The rate of the slowest frame of the history.</summary>
    public float MinFps
    {
        get
        {
            float longest = 0f;
            for (int i = 0; i < frames.Count; i++)
            {
                longest = MathF.Max(longest, frames.Recent(i));
            }
            return longest > 0f ? 1f / longest : 0f;
        }
    }

    /// <summary>The rate of the quickest frame of the history.</summary>
    public float MaxFps
    {
        get
        {
            float shortest = float.MaxValue;
            for (int i = 0; i < frames.Count; i++)
            {
                float f = frames.Recent(i);
                if (f > 0f)
                {
                    shortest = MathF.Min(shortest, f);
                }
            }
            return shortest < float.MaxValue ? 1f / shortest : 0f;
        }
    }

    /// <summary>Counts one frame of <paramref name="unscaledSeconds"/>; frames of no time (a paused host) are skipped.</summary>
    public void AddFrame(float unscaledSeconds)
    {
        if (IsMeasuring && float.IsFinite(unscaledSeconds) && unscaledSeconds > 0f)
        {
            frames.Add(unscaledSeconds);
        }
    }

    public void Reset() => frames.Clear();

    public override int WriteText(Span<char> destination)
    {
        int written = 0;
        _ = State switch
        {
            StatsDisplayState.Full or StatsDisplayState.Text => destination.TryWrite(CultureInfo.InvariantCulture,
                $"FPS {CurrentFps:0}  avg {AverageFps:0}  min {MinFps:0}  max {MaxFps:0}  {LastFrameMilliseconds:0.0} ms", out written),
            StatsDisplayState.Basic => destination.TryWrite(CultureInfo.InvariantCulture, $"{CurrentFps:0} FPS", out written),
            _ => false,
        };
        return written;
    }

    public override int CopyHistory(Span<float> destination)
    {
        int n = frames.CopyTo(destination);
        for (int i = 0; i < n; i++)
        {
            destination[i] *= 1000f;
        }
        return n;
    }
}

namespace CinderRails.Platform.Animation;

/// <summary>Where one layer of one animator is: its state, the time into it, and a fade in progress.</summary>
internal sealed class AnimatorLayerPlayback
{
    public int State;

    /// <summary>Seconds of clip time since the state was entered, passes counted (not wrapped).</summary>
    public double Time;

    /// <summary>A one-shot clip has reached its end and fired the events marked there.</summary>
    public bool EndReached;

    public int Previous = -1;
    public double PreviousTime;
    public float FadeDuration;
    public float FadeElapsed;
    public float Weight;
}

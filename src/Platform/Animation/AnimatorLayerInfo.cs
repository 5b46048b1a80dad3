namespace CinderRails.Platform.Animation;

/// <summary>
/// What one layer of an animator plays this frame, for the renderer to pose from: the state and its
/// clip, how far into it, and during a cross-fade the state fading out and the blend between them.
/// </summary>
public readonly struct AnimatorLayerInfo
{
    internal AnimatorLayerInfo(string layerName, float weight, AnimatorState state, double time, AnimatorState? previous, double previousTime, float blend)
    {
        LayerName = layerName;
        Weight = weight;
        State = state;
        NormalizedTime = (float)(time / state.Length);
        ClipTime = WrapOrHold(state, time);
        PreviousState = previous;
        PreviousClipTime = previous is null ? 0f : WrapOrHold(previous, previousTime);
        BlendWeight = blend;
    }

    public string LayerName { get; }

    /// <summary>How much the layer counts over the ones below it; the base layer is always 1.</summary>
    public float Weight { get; }

    public AnimatorState State { get; }
    public string StateName => State.Name;
    public AnimationClip? Clip => State.Clip;

    /// <summary>Time in passes: 0.5 is half way through the first pass, 2.25 a quarter into the third.</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds into the current pass: wrapped for a looping clip, held at the end of a one-shot.</summary>
    public float ClipTime { get; }

    /// <summary><see cref="ClipTime"/> as a fraction of the pass, 0 to 1.</summary>
    public float Phase => ClipTime / State.Length;

    /// <summary>The state fading out during a cross-fade, else null.</summary>
    public AnimatorState? PreviousState { get; }

    public float PreviousClipTime { get; }
    public float PreviousPhase => PreviousState is null ? 0f : PreviousClipTime / PreviousState.Length;

    /// <summary>Share of <see cref="State"/> against <see cref="PreviousState"/>: rises from 0 to 1 over the fade; 1 when not fading.</summary>
    public float BlendWeight { get; }

    public bool IsInTransition => PreviousState is not null;

    private static float WrapOrHold(AnimatorState state, double time)
    {
        double length = state.Length;
        if (state.Clip is { IsLooping: true })
        {
            double t = time % length;
            return (float)(t < 0 ? t + length : t);
        }
        return (float)Math.Min(time, length);
    }
}

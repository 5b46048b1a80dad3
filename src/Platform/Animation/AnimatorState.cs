namespace CinderRails.Platform.Animation;

/// <summary>
/// A state of a layer: the clip it plays (none for an empty state, which lasts one second for exit
/// times and fires nothing), its speed, and its transitions in the order they are tested. A final state
/// is never left by a transition, whatever the parameters do (a death pose stays).
/// </summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? clip, IEnumerable<AnimatorTransition>? transitions = null, float speed = 1f, bool isFinal = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(speed >= 0f) || !float.IsFinite(speed))
        {
            throw new ArgumentOutOfRangeException(nameof(speed), speed, $"State '{name}' plays at 0 speed or more.");
        }
        Name = name;
        Clip = clip;
        Transitions = (transitions ?? []).ToArray();
        Speed = speed;
        IsFinal = isFinal;
    }

    public string Name { get; }
    public AnimationClip? Clip { get; }
    public IReadOnlyList<AnimatorTransition> Transitions { get; }
    public float Speed { get; }
    public bool IsFinal { get; }

    /// <summary>Seconds of one pass: the clip's length, 1 for an empty state.</summary>
    public float Length => Clip?.Length ?? 1f;

    public override string ToString() => Name;
}

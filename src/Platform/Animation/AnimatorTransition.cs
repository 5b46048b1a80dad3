namespace CinderRails.Platform.Animation;

/// <summary>
/// A way out of a state (or out of any state, on a layer's any-state list) into <see cref="Destination"/>.
/// It is taken when every condition holds and, with <see cref="HasExitTime"/>, once the state's normalised
/// time (passes counted: 1 = the end of the first pass) has reached <see cref="ExitTime"/>. Taking it
/// consumes the triggers its conditions test. With a <see cref="Duration"/> the old state fades out
/// over that many seconds while the new one plays.
/// </summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(
        string destination,
        IEnumerable<AnimatorCondition>? conditions = null,
        bool hasExitTime = false,
        float exitTime = 1f,
        float duration = 0f,
        bool canTransitionToSelf = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(destination);
        Conditions = (conditions ?? []).ToArray();
        if (Conditions.Count == 0 && !hasExitTime)
        {
            throw new ArgumentException($"A transition to '{destination}' needs a condition or an exit time.", nameof(conditions));
        }
        if (!(exitTime >= 0f) || !(duration >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(exitTime), "Exit time and duration are 0 or more.");
        }
        Destination = destination;
        HasExitTime = hasExitTime;
        ExitTime = exitTime;
        Duration = duration;
        CanTransitionToSelf = canTransitionToSelf;
    }

    public string Destination { get; }
    public IReadOnlyList<AnimatorCondition> Conditions { get; }
    public bool HasExitTime { get; }
    public float ExitTime { get; }

    /// <summary>Cross-fade length in seconds; 0 cuts at once.</summary>
    public float Duration { get; }

    /// <summary>Whether it may restart the state it leads to while that state is playing (any-state transitions).</summary>
    public bool CanTransitionToSelf { get; }

    public static AnimatorTransition When(string destination, params AnimatorCondition[] conditions) => new(destination, conditions);

    /// <summary>Taken at the end of the state's first pass (or at <paramref name="exitTime"/>).</summary>
    public static AnimatorTransition AtEnd(string destination, float exitTime = 1f, float duration = 0f) =>
        new(destination, null, hasExitTime: true, exitTime: exitTime, duration: duration);
}

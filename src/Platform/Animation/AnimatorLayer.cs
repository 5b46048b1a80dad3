namespace CinderRails.Platform.Animation;

/// <summary>
/// One layer of a controller: its states, the one it starts in, the transitions tested from every
/// state (before the current state's own), and its starting weight. Layer 0 is the base layer.
/// </summary>
public sealed class AnimatorLayer
{
    public AnimatorLayer(
        string name,
        IEnumerable<AnimatorState> states,
        string? defaultState = null,
        IEnumerable<AnimatorTransition>? anyStateTransitions = null,
        float defaultWeight = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(states);
        Name = name;
        States = states.ToArray();
        if (States.Count == 0)
        {
            throw new ArgumentException($"Layer '{name}' has no state.", nameof(states));
        }
        DefaultState = defaultState ?? States[0].Name;
        AnyStateTransitions = (anyStateTransitions ?? []).ToArray();
        DefaultWeight = Math.Clamp(defaultWeight, 0f, 1f);
    }

    public string Name { get; }
    public IReadOnlyList<AnimatorState> States { get; }
    public string DefaultState { get; }
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions { get; }
    public float DefaultWeight { get; }
}

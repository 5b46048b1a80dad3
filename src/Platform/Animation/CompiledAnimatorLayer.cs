namespace CinderRails.Platform.Animation;

/// <summary>A layer's transitions resolved to state indexes, for the animator's per-frame tests.</summary>
internal sealed record CompiledAnimatorLayer(
    int DefaultState,
    CompiledAnimatorTransition[] AnyState,
    CompiledAnimatorTransition[][] States,
    Dictionary<string, int> StateIndex);

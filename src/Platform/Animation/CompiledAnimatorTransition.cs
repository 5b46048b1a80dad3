namespace CinderRails.Platform.Animation;

/// <summary>A transition with its destination and parameters resolved to indexes.</summary>
internal sealed record CompiledAnimatorTransition(int Destination, CompiledAnimatorCondition[] Conditions, AnimatorTransition Source);

namespace CinderRails.Platform.Animation;

/// <summary>One behaviour's method bound for a clip event.</summary>
internal readonly record struct AnimationEventReceiver(Behaviour Owner, Action Call);

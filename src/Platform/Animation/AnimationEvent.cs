namespace CinderRails.Platform.Animation;

/// <summary>
/// A call marked on a clip: at <see cref="Time"/> seconds into the clip, the animator calls the
/// parameterless method named <see cref="FunctionName"/> on every behaviour of its object that has one.
/// </summary>
public readonly record struct AnimationEvent(float Time, string FunctionName);

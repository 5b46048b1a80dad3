using System.Numerics;

namespace CinderRails.Platform.Animation;

/// <summary>
/// A key of a tween channel: at <see cref="Time"/> seconds the channel has <see cref="Value"/>, reached
/// from the key before with <see cref="Ease"/>. Values are offsets from the rest pose: added to the
/// local position, Euler degrees turned after the local rotation, or factors of the local scale.
/// </summary>
public readonly record struct TweenKey(float Time, Vector3 Value, TweenEase Ease = TweenEase.Smooth);

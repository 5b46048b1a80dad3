using System.Numerics;

namespace CinderRails.Platform.Animation;

/// <summary>
/// A short procedural animation of an object's transform for a <see cref="ClipPlayer"/>: up to three
/// channels of keys (position offset, rotation offset in Euler degrees, scale factor) over
/// <see cref="Length"/> seconds, played once or looped. A channel without keys is left alone. The
/// factories give the game's stock kinds. Immutable; compared by reference.
/// </summary>
public sealed class TweenClip
{
    public TweenClip(
        string name,
        float length,
        bool isLooping,
        IEnumerable<TweenKey>? position = null,
        IEnumerable<TweenKey>? rotation = null,
        IEnumerable<TweenKey>? scale = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(length > 0f) || !float.IsFinite(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Tween '{name}' lasts more than 0 seconds.");
        }
        Name = name;
        Length = length;
        IsLooping = isLooping;
        PositionKeys = Sorted(position, name, length);
        RotationKeys = Sorted(rotation, name, length);
        ScaleKeys = Sorted(scale, name, length);
    }

    public string Name { get; }
    public float Length { get; }
    public bool IsLooping { get; }
    public IReadOnlyList<TweenKey> PositionKeys { get; }
    public IReadOnlyList<TweenKey> RotationKeys { get; }
    public IReadOnlyList<TweenKey> ScaleKeys { get; }

    public bool AnimatesPosition => PositionKeys.Count > 0;
    public bool AnimatesRotation => RotationKeys.Count > 0;
    public bool AnimatesScale => ScaleKeys.Count > 0;

    /// <summary>Position offset at <paramref name="time"/> seconds into a pass.</summary>
    public Vector3 SamplePosition(float time) => Sample(PositionKeys, time, Vector3.Zero);

    /// <summary>Rotation offset, Euler degrees, at <paramref name="time"/>.</summary>
    public Vector3 SampleRotation(float time) => Sample(RotationKeys, time, Vector3.Zero);

    /// <summary>Scale factor at <paramref name="time"/>.</summary>
    public Vector3 SampleScale(float time) => Sample(ScaleKeys, time, Vector3.One);

    /// <summary>A wobble about <paramref name="axis"/> (default: roll and a little pitch) that dies away, as when a blow lands.</summary>
    public static TweenClip Shake(string name, float duration = 0.35f, float degrees = 10f, int swings = 3, Vector3? axis = null)
    {
        if (swings < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(swings), swings, "A shake swings at least once.");
        }
        Vector3 about = axis ?? new Vector3(0.35f, 0f, 1f);
        int steps = swings * 2;
        var keys = new List<TweenKey> { new(0f, Vector3.Zero) };
        for (int i = 1; i < steps; i++)
        {
            float amplitude = degrees * (1f - (i - 1) / (float)steps);
            float sign = i % 2 == 1 ? 1f : -1f;
            keys.Add(new TweenKey(duration * i / steps, about * (amplitude * sign)));
        }
        keys.Add(new TweenKey(duration, Vector3.Zero));
        return new TweenClip(name, duration, false, rotation: keys);
    }

    /// <summary>A quick swell and settle of the scale, as for a counter icon taking a piece.</summary>
    public static TweenClip Bump(string name, float duration = 0.25f, float amount = 0.25f) =>
        new(name, duration, false, scale:
        [
            new TweenKey(0f, Vector3.One),
            new TweenKey(duration * 0.4f, new Vector3(1f + amount), TweenEase.EaseOut),
            new TweenKey(duration, Vector3.One),
        ]);

    /// <summary>A fall from <paramref name="height"/> onto the rest position with a small squash on landing.</summary>
    public static TweenClip Drop(string name, float duration = 0.3f, float height = 0.6f, float squash = 0.15f) =>
        new(name, duration, false,
            position:
            [
                new TweenKey(0f, new Vector3(0f, height, 0f)),
                new TweenKey(duration * 0.7f, Vector3.Zero, TweenEase.EaseIn),
                new TweenKey(duration, Vector3.Zero),
            ],
            scale:
            [
                new TweenKey(0f, Vector3.One),
                new TweenKey(duration * 0.7f, Vector3.One, TweenEase.Hold),
                new TweenKey(duration * 0.82f, new Vector3(1f + squash, 1f - squash, 1f + squash), TweenEase.EaseOut),
                new TweenKey(duration, Vector3.One),
            ]);

    /// <summary>A looping rise and fall of <paramref name="height"/>, with an optional turn about the vertical per pass.</summary>
    public static TweenClip IdleBob(string name, float period = 1.6f, float height = 0.12f, float spinDegrees = 0f) =>
        new(name, period, true,
            position:
            [
                new TweenKey(0f, Vector3.Zero),
                new TweenKey(period * 0.5f, new Vector3(0f, height, 0f)),
                new TweenKey(period, Vector3.Zero),
            ],
            rotation: spinDegrees == 0f ? null : new[]
            {
                new TweenKey(0f, Vector3.Zero),
                new TweenKey(period, new Vector3(0f, spinDegrees, 0f), TweenEase.Linear),
            });

    /// <summary>A building folding away: a small swell, then shrinking to nothing while it sinks; it stays packed.</summary>
    public static TweenClip PackAway(string name, float duration = 0.8f, float sink = 0.6f) =>
        new(name, duration, false,
            position:
            [
                new TweenKey(0f, Vector3.Zero),
                new TweenKey(duration * 0.2f, Vector3.Zero, TweenEase.Hold),
                new TweenKey(duration, new Vector3(0f, -sink, 0f), TweenEase.EaseIn),
            ],
            scale:
            [
                new TweenKey(0f, Vector3.One),
                new TweenKey(duration * 0.2f, new Vector3(1.08f), TweenEase.EaseOut),
                new TweenKey(duration, Vector3.Zero, TweenEase.EaseIn),
            ]);

    public override string ToString() => Name;

    private static TweenKey[] Sorted(IEnumerable<TweenKey>? keys, string name, float length)
    {
        TweenKey[] result = (keys ?? []).OrderBy(static k => k.Time).ToArray();
        foreach (TweenKey k in result)
        {
            if (!(k.Time >= 0f && k.Time <= length))
            {
                throw new ArgumentOutOfRangeException(nameof(keys), k.Time, $"A key of tween '{name}' lies outside 0 … {length} s.");
            }
        }
        return result;
    }

    private static Vector3 Sample(IReadOnlyList<TweenKey> keys, float time, Vector3 none)
    {
        if (keys.Count == 0)
        {
            return none;
        }
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }
        for (int i = 1; i < keys.Count; i++)
        {
            TweenKey b = keys[i];
            if (time < b.Time)
            {
                TweenKey a = keys[i - 1];
                float u = (time - a.Time) / (b.Time - a.Time);
                return Vector3.Lerp(a.Value, b.Value, Ease(b.Ease, u));
            }
        }
        return keys[^1].Value;
    }

    private static float Ease(TweenEase ease, float u) => ease switch
    {
        TweenEase.Linear => u,
        TweenEase.Smooth => u * u * (3f - 2f * u),
        TweenEase.EaseIn => u * u,
        TweenEase.EaseOut => 1f - (1f - u) * (1f - u),
        _ => 0f,
    };
}

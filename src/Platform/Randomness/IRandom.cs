namespace CinderRails.Platform;

/// <summary>The one source of randomness for game and platform code; seeded, so runs replay.</summary>
public interface IRandom
{
    /// <summary>An integer from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>; the minimum when the range is empty.</summary>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    float Range(float min, float max);

    /// <summary>A float from 0 to 1.</summary>
    float Value { get; }
}

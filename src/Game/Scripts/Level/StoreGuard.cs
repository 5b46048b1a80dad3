using System.Globalization;
using CinderRails.Platform;

namespace CinderRails.Game;

/// <summary>
/// Reads stored integers that the game uses as indexes or counters. A value outside its range (a
/// hand-edited save) is replaced in the store by a fallback, with one warning line, so start-up never
/// indexes past a list and every later read, here or in another component, sees the repaired value.
/// </summary>
public static class StoreGuard
{
    /// <summary>The value under <paramref name="key"/> when it lies within <paramref name="min"/> to <paramref name="max"/>; otherwise <paramref name="fallback"/>, stored.</summary>
    public static int ReadInRange(Runtime runtime, string key, int min, int max, int fallback)
    {
        int value = runtime.Store.GetInt(key);
        if (value >= min && value <= max)
        {
            return value;
        }
        runtime.Store.SetInt(key, fallback);
        string range = max == int.MaxValue
            ? string.Create(CultureInfo.InvariantCulture, $"below {min}")
            : string.Create(CultureInfo.InvariantCulture, $"outside {min} to {max}");
        GameWarnings.Warn(runtime, string.Create(CultureInfo.InvariantCulture,
            $"the saved \"{key}\" {value} is {range}; using {fallback}"));
        return fallback;
    }

    /// <summary>The value under <paramref name="key"/> when it is at least <paramref name="min"/>; otherwise <paramref name="fallback"/>, stored.</summary>
    public static int ReadAtLeast(Runtime runtime, string key, int min, int fallback) =>
        ReadInRange(runtime, key, min, int.MaxValue, fallback);
}

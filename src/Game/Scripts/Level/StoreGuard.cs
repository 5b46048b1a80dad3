using System.Globalization;
using CinderRails.Platform;

namespace CinderRails.Game.Scripts.Level;

/// <summary>
/// Reads stored values the way the game may use them. A value of the wrong type, one the file holds
/// that no 32-bit number can carry, or one outside its range (a hand-edited or foreign save) is
/// replaced in the store by a fallback for that key alone, with one warning line, so start-up never
/// indexes past a list or books an impossible time, and every later read, here or in another
/// component, sees the repaired value. An absent key reads as the store's 0 without a warning.
/// </summary>
public static class StoreGuard
{
    /// <summary>The longest time a level may have taken, in seconds (about 31 years); times and their sums stay below it.</summary>
    public const float MaxSeconds = 1e9f;

    /// <summary>The value under <paramref name="key"/> when it is an integer within <paramref name="min"/> to <paramref name="max"/>; otherwise <paramref name="fallback"/>, stored.</summary>
    public static int ReadInRange(Runtime runtime, string key, int min, int max, int fallback)
    {
        IStore store = runtime.Store;
        if (!store.TryGetEntry(key, out StoreEntry entry))
        {
            return min <= 0 && 0 <= max ? 0 : fallback;
        }
        string problem;
        if (entry.Kind == StoreValueKind.Int)
        {
            int value = entry.IntValue;
            if (value >= min && value <= max)
            {
                return value;
            }
            string range = max == int.MaxValue ? string.Create(CultureInfo.InvariantCulture, $"below {min}")
                : min == int.MinValue ? string.Create(CultureInfo.InvariantCulture, $"above {max}")
                : string.Create(CultureInfo.InvariantCulture, $"outside {min} to {max}");
            problem = string.Create(CultureInfo.InvariantCulture, $"{value} is {range}");
        }
        else
        {
            problem = Described(entry, "a whole number");
        }
        store.SetInt(key, fallback);
        Warn(runtime, key, problem, StoreKeys.Number(fallback));
        return fallback;
    }

    /// <summary>The value under <paramref name="key"/> when it is an integer of at least <paramref name="min"/>; otherwise <paramref name="fallback"/>, stored.</summary>
    public static int ReadAtLeast(Runtime runtime, string key, int min, int fallback) =>
        ReadInRange(runtime, key, min, int.MaxValue, fallback);

    /// <summary>The integer under <paramref name="key"/>, any value; a value of another type gives <paramref name="fallback"/>, stored.</summary>
    public static int ReadInt(Runtime runtime, string key, int fallback = 0) =>
        ReadInRange(runtime, key, int.MinValue, int.MaxValue, fallback);

    /// <summary>A time in seconds under <paramref name="key"/>: a float from 0 to <see cref="MaxSeconds"/>; anything else gives 0, stored.</summary>
    public static float ReadSeconds(Runtime runtime, string key)
    {
        IStore store = runtime.Store;
        if (!store.TryGetEntry(key, out StoreEntry entry))
        {
            return 0f;
        }
        string problem;
        if (entry.Kind == StoreValueKind.Float)
        {
            float value = entry.FloatValue;
            if (value >= 0f && value <= MaxSeconds)
            {
                return value;
            }
            problem = string.Create(CultureInfo.InvariantCulture, $"{value:R} is not a time from 0 to {MaxSeconds:R} seconds");
        }
        else
        {
            problem = Described(entry, "a time in seconds");
        }
        store.SetFloat(key, 0f);
        Warn(runtime, key, problem, "0");
        return 0f;
    }

    /// <summary>
    /// Adds <paramref name="seconds"/> to the time under <paramref name="key"/> and stores the sum, which
    /// stops at <see cref="MaxSeconds"/> (with a warning when it gets there) rather than growing without bound.
    /// </summary>
    public static float AddSeconds(Runtime runtime, string key, float seconds)
    {
        float before = ReadSeconds(runtime, key);
        double sum = (double)before + Math.Clamp(float.IsFinite(seconds) ? seconds : 0f, 0f, MaxSeconds);
        float stored = (float)Math.Min(sum, MaxSeconds);
        if (sum > MaxSeconds && before < MaxSeconds)
        {
            GameWarnings.Warn(runtime, string.Create(CultureInfo.InvariantCulture,
                $"the time under \"{key}\" reached its limit of {MaxSeconds:R} seconds and stays there"));
        }
        runtime.Store.SetFloat(key, stored);
        return stored;
    }

    private static string Described(StoreEntry entry, string wanted) => entry.Kind switch
    {
        StoreValueKind.Int => string.Create(CultureInfo.InvariantCulture, $"holds the integer {entry.IntValue}, not {wanted}"),
        StoreValueKind.Float => string.Create(CultureInfo.InvariantCulture, $"holds the float {entry.FloatValue:R}, not {wanted}"),
        _ => $"holds {entry.Fault?.Type} {entry.Fault?.Text}, which is {entry.Fault?.Reason}",
    };

    private static void Warn(Runtime runtime, string key, string problem, string used) =>
        GameWarnings.Warn(runtime, $"the saved \"{key}\" {problem}; using {used}");
}

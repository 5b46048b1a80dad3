using System.Globalization;

namespace CinderRails.Platform;

public enum StoreValueKind
{
    Int,
    Float,
}

/// <summary>One stored key: its type and value (integers are held exactly in the double).</summary>
public readonly record struct StoreEntry(string Key, StoreValueKind Kind, int IntValue, float FloatValue)
{
    public static StoreEntry OfInt(string key, int value) => new(key, StoreValueKind.Int, value, 0f);

    public static StoreEntry OfFloat(string key, float value) => new(key, StoreValueKind.Float, 0, value);

    /// <summary>"key&lt;TAB&gt;int|float&lt;TAB&gt;value", the value in the invariant culture ("R" for floats, so it reads back exactly).</summary>
    public string ToLine() => Kind == StoreValueKind.Int
        ? $"{Key}\tint\t{IntValue.ToString(CultureInfo.InvariantCulture)}"
        : $"{Key}\tfloat\t{FloatValue.ToString("R", CultureInfo.InvariantCulture)}";
}

using System.Globalization;

namespace CinderRails.Platform;

public enum StoreValueKind
{
    Int,
    Float,

    /// <summary>The file holds something under the key that is neither a 32-bit integer nor a finite 32-bit float.</summary>
    Unusable,
}

/// <summary>What a save file holds under a key that the store cannot hand out as a value, kept as found.</summary>
/// <param name="Type">The type the file declares ("int", "float", or "kind 7" for an unknown one).</param>
/// <param name="Text">The stored value as text.</param>
/// <param name="Reason">Why it cannot be used, e.g. "not a 32-bit integer".</param>
public sealed record StoredFault(string Type, string Text, string Reason);

/// <summary>One stored key: its type and value, or for an unusable one what was found.</summary>
public readonly record struct StoreEntry(string Key, StoreValueKind Kind, int IntValue, float FloatValue, StoredFault? Fault = null)
{
    public static StoreEntry OfInt(string key, int value) => new(key, StoreValueKind.Int, value, 0f);

    public static StoreEntry OfFloat(string key, float value) => new(key, StoreValueKind.Float, 0, value);

    public static StoreEntry Unusable(string key, StoredFault fault) => new(key, StoreValueKind.Unusable, 0, 0f, fault);

    /// <summary>
    /// "key&lt;TAB&gt;int|float&lt;TAB&gt;value", the value in the invariant culture ("R" for floats, so it
    /// reads back exactly); an unusable entry shows the type and value as the file holds them.
    /// </summary>
    public string ToLine() => Kind switch
    {
        StoreValueKind.Int => $"{Key}\tint\t{IntValue.ToString(CultureInfo.InvariantCulture)}",
        StoreValueKind.Float => $"{Key}\tfloat\t{FloatValue.ToString("R", CultureInfo.InvariantCulture)}",
        _ => $"{Key}\t{Fault?.Type}\t{Fault?.Text}",
    };
}

namespace CinderRails.Content.Data;

/// <summary>The stock counters at the top left: one row per type, in type order.</summary>
public sealed record CountersDef
{
    /// <summary>Icon of each type's row (also used by the floating gains).</summary>
    public required IReadOnlyList<string> Sprites { get; init; }

    public required float BumpLength { get; init; }
    public required float BumpAmount { get; init; }
}

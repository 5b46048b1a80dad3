namespace CinderRails.Content.Data;

/// <summary>The named colours of the art direction; every colour in the design data is one of these names.</summary>
public sealed record PaletteDef
{
    /// <summary>Colour name to "#rrggbb" or "#rrggbbaa".</summary>
    public required IReadOnlyDictionary<string, string> Colours { get; init; }
}

namespace CinderRails.Content.Data;

/// <summary>The "+n" that floats up where a piece is handed over.</summary>
public sealed record FloatingTextDef
{
    /// <summary>Seconds it lives.</summary>
    public required float Life { get; init; }

    /// <summary>Units it rises over its life.</summary>
    public required float Rise { get; init; }

    public required float FontSize { get; init; }
    public required bool ShowIcon { get; init; }
}

namespace CinderRails.Content.Data;

/// <summary>The eight levels and the scene-wide keyed objects.</summary>
public sealed record WorldDef
{
    /// <summary>Exactly 8: the first world plays 0 to 3, every later world 4 to 7.</summary>
    public required IReadOnlyList<LevelDef> Levels { get; init; }

    public required string GoldWallet { get; init; }
    public required string Train { get; init; }
    public required IReadOnlyList<string> WagonSlots { get; init; }
}

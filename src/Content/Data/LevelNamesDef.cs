namespace CinderRails.Content.Data;

/// <summary>Names of a level's keyed objects. Names become store keys, so they must be distinct scene-wide.</summary>
public sealed record LevelNamesDef
{
    public required string Storage { get; init; }
    public string? Tent { get; init; }
    public string? Bonfire { get; init; }
    public string? Forge { get; init; }
    public string? CoalMine { get; init; }
    public IReadOnlyList<string> Turrets { get; init; } = Array.Empty<string>();
    public IReadOnlyList<string> Helpers { get; init; } = Array.Empty<string>();
}

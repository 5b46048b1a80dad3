using System.Text.Json.Serialization;

namespace CinderRails.Content.Data;

/// <summary>Names of a level's keyed objects. Names become store keys, so they must be distinct scene-wide.</summary>
public sealed record LevelNamesDef
{
    public required string Storage { get; init; }
    public string? Tent { get; init; }
    public string? Bonfire { get; init; }
    public string? Forge { get; init; }
    public string? CoalMine { get; init; }
    [JsonInclude]
    public IReadOnlyList<string> Turrets { get; internal set; } = Array.Empty<string>();
    [JsonInclude]
    public IReadOnlyList<string> Helpers { get; internal set; } = Array.Empty<string>();
}

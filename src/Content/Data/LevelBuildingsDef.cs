using System.Text.Json.Serialization;

namespace CinderRails.Content.Data;

/// <summary>What one level builds; names come from world.json, and a building stands here exactly where a name does.</summary>
public sealed record LevelBuildingsDef
{
    public required StorageLevelDef Storage { get; init; }
    public BuildingSpotDef? Tent { get; init; }
    public BuildingSpotDef? Bonfire { get; init; }
    public BuildingSpotDef? Forge { get; init; }
    public BuildingSpotDef? CoalMine { get; init; }
    [JsonInclude]
    public IReadOnlyList<BuildingSpotDef> Turrets { get; internal set; } = Array.Empty<BuildingSpotDef>();
}

namespace CinderRails.Content;

/// <summary>What one level builds; names come from world.json.</summary>
public sealed record LevelBuildingsDef
{
    public required StorageLevelDef Storage { get; init; }
}

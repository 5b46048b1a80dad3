namespace CinderRails.Content.Data;

/// <summary>The buildings: the storage every level has, the leveling places' look, and what each level builds.</summary>
public sealed record BuildingsDef
{
    public required StorageDef Storage { get; init; }
    public required LevelingPlaceDef Place { get; init; }
    public required TentDef Tent { get; init; }
    public required BonfireDef Bonfire { get; init; }
    public required ForgeDef Forge { get; init; }
    public required CoalMineDef CoalMine { get; init; }
    public required TurretDef Turret { get; init; }

    /// <summary>Exactly 8, index = "Level".</summary>
    public required IReadOnlyList<LevelBuildingsDef> Levels { get; init; }

    /// <summary>Storage stages climbed once every storage up to <paramref name="level"/> is finished: the shared stage never passes it there.</summary>
    public int StagesClimbedBy(int level) => Levels.Take(level + 1).Sum(l => l.Storage.Stages.Count);

    /// <summary>Bonfire stages climbed once every bonfire up to <paramref name="level"/> is finished ("StageHeal" is one key).</summary>
    public int BonfireStagesBy(int level) => Levels.Take(level + 1).Sum(l => l.Bonfire?.Stages.Count ?? 0);
}

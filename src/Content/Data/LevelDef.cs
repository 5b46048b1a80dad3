namespace CinderRails.Content.Data;

/// <summary>One level's place in the world. Levels stand side by side along x.</summary>
public sealed record LevelDef
{
    /// <summary>Centre of the level along x, in units; distinct per level.</summary>
    public required float PositionX { get; init; }

    /// <summary>Walkable ground, [width along x, 0, depth along z] in units, centred on the level.</summary>
    public required Vec3 Ground { get; init; }

    /// <summary>Where the rails cross the level, as z in units.</summary>
    public required float RailZ { get; init; }

    public required LevelNamesDef Names { get; init; }
}

namespace CinderRails.Content.Data;

/// <summary>Where one of a level's buildings stands and the leveling stages it asks for; its name comes from world.json.</summary>
public sealed record BuildingSpotDef
{
    /// <summary>Position on the level's ground, local to the level.</summary>
    public required Vec3 At { get; init; }

    /// <summary>Turn about the vertical, in degrees.</summary>
    public float Turn { get; init; }

    /// <summary>The stages in order; each lists the amount of Tree, Metall, Coal it asks (trailing types may be left out).</summary>
    public required IReadOnlyList<IReadOnlyList<int>> Stages { get; init; }
}

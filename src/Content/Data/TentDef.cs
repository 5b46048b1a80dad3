namespace CinderRails.Content.Data;

/// <summary>
/// The tent, the same in every level: its model, its solid body and the place in front of it (the
/// leveling square, then the window's), and what the window sells. Positions are local to the tent,
/// whose front faces −z.
/// </summary>
public sealed record TentDef
{
    public required string Model { get; init; }
    public required BoxDef Body { get; init; }
    public required Vec3 PlaceAt { get; init; }

    /// <summary>Upgrades each line can take.</summary>
    public required int CountStageLeveling { get; init; }

    /// <summary>Gold price by a line's level; one list for the three lines.</summary>
    public required IReadOnlyList<int> Costs { get; init; }

    public required TentTextsDef Texts { get; init; }
}

/// <summary>The tent window's words.</summary>
public sealed record TentTextsDef
{
    public required string Title { get; init; }
    public required string Damage { get; init; }
    public required string Health { get; init; }
    public required string Carrying { get; init; }
    public required string Buy { get; init; }
    public required string Close { get; init; }
}

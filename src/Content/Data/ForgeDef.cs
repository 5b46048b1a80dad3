namespace CinderRails.Content.Data;

/// <summary>
/// The forge, the same in every level: model, body, the place in front, and the weapons its window
/// sells (the axe first). Positions are local to the forge, whose front faces −z.
/// </summary>
public sealed record ForgeDef
{
    public required string Model { get; init; }
    public required BoxDef Body { get; init; }
    public required Vec3 PlaceAt { get; init; }

    /// <summary>Local to the building: the place that opens the window once the forge stands, beside the leveling square.</summary>
    public required Vec3 UseAt { get; init; }

    /// <summary>The four weapons, index = the combat's gun number (0 the axe).</summary>
    public required IReadOnlyList<ForgeGunDef> Guns { get; init; }

    /// <summary>Per built stage, how many weapons (from the axe on) the window sells.</summary>
    public required IReadOnlyList<int> Offers { get; init; }

    public required ForgeTextsDef Texts { get; init; }
}

/// <summary>One weapon of the forge window: its name, its icon and its price (Tree, Metall, Coal).</summary>
public sealed record ForgeGunDef
{
    public required string Name { get; init; }
    public required string Icon { get; init; }
    public required IReadOnlyList<int> Price { get; init; }
}

/// <summary>The forge window's words.</summary>
public sealed record ForgeTextsDef
{
    public required string Title { get; init; }
    public required string Buy { get; init; }
    public required string Equip { get; init; }
    public required string Equipped { get; init; }
    public required string Free { get; init; }
    public required string Owned { get; init; }
    public required string Locked { get; init; }
    public required string Close { get; init; }
}

namespace CinderRails.Content.Data;

/// <summary>
/// The turret, the same in every level: a model per built stage, its ranges (one more than the built
/// stages), cooldowns, turn rate and shot, the gunner's seat and exit, and the place beside it.
/// Positions are local to the turret.
/// </summary>
public sealed record TurretDef
{
    public required IReadOnlyList<string> Models { get; init; }
    public required IReadOnlyList<float> Radius { get; init; }
    public required IReadOnlyList<float> Cooldowns { get; init; }
    public required float SpeedRotation { get; init; }
    public required int Damage { get; init; }
    public required ProjectileDef Projectile { get; init; }
    public required Vec3 Seat { get; init; }
    public required Vec3 Exit { get; init; }
    public required BoxDef Body { get; init; }
    public required Vec3 PlaceAt { get; init; }

    /// <summary>Local to the building: the place where a second on it sends the gunner or calls it back, once the turret stands.</summary>
    public required Vec3 UseAt { get; init; }
}

namespace CinderRails.Content.Data;

/// <summary>One gun: its model in the hand, where its muzzle is on it, its cooldown, damage per level and shot.</summary>
public sealed record GunDef
{
    public required string Model { get; init; }

    /// <summary>The muzzle, local to the gun's model.</summary>
    public required Vec3 Muzzle { get; init; }

    /// <summary>Seconds between shots.</summary>
    public required float Cooldown { get; init; }

    /// <summary>Damage of one projectile per damage upgrade level.</summary>
    public required IReadOnlyList<int> Damage { get; init; }

    public required ProjectileDef Projectile { get; init; }
}

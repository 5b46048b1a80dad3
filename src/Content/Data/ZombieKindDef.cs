namespace CinderRails.Content.Data;

/// <summary>One kind of zombie: its look, its stats and its body.</summary>
public sealed record ZombieKindDef
{
    public required TypeZombie Kind { get; init; }
    public required string Model { get; init; }

    /// <summary>Walking speed, units per second.</summary>
    public required float Speed { get; init; }

    public required int Health { get; init; }

    /// <summary>Knock-back of each hit it takes (an impulse on a body of <see cref="Mass"/>).</summary>
    public required float ImpulseDamage { get; init; }

    /// <summary>Health one of its blows takes from the player.</summary>
    public required int Damage { get; init; }

    public required float Mass { get; init; }
    public required float Radius { get; init; }
    public required float Height { get; init; }

    /// <summary>How close its agent walks up to the player before it stands.</summary>
    public required float StoppingDistance { get; init; }

    /// <summary>Radius of the volume in which a patroller notices the player.</summary>
    public required float DetectRadius { get; init; }

    /// <summary>Height of its health bar over its feet.</summary>
    public required float BarHeight { get; init; }
}

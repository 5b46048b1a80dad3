using System.Text.Json.Serialization;

namespace CinderRails.Content.Data;

/// <summary>The helpers: their look, body, carrying, fighting, recruiting ring and idle marker, and each level's places.</summary>
public sealed record HelpersDef
{
    /// <summary>Carrying capacity per resource type, in <c>TypeResource</c> order.</summary>
    public required IReadOnlyList<int> Capacity { get; init; }

    /// <summary>Walking speed in units a second.</summary>
    public required float Speed { get; init; }

    public required float Radius { get; init; }
    public required float Height { get; init; }

    /// <summary>Radius of the volume that touches a deposit the helper stands at.</summary>
    public required float ReachRadius { get; init; }

    /// <summary>Radius of the pick-up zone that draws loose pieces in.</summary>
    public required float PickupRadius { get; init; }

    /// <summary>Turn rate toward a deposit and toward a target.</summary>
    public required float TurnRate { get; init; }

    public required float RadiusDetect { get; init; }
    public required float DistanceToAttack { get; init; }
    public required float DistanceToShot { get; init; }

    /// <summary>Seconds after a volley before the helper looks for a fight again.</summary>
    public required float Cooldown { get; init; }

    /// <summary>Damage of one axe blow, to every zombie within <see cref="RadiusAttack"/> of the blow's centre.</summary>
    public required int Damage { get; init; }

    public required float RadiusAttack { get; init; }

    /// <summary>The shotgun's model, its muzzle on that model and the shot with its damage.</summary>
    public required string Gun { get; init; }

    public required Vec3 Muzzle { get; init; }
    public required ProjectileDef Projectile { get; init; }
    public required int ProjectileDamage { get; init; }

    /// <summary>The stack on the back: the model's pivot it hangs from, offset and scale.</summary>
    public required StackDef Stack { get; init; }

    public required HelperRingDef Ring { get; init; }

    /// <summary>Height over the ground of the marker floating over a helper that waits to be recruited.</summary>
    public required float MarkerHeight { get; init; }

    public required string MarkerColour { get; init; }

    /// <summary>Per level: its helpers' places, one entry per name in the level's <c>helpers</c> list of world.json.</summary>
    public required IReadOnlyList<LevelHelpersDef> Levels { get; init; }
}

/// <summary>The ring a helper waits by: stand on it for a second to recruit the helper.</summary>
public sealed record HelperRingDef
{
    /// <summary>Where the ring lies, from the helper's place.</summary>
    public required Vec3 Offset { get; init; }

    /// <summary>Outer diameter in units.</summary>
    public required float Size { get; init; }

    public required float EnterDelay { get; init; }
    public required float ExitDelay { get; init; }
    public required string Colour { get; init; }
    public required string FillColour { get; init; }
}

/// <summary>One level's helpers, in the order of the level's names.</summary>
public sealed record LevelHelpersDef
{
    [JsonInclude]
    public IReadOnlyList<HelperPlaceDef> Helpers { get; internal set; } = Array.Empty<HelperPlaceDef>();
}

/// <summary>Where a helper waits to be recruited (level-local, turned by <see cref="Turn"/> degrees) and where it stands guard.</summary>
public sealed record HelperPlaceDef
{
    public required Vec3 At { get; init; }
    public float Turn { get; init; }
    public required Vec3 Patrol { get; init; }
}

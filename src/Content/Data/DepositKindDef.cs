namespace CinderRails.Content.Data;

/// <summary>One kind of deposit: what it gives, how long it lasts and how it looks as it breaks.</summary>
public sealed record DepositKindDef
{
    public required TypeResource Resource { get; init; }

    /// <summary>Hit points; with the player's and helpers' damage of 1 this is the number of hits.</summary>
    public required int Health { get; init; }

    /// <summary>Pieces released per hit.</summary>
    public required int CountSpawn { get; init; }

    /// <summary>Model shown until the first hit.</summary>
    public required string IntactModel { get; init; }

    /// <summary>Model shown from the first hit on; holds the stage parts and what stays when the deposit is spent.</summary>
    public required string DamagedModel { get; init; }

    /// <summary>Pivots of the damaged model that vanish as hit points drop: entry h goes when h are left; the last is where pieces start.</summary>
    public required IReadOnlyList<string> StageParts { get; init; }

    /// <summary>Size of the solid box the characters bump into and find, centred on the deposit at half its height.</summary>
    public required Vec3 Collider { get; init; }

    /// <summary>Size of the footprint closed to walking.</summary>
    public required Vec3 Obstacle { get; init; }

    /// <summary>Where released pieces land, relative to the deposit and turned with it; one is used up per hit.</summary>
    public required IReadOnlyList<Vec3> LandingPoints { get; init; }

    /// <summary>The shake of a hit: seconds and degrees.</summary>
    public required float ShakeLength { get; init; }

    public required float ShakeDegrees { get; init; }
}

namespace CinderRails.Content.Data;

/// <summary>The piece of one resource type, loose on the ground and carried on a back.</summary>
public sealed record PieceDef
{
    public required TypeResource Resource { get; init; }
    public required string Model { get; init; }

    /// <summary>Glide rate into a slot; the flight to a carrier covers twice this per physics step's worth of a second.</summary>
    public required float Speed { get; init; }

    /// <summary>Units the piece is worth in a storage.</summary>
    public required int Count { get; init; }

    /// <summary>Height of the model's centre above the ground when it rests.</summary>
    public required float Lift { get; init; }

    /// <summary>Radius of the volume carriers find it by.</summary>
    public required float Radius { get; init; }

    /// <summary>Local scale of a carried copy; the model inside is built smaller by the same factor.</summary>
    public required float CarriedScale { get; init; }

    /// <summary>The pop as it leaves the deposit and the bounce as it settles: seconds and swell.</summary>
    public required float DropLength { get; init; }

    public required float DropAmount { get; init; }
    public required float SettleLength { get; init; }
    public required float SettleAmount { get; init; }
}

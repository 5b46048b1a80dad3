namespace CinderRails.Content.Data;

/// <summary>
/// The bonfire, the same in every level. Its stage is one key for every bonfire, so the per-stage
/// lists run over the bonfire stages of the whole game. Positions are local to the bonfire.
/// </summary>
public sealed record BonfireDef
{
    /// <summary>Per stage: the model shown.</summary>
    public required IReadOnlyList<string> Models { get; init; }

    /// <summary>Per stage: health given back every tick.</summary>
    public required IReadOnlyList<int> Heal { get; init; }

    public required BoxDef Body { get; init; }
    public required Vec3 PlaceAt { get; init; }

    /// <summary>Radius round the fire within which the player is healed.</summary>
    public required float HealRadius { get; init; }
}

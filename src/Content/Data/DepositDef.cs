namespace CinderRails.Content.Data;

/// <summary>One deposit placed in a level.</summary>
public sealed record DepositDef
{
    /// <summary>A name of <see cref="ResourcesDef.Deposits"/>.</summary>
    public required string Kind { get; init; }

    /// <summary>Position in the level, [x, 0, z] in units from its centre.</summary>
    public required Vec3 At { get; init; }

    /// <summary>Turn about the vertical, degrees; the landing points turn with it.</summary>
    public float Turn { get; init; }
}

namespace CinderRails.Content.Data;

/// <summary>The deposits of one level.</summary>
public sealed record LevelDepositsDef
{
    public required IReadOnlyList<DepositDef> Deposits { get; init; }
}

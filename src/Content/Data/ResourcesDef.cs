namespace CinderRails.Content.Data;

/// <summary>Gathering: the kinds of deposit, the pieces, the stock counters, the floating gains and every level's deposits.</summary>
public sealed record ResourcesDef
{
    /// <summary>Deposit kinds by name; levels place them by that name.</summary>
    public required IReadOnlyDictionary<string, DepositKindDef> Deposits { get; init; }

    /// <summary>One per resource type, in type order (tree, metall, coal).</summary>
    public required IReadOnlyList<PieceDef> Pieces { get; init; }

    public required CountersDef Counters { get; init; }
    public required FloatingTextDef FloatingText { get; init; }
    public required KeepClearDef KeepClear { get; init; }

    /// <summary>Exactly 8, index = "Level".</summary>
    public required IReadOnlyList<LevelDepositsDef> Levels { get; init; }
}

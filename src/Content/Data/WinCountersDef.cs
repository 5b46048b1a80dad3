namespace CinderRails.Content.Data;

/// <summary>Icons of the win window's counters: pieces loaded per resource, helpers boarded, and the reward's inline sprite.</summary>
public sealed record WinCountersDef
{
    public required string TreeSprite { get; init; }
    public required string MetallSprite { get; init; }
    public required string CoalSprite { get; init; }
    public required string NpcSprite { get; init; }

    /// <summary>The sprite the reward label's "&lt;sprite=0&gt;" shows.</summary>
    public required string RewardSprite { get; init; }
}

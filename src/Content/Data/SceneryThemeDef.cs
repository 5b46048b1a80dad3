namespace CinderRails.Content.Data;

/// <summary>A world's look: its ground, the patches on it, the trees of its woods, fallen leaves and light.</summary>
public sealed record SceneryThemeDef
{
    public required string Ground { get; init; }
    public required string Patches { get; init; }

    /// <summary>Models the woods around the level pick from, in turn at random.</summary>
    public required IReadOnlyList<string> Woods { get; init; }

    /// <summary>How many leaves lie scattered on the level's ground.</summary>
    public required int Leaves { get; init; }

    public required IReadOnlyList<string> LeafColours { get; init; }

    /// <summary>The name of its light in the lights table.</summary>
    public required string Light { get; init; }
}

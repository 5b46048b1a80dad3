namespace CinderRails.Content.Data;

/// <summary>The progress markers beside the world label: one per level of a world, in two looks.</summary>
public sealed record MarkersDef
{
    public required int Count { get; init; }

    /// <summary>Sprite of a won level.</summary>
    public required string CompleteSprite { get; init; }

    /// <summary>Sprite of a level still to play.</summary>
    public required string UnCompleteSprite { get; init; }
}

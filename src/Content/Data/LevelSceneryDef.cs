namespace CinderRails.Content.Data;

/// <summary>One level's look: its world's theme and its own landmarks.</summary>
public sealed record LevelSceneryDef
{
    public required string Theme { get; init; }
    public required IReadOnlyList<SceneryFeatureDef> Features { get; init; }
}

namespace CinderRails.Content.Data;

/// <summary>Each level's look: the worlds' themes and lights, and the features that make a level a place.</summary>
public sealed record SceneryDef
{
    public required IReadOnlyDictionary<string, SceneryThemeDef> Themes { get; init; }
    public required IReadOnlyDictionary<string, SceneryLightDef> Lights { get; init; }

    /// <summary>The light every other world shows from the third on.</summary>
    public required string DuskLight { get; init; }

    /// <summary>One entry per level.</summary>
    public required IReadOnlyList<LevelSceneryDef> Levels { get; init; }
}

namespace CinderRails.Game.Scripts.Level;

/// <summary>The store keys of the level and world counters, the play time and the world reward.</summary>
[StoreKeySet]
public static class ProgressKeys
{
    /// <summary>Index into every per-level list: 0 to 3 in the first world, 4 to 7 in every later one.</summary>
    public const string Level = "Level";

    /// <summary>Levels won in the current world, 0 to 3.</summary>
    public const string LevelUI = "LevelUI";

    /// <summary>Running level number from 1, the level id of analytics events.</summary>
    public const string LevelForEvent = "LevelForEvent";

    /// <summary>World number from 1.</summary>
    public const string World = "World";

    /// <summary>Game seconds since the scene loaded or the last level was won; written every frame.</summary>
    public const string CurrentTime = "CurrentTime";

    /// <summary>Helpers boarded at the world's last level (written by the wagons).</summary>
    public const string CountNPC = "CountNPC";

    /// <summary>Game seconds spent on the level at <paramref name="levelUI"/> of the current world, over every attempt.</summary>
    public static string TimeOnLevel([KeyRange(LevelController.LevelsPerWorld)] int levelUI) => "TimeOnLevel" + StoreKeys.Number(levelUI);

    /// <summary>Pieces of <paramref name="resource"/> loaded into the wagons during the world (written by the wagons).</summary>
    public static string Count(TypeResource resource) => "Count" + StoreKeys.Name(resource);
}

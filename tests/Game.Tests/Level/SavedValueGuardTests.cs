using CinderRails.Platform;

namespace CinderRails.Game.Tests.Level;

public class SavedValueGuardTests
{
    /// <summary>
    /// Hand-edited counters (Level, LevelUI, World, LevelForEvent) → what start-up uses and stores, and
    /// the warning lines by the end of the first win.
    /// </summary>
    [Theory]
    [InlineData(99, 0, 1, 1, /* → */ 0, 0, 1, 1, 1)]
    [InlineData(-1, 0, 1, 1, /* → */ 0, 0, 1, 1, 1)]
    // LevelUI 3 is in range but ahead of the level: the win takes it to 4, which is caught then.
    [InlineData(8, 3, 1, 4, /* → */ 0, 3, 1, 4, 2)]
    [InlineData(99, 1, 3, 10, /* → */ 4, 1, 3, 10, 1)]
    [InlineData(int.MinValue, 0, 2, 5, /* → */ 4, 0, 2, 5, 1)]
    [InlineData(2, 9, 1, 3, /* → */ 2, 2, 1, 3, 1)]
    [InlineData(5, -2, 2, 6, /* → */ 5, 1, 2, 6, 1)]
    [InlineData(0, 0, 0, 1, /* → */ 0, 0, 1, 1, 1)]
    [InlineData(6, 2, -7, 1, /* → */ 6, 2, 1, 1, 1)]
    [InlineData(0, 0, 1, 0, /* → */ 0, 0, 1, 1, 1)]
    [InlineData(99, 9, 0, -5, /* → */ 0, 0, 1, 1, 4)]
    public void AHandEditedSaveStartsOnAValidLevelWithOneWarningPerBadValue(
        int level, int levelUI, int world, int forEvent,
        int useLevel, int useLevelUI, int useWorld, int useForEvent, int warnings)
    {
        var store = new MemoryStore();
        store.SetInt("Level", level);
        store.SetInt("LevelUI", levelUI);
        store.SetInt("World", world);
        store.SetInt("LevelForEvent", forEvent);
        var scene = new ProgressScene(store);

        scene.Step(3);

        Assert.Equal(useLevel, scene.ShownLevel);
        Assert.Equal((useLevel, useLevelUI, useWorld), (store.GetInt("Level"), store.GetInt("LevelUI"), store.GetInt("World")));
        Assert.Equal(ProgressScene.PositionX[useLevel], scene.Player.Transform.Position.X);
        Assert.Equal($"level {useWorld}", scene.Level.worldText.Text);
        Assert.True(store.HasKey($"TimeOnLevel{useLevelUI}"));

        scene.WinLevel();
        scene.Step(3);
        Assert.Equal(useForEvent + 1, store.GetInt("LevelForEvent"));
        IReadOnlyList<string> lines = scene.Warnings();
        Assert.Equal(warnings, lines.Count);
        Assert.All(lines, l => Assert.Contains("the saved \"", l));
    }

    [Fact]
    public void The_warning_names_the_key_the_value_and_what_is_used_instead()
    {
        var store = new MemoryStore();
        store.SetInt("Level", 99);
        var scene = new ProgressScene(store);
        scene.Step(2);

        Assert.Equal("warning: the saved \"Level\" 99 is outside 0 to 7; using 0", Assert.Single(scene.Warnings()));
        // Repaired in the store, so a reload starts clean.
        scene.Reload();
        Assert.Single(scene.Warnings());
    }
}

/*
 * Checks that bad values in a save are replaced one key at a time, each with a warning, while play
 * goes on. SavedValueGuardTests feeds out-of-range counters through a MemoryStore.
 * StoredValueTests covers rows of the wrong type or size in a database file, then times, world
 * loads and an analytics gate that cannot be used as stored. The usual path is to fill the store,
 * build a ProgressScene on it, run frames, win a level where the value is only read then, and
 * compare the store and the warnings.
 */
using CinderRails.Platform;

namespace CinderRails.Game.Tests.Level;

/// <summary>
/// In the rows, a bad Level falls back to 0 in world 1 and to 4 in later worlds, so 99 in world 3
/// becomes 4. A bad LevelUI is taken from the level's place within its world: level 5 gives 1.
/// World and LevelForEvent fall back to 1. Values in range stay even if they disagree, as LevelUI 1
/// beside the repaired level 4 does.
/// </summary>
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
        store.SetInt(ProgressKeys.Level, level);
        store.SetInt(ProgressKeys.LevelUI, levelUI);
        store.SetInt(ProgressKeys.World, world);
        store.SetInt(ProgressKeys.LevelForEvent, forEvent);
        // The constructor loads the scene at once, so the four counters have to be stored before
        // this.
        var scene = new ProgressScene(store);

        scene.Step(3);

        Assert.Equal(useLevel, scene.ShownLevel);
        // LevelForEvent is left out here because it is read only when a level is won; its check
        // follows the win below.
        Assert.Equal((useLevel, useLevelUI, useWorld), (store.GetInt(ProgressKeys.Level), store.GetInt(ProgressKeys.LevelUI), store.GetInt(ProgressKeys.World)));
        Assert.Equal(ProgressScene.PositionX[useLevel], scene.Player.Transform.Position.X);
        Assert.Equal($"level {useWorld}", scene.Level.worldText.Text);
        // Time is booked under LevelUI, not Level, so the key must carry the repaired LevelUI.
        Assert.True(store.HasKey($"TimeOnLevel{useLevelUI}"));

        scene.WinLevel();
        scene.Step(3);
        // The win adds one to the repaired id: a stored -5 is used as 1 and ends as 2.
        Assert.Equal(useForEvent + 1, store.GetInt(ProgressKeys.LevelForEvent));
        IReadOnlyList<string> lines = scene.Warnings();
        Assert.Equal(warnings, lines.Count);
        Assert.All(lines, l => Assert.Contains("the saved \"", l));
    }

    [Fact]
    public void The_warning_names_the_key_the_value_and_what_is_used_instead()
    {
        var store = new MemoryStore();
        store.SetInt(ProgressKeys.Level, 99);
        var scene = new ProgressScene(store);
        scene.Step(2);

        Assert.Equal("warning: the saved \"Level\" 99 is outside 0 to 7; using 0", Assert.Single(scene.Warnings()));
        // Repaired in the store, so a reload starts clean.
        scene.Reload();
        // The console belongs to the runtime, which the reload keeps, so the first line is still
        // counted. A second repair would make it two.
        Assert.Single(scene.Warnings());
    }
}

/// <summary>
/// Goes beyond ranges to values that the store cannot hand over as the type asked for, and to sums
/// and rewards computed from stored numbers.
/// </summary>
public class StoredValueTests
{
    /// <summary>
    /// One bad row in a save file beside good ones, as a hand edit or another program leaves it: the
    /// key, its row (kind 0 int, 1 float; the value as SQL), what the game uses for it, and the words of
    /// the one warning.
    /// </summary>
    public static TheoryData<string, string, string, string> BadRows => new()
    {
        { ProgressKeys.Level, "0, 99999999999", "Level\tint\t0", "holds int 99999999999, which is not a 32-bit integer; using 0" },
        { ProgressKeys.Level, "1, 2.0", "Level\tint\t0", "holds the float 2, not a whole number; using 0" },
        { ProgressKeys.Level, "0, 'three'", "Level\tint\t0", "holds int three, which is not a 32-bit integer" },
        { ProgressKeys.LevelUI, "1, 9e999", "LevelUI\tint\t1", "holds float Infinity, which is not a finite 32-bit float" },
        { ProgressKeys.World, "0, -4", "World\tint\t1", "\"World\" -4 is below 1; using 1" },
        { ProgressKeys.LevelForEvent, "1, 0.5", "LevelForEvent\tint\t2", "holds the float 0.5, not a whole number; using 1" },
        { ProgressKeys.CurrentTime, "1, -5.0", "TimeOnLevel1\tfloat\t2.5", "\"CurrentTime\" -5 is not a time from 0 to 1E+09 seconds; using 0" },
        { ProgressKeys.CurrentTime, "1, 1e300", "TimeOnLevel1\tfloat\t2.5", "holds float 1E+300, which is not a finite 32-bit float" },
        { ProgressKeys.CurrentTime, "0, 7", "TimeOnLevel1\tfloat\t2.5", "holds the integer 7, not a time in seconds" },
        { ProgressKeys.TimeOnLevel(0), "1, 3e38", "TimeOnLevel0\tfloat\t2.5", "\"TimeOnLevel0\" 3E+38 is not a time from 0 to 1E+09 seconds" },
        { ProgressKeys.TimeOnLevel(0), "1, 'x'", "TimeOnLevel0\tfloat\t2.5", "holds float x, which is not a finite 32-bit float" },
        { ProgressScene.GoldKey, "1, 5.5", ProgressScene.GoldKey + "\tint\t100", "holds the float 5.5, not a whole number; using 100" },
        { ProgressScene.GoldKey, "0, 1e12", ProgressScene.GoldKey + "\tint\t100", "holds int 1000000000000, which is not a 32-bit integer; using 100" },
    };

    [Theory]
    [MemberData(nameof(BadRows))]
    public void A_bad_stored_value_falls_back_for_its_key_alone_with_one_warning(string key, string row, string after, string words)
    {
        using var folder = new TempFolder();
        string path = folder.File("save.db");
        // A save in the middle of the first world: the second level, 250 gold, 2.5 s already booked, 1.5 s unbooked.
        var good = new Dictionary<string, string>
        {
            [ProgressKeys.Level] = "0, 1", [ProgressKeys.LevelUI] = "0, 1", [ProgressKeys.World] = "0, 1", [ProgressKeys.LevelForEvent] = "0, 2",
            [ProgressScene.GoldKey] = "0, 250", [ProgressKeys.TimeOnLevel(0)] = "1, 1.0", [ProgressKeys.TimeOnLevel(1)] = "1, 2.5", [ProgressKeys.CurrentTime] = "1, 1.5",
        };
        // Puts the bad row in place of the good one for this key, so the remaining rows show
        // whether the fallback touched anything else.
        good[key] = row;
        if (key == ProgressKeys.TimeOnLevel(0))
        {
            // The bad time is the one being booked to.
            good[ProgressKeys.Level] = "0, 0";
            // With LevelUI at 0 the unbooked time goes to TimeOnLevel0. The bad time counts as 0,
            // and 0 + 2.5 gives the 2.5 that the table expects.
            good[ProgressKeys.LevelUI] = "0, 0";
            good[ProgressKeys.TimeOnLevel(0)] = row;
            good[ProgressKeys.CurrentTime] = "1, 2.5";
        }
        SaveRows.Write(path, good);

        using (SqliteStore store = SqliteStore.Open(path, TimeProvider.System, TextWriter.Null))
        {
            var scene = new ProgressScene(store);
            scene.Host.Frames(3);
            // Taken before the possible win below, which would move the scene on to the next
            // level.
            int shown = scene.ShownLevel;
            if (key == ProgressKeys.LevelForEvent)
            {
                // Read only as a won level's id.
                scene.WinLevel();
            }

            // A bad value must not cost the player the whole save, so the file has not been set
            // aside.
            Assert.Null(store.SetAsidePath);
            string warning = Assert.Single(scene.Warnings());
            Assert.Contains($"\"{key}\"", warning);
            Assert.Contains(words, warning);
            IReadOnlyList<string> lines = store.Snapshot().Select(e => e.ToLine()).ToList();
            // For a bad CurrentTime the line reads 2.5, because 0 is added to the 2.5 already
            // booked; the good 1.5 would have made it 4.
            Assert.Contains(after, lines);
            // Every other value is as it was.
            if (key != ProgressScene.GoldKey)
            {
                Assert.Contains(ProgressScene.GoldKey + "\tint\t250", lines);
            }
            // A bad Level starts on level 0, and the TimeOnLevel0 case starts there too with that
            // row replaced, so neither could meet these two checks.
            if (key != ProgressKeys.Level && key != ProgressKeys.LevelUI && key != ProgressKeys.TimeOnLevel(0))
            {
                Assert.Equal(1, shown);
                Assert.Contains("TimeOnLevel0\tfloat\t1", lines);
            }

            // Repaired where it was read: a reload reads it clean.
            scene.Reload();
            Assert.Single(scene.Warnings());
        }
    }

    /// <summary>
    /// Each time is within the limit by itself, so start-up accepts both. Only their sum, 9.9e8 +
    /// 9.9e8 = 1.98e9, passes the 1e9 seconds allowed and is cut to MaxSeconds.
    /// </summary>
    [Fact]
    public void Times_that_would_sum_past_the_limit_stop_at_it_with_one_warning()
    {
        var store = new MemoryStore();
        store.SetFloat(ProgressKeys.TimeOnLevel(0), 9.9e8f);
        store.SetFloat(ProgressKeys.CurrentTime, 9.9e8f);
        var scene = new ProgressScene(store);

        scene.Host.Frames(2);
        scene.WinLevel();

        Assert.Equal(StoreGuard.MaxSeconds, store.GetFloat(ProgressKeys.TimeOnLevel(0)));
        Assert.True(float.IsFinite(store.GetFloat(ProgressKeys.TimeOnLevel(0))));
        Assert.Contains("reached its limit", Assert.Single(scene.Warnings()));
        // The win itself still counts: the level moves on although the time was capped.
        Assert.Equal(1, store.GetInt(ProgressKeys.Level));
    }

    /// <summary>A world load the save cannot hold and the words of its warning; this scene has no helper wagon, so it seats no helper.</summary>
    public static TheoryData<string, int, string> NegativeLoads => new()
    {
        { ProgressKeys.Count(TypeResource.Tree), -5, "is below 0; using 0" },
        { ProgressKeys.CountNPC, int.MinValue, "is outside 0 to 0; using 0" },
        { ProgressKeys.CountNPC, 99, "is outside 0 to 0; using 0" },
    };

    [Theory]
    [MemberData(nameof(NegativeLoads))]
    public void A_world_load_the_wagons_cannot_hold_pays_nothing_for_its_key_and_says_so(string key, int stored, string words)
    {
        var store = new MemoryStore();
        // Level 3 is the last of its world. The win takes it to 4, a multiple of LevelsPerWorld,
        // so WinLevel calls CompleteWorld, which pays for the loads.
        store.SetInt(ProgressKeys.Level, 3);
        store.SetInt(ProgressKeys.LevelUI, 3);
        var scene = new ProgressScene(store);
        scene.Host.Frame();
        store.SetInt(ProgressKeys.Count(TypeResource.Tree), 10);
        store.SetInt(ProgressKeys.Count(TypeResource.Coal), 4);
        // Stored last, so that a bad Tree count overwrites the good 10 set just above.
        store.SetInt(key, stored);

        scene.WinLevel();

        // A bad Tree count pays as 0 and leaves the 4 coal. A bad CountNPC leaves both resources,
        // 10 + 4 = 14, and adds nothing for helpers.
        int paid = key == ProgressKeys.Count(TypeResource.Tree) ? 4 : 14;
        // The 100 is the starting gold, granted because this store has no wallet key.
        Assert.Equal(100 + (paid * LevelController.RewardPerUnit), scene.Gold.GetGoldends());
        Assert.Contains($"\"{key}\" {stored.ToString(System.Globalization.CultureInfo.InvariantCulture)} {words}", Assert.Single(scene.Warnings()));
    }

    [Fact]
    public void An_analytics_gate_holding_a_float_opens_once_with_one_warning()
    {
        var store = new MemoryStore();
        store.SetFloat("Forge", 1f);
        var runtime = new Runtime(store);

        // A float 1 does not pass for the integer 1 that shuts the gate. It is treated as nothing
        // stored, so the gate opens and writes an integer 1, which the second call finds. Passing
        // the runtime instead of the bare store gives the warning a console to appear in.
        Assert.True(AppEvents.IsSendEvent(runtime, "Forge"));
        Assert.False(AppEvents.IsSendEvent(runtime, "Forge"));
        Assert.Equal(1, store.GetInt("Forge"));
        Assert.Single(Platform.Diagnostics.DebugConsole.For(runtime).Lines, l => l.Text.Contains("\"Forge\" holds the float 1", StringComparison.Ordinal));
    }
}

/*
 * Checks the once-only gate that AppEvents.IsSendEvent keeps in a store, one integer per content
 * name. The first test covers what a stored value does to the gate in memory. The second writes
 * gates and progress counters to a database file, closes it, and reads them back through a second
 * store and a new scene.
 */
using CinderRails.Platform;

namespace CinderRails.Game.Tests.Level;

public class AnalyticsGateTests
{
    /// <summary>
    /// A missing key and a stored 0 both open the gate, which then writes 1. With 1 or 5 it stays
    /// shut and the number is left alone, so 5 is still 5 afterwards.
    /// </summary>
    [Theory]
    [InlineData(null, true, 1)]
    [InlineData(0, true, 1)]
    [InlineData(1, false, 1)]
    [InlineData(5, false, 5)]
    public void TheGateOpensOnlyWhileNothingIsStoredUnderTheContent(int? stored, bool opens, int after)
    {
        var store = new MemoryStore();
        if (stored is int v)
        {
            store.SetInt("Forge", v);
        }

        Assert.Equal(opens, AppEvents.IsSendEvent(store, "Forge"));
        Assert.Equal(after, store.GetInt("Forge"));
        Assert.False(AppEvents.IsSendEvent(store, "Forge"));
        // Another content name has its own key, so the use of "Forge" does not close it.
        Assert.True(AppEvents.IsSendEvent(store, "Gun1"));
    }

    [Fact]
    public void The_gates_and_the_counters_survive_a_restart_on_the_saved_store()
    {
        var time = new FixedWallClock(new DateTimeOffset(2026, 12, 23, 10, 0, 0, TimeSpan.Zero));
        using var folder = new TempFolder();
        string path = folder.File("save.db");

        // The block disposes the first store before the second one opens the same path, which is
        // what makes this a restart.
        using (SqliteStore first = SqliteStore.Open(path, time, TextWriter.Null))
        {
            var scene = new ProgressScene(first);
            scene.Step();
            Assert.True(AppEvents.IsSendEvent(first, "1"));
            Assert.False(AppEvents.IsSendEvent(first, "1"));
            Assert.True(AppEvents.IsSendEvent(first, "NPC"));
            scene.StepSeconds(3f);
            scene.WinLevel();
            // The frame's end commits what the win wrote.
            scene.Step();
        }

        using (SqliteStore second = SqliteStore.Open(path, time, TextWriter.Null))
        {
            Assert.Null(second.Problem);
            var scene = new ProgressScene(second);
            scene.Step();

            Assert.False(AppEvents.IsSendEvent(second, "1"));
            Assert.False(AppEvents.IsSendEvent(second, "NPC"));
            Assert.True(AppEvents.IsSendEvent(second, "2"));
            Assert.Equal(1, scene.ShownLevel);
            // One win from a fresh save moves Level and LevelUI from 0 to 1 and LevelForEvent from
            // 1 to 2; World stays 1 because the world is not finished.
            Assert.Equal((1, 1, 2, 1), (second.GetInt(ProgressKeys.Level), second.GetInt(ProgressKeys.LevelUI), second.GetInt(ProgressKeys.LevelForEvent), second.GetInt(ProgressKeys.World)));
            Assert.Equal(100, second.GetInt(ProgressScene.GoldKey));
            Assert.Equal(3f, second.GetFloat(ProgressKeys.TimeOnLevel(0)), 0.05f);
        }
    }
}

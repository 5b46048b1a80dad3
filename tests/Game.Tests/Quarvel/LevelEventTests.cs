/*
 * Checks what winning a level reports to the publisher kit's log. Each test seeds a store with
 * progress counters, builds a scene over it, then swaps in an in-memory log and plays the win. The
 * recorded events and the counters left in the store are then compared. The log has to be in place
 * before WinLevel is called, because the events are raised during that call.
 */
using System.Globalization;
using CinderRails.Game.Tests.Level;
using CinderRails.Platform;

namespace CinderRails.Game.Tests.Quarvel;

/// <summary>
/// Joins the collection that is barred from running in parallel, since KitRecording swaps a
/// process-wide log and another test's events could otherwise land in it.
/// </summary>
[Collection(QuarvelCollection.Name)]
public class LevelEventTests
{
    /// <summary>
    /// Renders each argument as name=value in the order it was raised, so a comparison covers
    /// names, values and order together.
    /// </summary>
    private static string[] Args(QuarvelEvent e) => e.Arguments.Select(a => a.ToString()).ToArray();

    [Fact]
    public void A_won_level_reports_its_running_number_before_any_counter_moves()
    {
        var store = new MemoryStore();
        store.SetInt(ProgressKeys.Level, 5);
        store.SetInt(ProgressKeys.LevelUI, 1);
        store.SetInt(ProgressKeys.World, 2);
        store.SetInt(ProgressKeys.LevelForEvent, 10);
        var scene = new ProgressScene(store);
        using var kit = new KitRecording(scene.Runtime.Clock);
        scene.StepSeconds(2f);

        scene.WinLevel();

        QuarvelEvent e = Assert.Single(kit.Events);
        Assert.Equal("RaiseLevelFinishedEvent", e.Operation);
        Assert.Equal(new[] { "level_id=10", "result=win", "reason=", "enemy=", "gameType=", "zoneTime=null" }, Args(e));
        // Nothing steps the clock between the win and this check, so the two times must match
        // exactly.
        Assert.Equal(scene.Runtime.Clock.TimeAsDouble, e.GameTime);
        // The event carried 10 while the store now holds 11, which shows the number was read
        // before the counter was raised.
        Assert.Equal(11, store.GetInt(ProgressKeys.LevelForEvent));
    }

    [Fact]
    public void The_worlds_last_level_reports_the_level_finish_then_the_location_end_with_the_four_times()
    {
        var store = new MemoryStore();
        store.SetInt(ProgressKeys.Level, 7);
        store.SetInt(ProgressKeys.LevelUI, 3);
        store.SetInt(ProgressKeys.World, 2);
        store.SetInt(ProgressKeys.LevelForEvent, 8);
        store.SetFloat(ProgressKeys.TimeOnLevel(0), 61.5f);
        store.SetFloat(ProgressKeys.TimeOnLevel(1), 0.25f);
        store.SetFloat(ProgressKeys.TimeOnLevel(2), 300f);
        var scene = new ProgressScene(store);
        using var kit = new KitRecording(scene.Runtime.Clock);
        scene.StepSeconds(2f);
        // Taken before the win, which deletes the saved times: the last level's time is what was
        // saved plus what is still running in the level.
        float lastLevel = store.GetFloat(ProgressKeys.TimeOnLevel(3)) + scene.Level.time;

        scene.WinLevel();

        Assert.Equal(new[] { "RaiseLevelFinishedEvent", "LocationEndEvent" }, kit.Events.Select(e => e.Operation));
        Assert.Equal("level_id=8", Args(kit.Events[0])[0]);
        string last = lastLevel.ToString(CultureInfo.InvariantCulture);
        Assert.Equal(new[] { "locationID=2", "result=win", $"zoneTime=61.5;0.25;300;{last}" }, Args(kit.Events[1]));
        for (int i = 0; i < 4; i++)
        {
            Assert.False(store.HasKey($"TimeOnLevel{i}"));
        }
        Assert.Equal(3, store.GetInt(ProgressKeys.World));
    }

    [Fact]
    public void Zone_times_and_ids_are_written_the_same_on_a_machine_with_another_locale()
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = Cultures.CommaAndUnicodeMinus();
            var store = new MemoryStore();
            store.SetInt(ProgressKeys.Level, 3);
            store.SetInt(ProgressKeys.LevelUI, 3);
            store.SetFloat(ProgressKeys.TimeOnLevel(0), 12.5f);
            store.SetFloat(ProgressKeys.TimeOnLevel(1), 1234.75f);
            store.SetFloat(ProgressKeys.TimeOnLevel(2), 0.5f);
            var scene = new ProgressScene(store);
            using var kit = new KitRecording(scene.Runtime.Clock);
            scene.Step();
            // The running time is zeroed below, so the fourth zone time comes out as exactly 7.125
            // rather than that plus a frame's time.
            store.SetFloat(ProgressKeys.TimeOnLevel(3), 7.125f);
            scene.Level.time = 0f;

            scene.WinLevel();

            Assert.Equal("zoneTime=12.5;1234.75;0.5;7.125", Args(kit.Events[1])[2]);
            string line = QuarvelEventLog.ToJsonLine(kit.Events[1]);
            Assert.Contains("\"zoneTime\":\"12.5;1234.75;0.5;7.125\"", line);
            Assert.Equal("level 2", scene.Level.worldText.Text);
        }
        finally
        {
            // The culture belongs to the thread, so it is put back even when an assertion throws;
            // otherwise later tests on that thread would run under it.
            CultureInfo.CurrentCulture = saved;
        }
    }
}

/*
 * Checks what the publisher kit's facade writes to its event log, on disk and in memory. Configure
 * points the static QuarvelIntegration at a log in a given folder, each later call adds one JSON
 * line and one entry in Recent, and Shutdown detaches the log. Because that target is shared by
 * the whole process, every test ends by shutting down, in a finally block or by disposing a
 * KitRecording; otherwise later tests would record into a leftover log.
 */
using System.Text.Json;
using CinderRails.Platform;

namespace CinderRails.Game.Tests.Quarvel;

[Collection(QuarvelCollection.Name)]
public class EventLogTests
{
    /// <summary>
    /// Zero offset, so times can be compared without regard to the machine's time zone.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2026, 12, 23, 12, 0, 0, TimeSpan.Zero);

    /// <summary>Each of the five calls and the arguments object its line must carry.</summary>
    public static TheoryData<string, Action, string> Calls => new()
    {
        { "RaiseLevelStartEvent", () => QuarvelIntegration.RaiseLevelStartEvent("3", true, "", ""),
            """{"level_id":"3","measureFPS":true,"skin":"","gameType":""}""" },
        { "RaiseLevelFinishedEvent", () => QuarvelIntegration.RaiseLevelFinishedEvent("3", LevelFinishedResult.lose, "", "", "", null),
            """{"level_id":"3","result":"lose","reason":"","enemy":"","gameType":"","zoneTime":null}""" },
        { "LocationStartEvent", () => QuarvelIntegration.LocationStartEvent("2", true),
            """{"locationID":"2","measureFPS":true}""" },
        { "LocationEndEvent", () => QuarvelIntegration.LocationEndEvent("2", LevelFinishedResult.win, new QuarvelZoneTime("1", "2", "3", "4")),
            """{"locationID":"2","result":"win","zoneTime":"1;2;3;4"}""" },
        { "RaiseUnlockEvent", () => QuarvelIntegration.RaiseUnlockEvent("Gun2", ChangeCondition.buy),
            """{"content_id":"Gun2","condition":"buy"}""" },
        { "RaiseUnlockEvent", () => QuarvelIntegration.RaiseUnlockEvent("NPC", (ChangeCondition)7),
            """{"content_id":"NPC","condition":"7"}""" },
    };

    /// <summary>
    /// The call is made twice and the second line is examined, which shows that the sequence number
    /// goes up and that times are taken per call. In the last data row the value 7 has no name in
    /// the enum, so its number is written as text.
    /// </summary>
    [Theory]
    [MemberData(nameof(Calls))]
    public void Every_call_is_one_flushed_line_with_its_arguments_and_its_times(string operation, Action call, string arguments)
    {
        using var folder = new TempFolder();
        var scene = new SceneFixture();
        Runtime runtime = scene.Runtime;
        // Moves the clock away from zero, so a line with unset times could not pass.
        scene.StepSeconds(1.5f);
        var wall = new FixedWallClock(Noon);
        QuarvelEventLog log = QuarvelIntegration.Configure(folder.Path, wall, runtime.Clock);
        try
        {
            call();
            // The second line must carry 12:00:05; a time taken once at Configure would still read
            // 12:00:00.
            wall.Now = Noon.AddSeconds(5);
            call();

            // Readable while the game still holds the file: each line was flushed as it was written.
            string[] lines = ReadLines(log.Path!);
            Assert.Equal(2, lines.Length);
            using JsonDocument doc = JsonDocument.Parse(lines[1]);
            JsonElement e = doc.RootElement;
            Assert.Equal(2, e.GetProperty("seq").GetInt64());
            Assert.Equal(operation, e.GetProperty("operation").GetString());
            // Compares the raw JSON text, so property order, spacing and the difference between
            // null and an empty string all count.
            Assert.Equal(arguments, e.GetProperty("arguments").GetRawText());
            // Compared to three decimal places, which tolerates rounding in the written number.
            Assert.Equal(runtime.Clock.TimeAsDouble, e.GetProperty("gameTime").GetDouble(), 3);
            Assert.Equal(runtime.Clock.RealTimeAsDouble, e.GetProperty("realTime").GetDouble(), 3);
            Assert.Equal(runtime.Clock.FrameCount, e.GetProperty("frame").GetInt32());
            Assert.Equal(Noon.AddSeconds(5), DateTimeOffset.Parse(e.GetProperty("wallTime").GetString()!, System.Globalization.CultureInfo.InvariantCulture));
            Assert.Equal(operation, log.Recent.Last().Operation);
        }
        finally
        {
            QuarvelIntegration.Shutdown();
        }
    }

    /// <summary>
    /// Two sessions with one event each must give two lines. One line would mean that the second
    /// Configure had emptied the file, three that the call made after Shutdown had been recorded.
    /// </summary>
    [Fact]
    public void A_later_session_appends_to_the_same_log()
    {
        using var folder = new TempFolder();
        var clock = new Clock();
        var wall = new FixedWallClock(Noon);
        try
        {
            QuarvelIntegration.Configure(folder.Path, wall, clock);
            QuarvelIntegration.LocationStartEvent("1", true);
            // The finally block calls Shutdown again, so it has to accept being called when a
            // session is already closed.
            QuarvelIntegration.Shutdown();
            // Between sessions nothing reaches the file.
            QuarvelIntegration.LocationStartEvent("9", true);

            QuarvelEventLog second = QuarvelIntegration.Configure(folder.Path, wall, clock);
            QuarvelIntegration.RaiseUnlockEvent("NPC", ChangeCondition.milestone);

            string[] lines = ReadLines(second.Path!);
            Assert.Equal(2, lines.Length);
            Assert.Contains("\"locationID\":\"1\"", lines[0]);
            Assert.Contains("\"content_id\":\"NPC\"", lines[1]);
            Assert.Equal(Path.Combine(folder.Path, QuarvelEventLog.FileName), second.Path);
        }
        finally
        {
            QuarvelIntegration.Shutdown();
        }
    }

    /// <summary>
    /// A plain file occupies the folder's path, so the log file cannot be created under it.
    /// Configure must not throw: the reason goes into Problem and events still reach Recent.
    /// </summary>
    [Fact]
    public void A_log_that_cannot_be_written_keeps_the_events_in_memory_and_says_why()
    {
        using var folder = new TempFolder();
        string notAFolder = folder.File("blocked");
        File.WriteAllText(notAFolder, "a file where the folder should be");
        try
        {
            QuarvelEventLog log = QuarvelIntegration.Configure(notAFolder, new FixedWallClock(Noon), new Clock());
            QuarvelIntegration.RaiseLevelStartEvent("1", true, "", "");

            Assert.NotNull(log.Problem);
            Assert.Contains("kept in memory", log.Problem);
            Assert.Equal("RaiseLevelStartEvent", Assert.Single(log.Recent).Operation);
        }
        finally
        {
            QuarvelIntegration.Shutdown();
        }
    }

    /// <summary>
    /// Sequence numbers keep counting while old entries drop out: after capacity + 10 calls,
    /// numbers 1 to 10 are gone and 11 is the oldest left. KitRecording gets no wall clock here,
    /// hence the null WallTime.
    /// </summary>
    [Fact]
    public void Memory_keeps_the_latest_calls_only()
    {
        using var kit = new KitRecording(new Clock());
        for (int i = 1; i <= QuarvelEventLog.RecentCapacity + 10; i++)
        {
            QuarvelIntegration.RaiseLevelStartEvent(i.ToString(System.Globalization.CultureInfo.InvariantCulture), true, "", "");
        }

        Assert.Equal(QuarvelEventLog.RecentCapacity, kit.Log.Recent.Count);
        Assert.Equal(11, kit.Log.Recent.First().Sequence);
        Assert.Null(kit.Log.Recent.First().WallTime);
    }

    private static string[] ReadLines(string path)
    {
        // The log still has the file open for writing, so this reader must allow that with
        // FileShare.ReadWrite; on Windows the open would otherwise fail.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        // Each line ends in a newline, so a plain split would add an empty last entry and spoil
        // the line counts.
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}

using System.Diagnostics;
using CinderRails.Platform;

namespace CinderRails.Desktop.Tests;

/// <summary>A disk that fills while the game plays, as the built executable meets it.</summary>
public sealed class FullDiskTests : IDisposable
{
    private readonly TempFolder temp = new("cr-full-");

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Room on the disk (the game's file size limit), what the save does with it over 900 frames, and
    /// the exit status. The journal's own bound (<see cref="SqliteStore.JournalPages"/> pages) fits the
    /// roomy disk; on the small one, writing the journal back at each commit makes do with a few pages.
    /// </summary>
    public static TheoryData<string, int, string[], int> Disks => new()
    {
        { "room for a few frames", 64, new[] { "cannot be written", "is being written again" }, 0 },
        { "room for a megabyte", 1024, Array.Empty<string>(), 0 },
    };

    [Theory]
    [MemberData(nameof(Disks))]
    public void A_disk_that_fills_during_play_plays_on_says_so_once_and_loses_nothing_written(string what, int limitKiB, string[] saveLines, int status)
    {
        string save = temp.File("save.db");
        using (SqliteStore store = SqliteStore.Open(save, TimeProvider.System, TextWriter.Null))
        {
            store.SetInt(ProgressKeys.Level, 2);
            store.SetInt(ProgressKeys.World, 1);
        }
        // An event log a few lines short of the limit: the session's first events cannot be written.
        string log = temp.File(QuarvelEventLog.FileName);
        using (var writer = new StreamWriter(log))
        {
            for (int seq = 1; new FileInfo(log).Length + 100 < limitKiB * 1024; seq++)
            {
                writer.Write("{\"seq\":" + seq.ToString(System.Globalization.CultureInfo.InvariantCulture) + ",\"operation\":\"LocationStartEvent\",\"arguments\":{\"locationID\":\"1\",\"measureFPS\":true}}\n");
                writer.Flush();
            }
        }
        int linesBefore = QuarvelEventLog.ReadCompleteLines(log).Count;

        DesktopExecutable.Result r = DesktopExecutable.Run(new[] { "--headless", "--frames", "900", "--save", save }, withoutDisplay: true, fileSizeLimitKiB: limitKiB);

        Assert.True(r.ExitCode == status, $"{what}: exit {r.ExitCode}: {r.Errors}");
        string[] lines = r.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(saveLines.Length + 1, lines.Length);
        for (int i = 0; i < saveLines.Length; i++)
        {
            Assert.Contains($"the save {save} {saveLines[i]}", lines.Where(l => !l.Contains("event log", StringComparison.Ordinal)).ElementAt(i), StringComparison.OrdinalIgnoreCase);
        }
        // The event log's first failed write, once, and nothing of the line it was writing.
        Assert.Contains($"writing the event log {log} failed", Assert.Single(lines, l => l.Contains("event log", StringComparison.Ordinal)));
        Assert.Equal((byte)'\n', File.ReadAllBytes(log)[^1]);
        Assert.Equal(linesBefore, QuarvelEventLog.ReadCompleteLines(log).Count);
        Assert.Contains(status == 0 ? "the save is" : "not saved", r.Output);
        Assert.Contains("Level\tint\t2", SqliteStore.ReadOnlySnapshot(save).Select(e => e.ToLine()));
        if (status == 0)
        {
            Assert.Contains(SqliteStore.ReadOnlySnapshot(save), e => e.Key == ProgressKeys.CurrentTime && e.FloatValue > 14f);
        }

        // With room again, the next session writes the save and whole lines after whatever the full disk cut short.
        DesktopExecutable.Result again = DesktopExecutable.Run(new[] { "--headless", "--frames", "900", "--save", save }, withoutDisplay: true);
        Assert.True(again.ExitCode == 0, $"exit {again.ExitCode}: {again.Errors}");
        Assert.Contains("Level\tint\t2", SqliteStore.ReadOnlySnapshot(save).Select(e => e.ToLine()));
        Assert.True(QuarvelEventLog.ReadCompleteLines(log).Count > linesBefore);
    }

    [Fact]
    public void A_full_journal_a_killed_game_left_behind_does_not_keep_the_next_session_from_saving()
    {
        string save = temp.File("save.db");
        using (SqliteStore store = SqliteStore.Open(save, TimeProvider.System, TextWriter.Null))
        {
            store.SetInt(ProgressKeys.Level, 2);
        }
        // A game that never wrote its journal back, killed: megabytes of frames of the same page.
        string killed = temp.File("killed.db");
        using (var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={save};Pooling=False"))
        {
            c.Open();
            Exec(c, "PRAGMA journal_mode=WAL; PRAGMA wal_autocheckpoint=0;");
            for (int frame = 0; frame < 600; frame++)
            {
                // Ends on 2, the level the save held.
                Exec(c, $"UPDATE entries SET value = {2 + ((frame + 1) % 2)} WHERE key = 'Level';");
            }
            File.Copy(save, killed);
            File.Copy(save + "-wal", killed + "-wal");
        }
        Assert.True(new FileInfo(killed + "-wal").Length > 2 * 1024 * 1024, $"a journal of {new FileInfo(killed + "-wal").Length} bytes");

        DesktopExecutable.Result r = DesktopExecutable.Run(new[] { "--headless", "--frames", "900", "--save", killed }, withoutDisplay: true, fileSizeLimitKiB: 1024);

        Assert.True(r.ExitCode == 0 && r.Errors.Length == 0, $"exit {r.ExitCode}: {r.Errors}");
        Assert.Contains("Level\tint\t2", SqliteStore.ReadOnlySnapshot(killed).Select(e => e.ToLine()));
        Assert.Contains(SqliteStore.ReadOnlySnapshot(killed), e => e.Key == ProgressKeys.CurrentTime && e.FloatValue > 14f);
    }

    [Fact]
    public void Saving_resumes_within_the_session_once_the_disk_has_room_again()
    {
        string save = temp.File("save.db");
        using Process game = DesktopExecutable.Start(new[] { "--headless", "--frames", "100000000", "--save", save }, withoutDisplay: true, fileSizeLimitKiB: 1024 * 1024);
        try
        {
            var watch = Stopwatch.StartNew();
            while (!SaveLock.IsTaken(save) || !SqliteStore.ReadOnlySnapshot(save).Any(e => e.Key == ProgressKeys.CurrentTime))
            {
                if (game.HasExited)
                {
                    Assert.Fail("the game ended before it held the save: " + game.StandardError.ReadToEnd());
                }
                Assert.True(watch.Elapsed < TimeSpan.FromSeconds(120), "the game did not start within 120 s");
                Thread.Sleep(50);
            }

            // The disk fills: not even one frame fits in the journal.
            Prlimit(game.Id, "4096:");
            Assert.Contains($"the save {save} cannot be written", NextSaveLine(game), StringComparison.OrdinalIgnoreCase);
            float before = SqliteStore.ReadOnlySnapshot(save).Single(e => e.Key == ProgressKeys.CurrentTime).FloatValue;

            Prlimit(game.Id, "unlimited:");
            Assert.Contains($"the save {save} is being written again", NextSaveLine(game), StringComparison.OrdinalIgnoreCase);
            Assert.True(SqliteStore.ReadOnlySnapshot(save).Single(e => e.Key == ProgressKeys.CurrentTime).FloatValue > before);
        }
        finally
        {
            game.Kill();
            game.WaitForExit();
        }
    }

    private static string NextSaveLine(Process game)
    {
        // Other lines (the event log's) may come between; a bound for a stuck game, not a timing assertion.
        Task<string?> line = game.StandardError.ReadLineAsync();
        while (line.Wait(TimeSpan.FromSeconds(120)) && line.Result is { } text)
        {
            if (text.Contains("the save", StringComparison.OrdinalIgnoreCase))
            {
                return text;
            }
            line = game.StandardError.ReadLineAsync();
        }
        throw new Xunit.Sdk.XunitException("the game said nothing of its save within 120 s");
    }

    private static void Prlimit(int pid, string fileSize)
    {
        using Process p = Process.Start("prlimit", new[] { "--pid", pid.ToString(System.Globalization.CultureInfo.InvariantCulture), $"--fsize={fileSize}" })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    private static void Exec(Microsoft.Data.Sqlite.SqliteConnection c, string sql)
    {
        using Microsoft.Data.Sqlite.SqliteCommand cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    [SmokeFact]
    public void A_screenshot_the_disk_cannot_take_after_the_run_exits_6_in_one_line()
    {
        string shot = temp.File("shot.png");
        string save = temp.File("save.db");

        // Room for the save of a few frames, not for a picture of the window.
        DesktopExecutable.Result r = DesktopExecutable.Run(new[] { "--frames", "3", "--screenshot", shot, "--save", save }, underXvfb: true, fileSizeLimitKiB: 40);

        Assert.True(r.ExitCode == 6, $"exit {r.ExitCode}: {r.Errors}");
        string line = Assert.Single(r.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"the screenshot {shot} could not be written", line);
        Assert.Contains("larger than the file system or the user's file size limit allows", line);
        Assert.Contains("the save is", r.Output);
        // Not a picture cut short, nor a part of one.
        Assert.Equal(new[] { "save.db", "save.db.lock" }, Directory.GetFiles(temp.Path, "s*").Select(Path.GetFileName).Order());
    }
}

using CinderRails.Game;
using CinderRails.Platform;

namespace CinderRails.Desktop.Tests;

/// <summary>A disk that fills while the game plays, as the built executable meets it.</summary>
public sealed class FullDiskTests : IDisposable
{
    private const int LimitKiB = 64;

    private readonly TempFolder temp = new("cr-full-");

    public void Dispose() => temp.Dispose();

    [Fact]
    public void A_disk_that_fills_during_play_plays_on_says_so_in_one_line_and_loses_nothing_written()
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
            for (int seq = 1; new FileInfo(log).Length + 100 < LimitKiB * 1024; seq++)
            {
                writer.Write("{\"seq\":" + seq.ToString(System.Globalization.CultureInfo.InvariantCulture) + ",\"operation\":\"LocationStartEvent\",\"arguments\":{\"locationID\":\"1\",\"measureFPS\":true}}\n");
                writer.Flush();
            }
        }
        int linesBefore = QuarvelEventLog.ReadCompleteLines(log).Count;

        DesktopExecutable.Result r = DesktopExecutable.Run(new[] { "--headless", "--frames", "900", "--save", save }, withoutDisplay: true, fileSizeLimitKiB: LimitKiB);

        Assert.True(r.ExitCode == 5, $"exit {r.ExitCode}: {r.Errors}");
        string line = Assert.Single(r.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"the save {save} cannot be written", line, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("not saved", r.Output);
        Assert.Contains("Level\tint\t2", SqliteStore.ReadOnlySnapshot(save).Select(e => e.ToLine()));
        Assert.Equal(linesBefore, QuarvelEventLog.ReadCompleteLines(log).Count);

        // With room again, the next session writes the save and whole lines after whatever the full disk cut short.
        DesktopExecutable.Result again = DesktopExecutable.Run(new[] { "--headless", "--frames", "900", "--save", save }, withoutDisplay: true);
        Assert.True(again.ExitCode == 0, $"exit {again.ExitCode}: {again.Errors}");
        Assert.Contains("Level\tint\t2", SqliteStore.ReadOnlySnapshot(save).Select(e => e.ToLine()));
        Assert.True(QuarvelEventLog.ReadCompleteLines(log).Count > linesBefore);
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
        Assert.Equal(new[] { "save.db" }, Directory.GetFiles(temp.Path, "s*").Select(Path.GetFileName));
    }
}

using System.Diagnostics;
using CinderRails.Platform;

namespace CinderRails.Desktop.Tests;

/// <summary>The game's window taken away from outside, as a player's desktop does it to the built executable.</summary>
public sealed class WindowDestroyedTests : IDisposable
{
    private readonly TempFolder temp = new("cr-destroy-");

    public void Dispose() => temp.Dispose();

    /// <summary>How the window goes: destroyed (a close from a tool or panel), or its client killed (a window manager's kill).</summary>
    public static TheoryData<string> Ways => new() { "windowclose", "windowkill" };

    [XdotoolTheory]
    [MemberData(nameof(Ways))]
    public void A_window_taken_away_from_outside_ends_the_run_cleanly_with_the_save_committed(string way)
    {
        string save = temp.File("save.db");
        string script = temp.File("play.sh");
        // The game under its own display; once its window is up and it has played a while, xdotool takes it away.
        // A game whose window never came up on a loaded machine is started once more: what is tested is
        // how a window that did come up ends, not how fast the machine opens one.
        File.WriteAllText(script, $$"""
            wid=""
            for attempt in 1 2; do
              dotnet "$1" --no-msaa --save "$2" > "$3/out.txt" 2> "$3/err.txt" &
              game=$!
              for i in $(seq 1 300); do
                wid=$(xdotool search --name "Cinder Rails" 2>/dev/null | head -1)
                [ -n "$wid" ] && break
                kill -0 $game 2>/dev/null || break
                sleep 0.2
              done
              [ -n "$wid" ] && break
              kill -9 $game 2>/dev/null; wait $game 2>/dev/null
              echo "no window on attempt $attempt: $(cat "$3/err.txt")"
            done
            [ -n "$wid" ] || { echo "no window"; exit 90; }
            sleep 3
            xdotool {{way}} "$wid"
            wait $game
            echo "status $?"
            """);
        using XServer display = XServer.Start();
        var info = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { script, DesktopExecutable.Assembly, save, temp.Path })
        {
            info.ArgumentList.Add(a);
        }
        info.Environment["DISPLAY"] = display.Display;
        info.Environment.Remove("XAUTHORITY");
        info.Environment["XDG_CONFIG_HOME"] = temp.File("config");
        using Process run = Process.Start(info)!;
        Task<string> said = run.StandardOutput.ReadToEndAsync();
        Assert.True(run.WaitForExit(180_000), "the run did not end within 180 s");
        string errors = File.Exists(temp.File("err.txt")) ? File.ReadAllText(temp.File("err.txt")) : "";

        Assert.True(said.Result.Contains("status 0", StringComparison.Ordinal), $"{way}: {said.Result} {errors}");
        Assert.Contains("the save is", File.ReadAllText(temp.File("out.txt")));
        Assert.DoesNotContain("X Error", errors, StringComparison.Ordinal);
        Assert.Contains(SqliteStore.ReadOnlySnapshot(save), e => e.Key == "World");
    }
}

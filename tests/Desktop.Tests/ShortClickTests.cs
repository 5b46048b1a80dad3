using System.Diagnostics;
using System.Globalization;

namespace CinderRails.Desktop.Tests;

/// <summary>Clicks on the consent page's Continue through the real window, short and long, as a player's mouse gives them.</summary>
public sealed class ShortClickTests : IDisposable
{
    private readonly TempFolder temp = new("cr-click-");

    public void Dispose() => temp.Dispose();

    /// <summary>How the button is pressed: xdotool's click sends the press and the release together, shorter than any frame.</summary>
    public static TheoryData<string, string> Clicks => new()
    {
        { "a click shorter than a frame", "xdotool click 1" },
        { "a click held a third of a second", "xdotool mousedown 1; sleep 0.3; xdotool mouseup 1" },
    };

    [XdotoolTheory]
    [MemberData(nameof(Clicks))]
    public void A_click_on_continue_reaches_the_button_however_short(string what, string click)
    {
        string save = temp.File("save.db");
        string script = temp.File("play.sh");
        // The 1280x720 window opens on the consent page; its Continue sits in the lower right.
        File.WriteAllText(script, $$"""
            dotnet "$1" --no-msaa --save "$2" > "$3/out.txt" 2> "$3/err.txt" &
            game=$!
            for i in $(seq 1 600); do
              wid=$(xdotool search --name "Cinder Rails" 2>/dev/null | head -1)
              [ -n "$wid" ] && break
              sleep 0.2
            done
            [ -n "$wid" ] || { kill -9 $game; echo "no window"; exit 90; }
            sleep 4
            xdotool mousemove 1000 570
            sleep 0.5
            {{click}}
            sleep 2
            xdotool windowclose "$wid"
            wait $game
            echo "status $?"
            """);
        var info = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { "-a", "-n", Random.Shared.Next(100, 30000).ToString(CultureInfo.InvariantCulture), "-s", "-screen 0 1280x720x24", "bash", script, DesktopExecutable.Assembly, save, temp.Path })
        {
            info.ArgumentList.Add(a);
        }
        info.Environment["XDG_CONFIG_HOME"] = temp.File("config");
        using Process run = Process.Start(info)!;
        Task<string> said = run.StandardOutput.ReadToEndAsync();
        Assert.True(run.WaitForExit(180_000), "the run did not end within 180 s");
        string errors = File.Exists(temp.File("err.txt")) ? File.ReadAllText(temp.File("err.txt")) : "";

        Assert.True(said.Result.Contains("status 0", StringComparison.Ordinal), $"{what}: {said.Result} {errors}");
        // Continue records the answer beside the save.
        Assert.True(File.Exists(temp.File(QuarvelUserData.FileName)), $"{what}: Continue never saw the click");
    }
}

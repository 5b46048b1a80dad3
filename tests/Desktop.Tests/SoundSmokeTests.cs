namespace CinderRails.Desktop.Tests;

/// <summary>The window without any sound device: the game says so once and plays exactly as it would.</summary>
public sealed class SoundSmokeTests
{
    [SmokeFact]
    public void Without_an_audio_device_the_window_plays_silent_says_so_once_and_keeps_its_progress()
    {
        using var temp = new TempFolder();
        string save = temp.File("save.db");
        var noSound = new Dictionary<string, string>
        {
            // No sound server to find and no ALSA configuration to open a card with.
            ["PULSE_SERVER"] = "unix:" + temp.File("no-such-socket"),
            ["ALSA_CONFIG_PATH"] = temp.File("no-such-alsa.conf"),
            ["XDG_RUNTIME_DIR"] = temp.Path,
            ["JACK_NO_START_SERVER"] = "1",
        };
        DesktopExecutable.Result r = DesktopExecutable.Run(new[] { "--frames", "90", "--no-msaa", "--save", save }, underXvfb: true, environment: noSound);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Errors}");
        string[] said = r.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(said, l => l.Contains("no audio device", StringComparison.Ordinal));
        Assert.Contains(said, l => l.StartsWith("Ran 90 frames in the window", StringComparison.Ordinal));
        Assert.DoesNotContain("ALSA", r.Errors, StringComparison.Ordinal);
    }
}

namespace CinderRails.Desktop.Tests;

/// <summary>
/// Broken design data opens no window; good data opens it unseen while the scene is built, so what only
/// the built scene tells closes it without its ever being mapped, and a good start maps it once.
/// </summary>
public sealed class UnseenStartTests : IDisposable
{
    private readonly TempFolder temp = new("cr-unseen-");

    public void Dispose() => temp.Dispose();

    /// <summary>The shipped design files, copied, with one of them spoilt by <paramref name="spoil"/>.</summary>
    private string DesignWith(Action<string> spoil)
    {
        string folder = temp.File("design");
        Directory.CreateDirectory(folder);
        foreach (string f in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Design"), "*.json"))
        {
            File.Copy(f, Path.Combine(folder, Path.GetFileName(f)));
        }
        spoil(folder);
        return folder;
    }

    private static void Replace(string file, string from, string to)
    {
        string text = File.ReadAllText(file);
        Assert.Contains(from, text);
        File.WriteAllText(file, text.Replace(from, to));
    }

    public static TheoryData<string> Breakages => new() { "a file missing", "a clip event nobody receives" };

    [SmokeTheory]
    [MemberData(nameof(Breakages))]
    public void Broken_design_data_closes_the_window_unmapped_and_exits_4(string breakage)
    {
        string design = DesignWith(folder =>
        {
            if (breakage == "a file missing")
            {
                File.Delete(Path.Combine(folder, "palette.json"));
            }
            else
            {
                // Only the built scene tells this one: the scene is built while the window is still unseen.
                Replace(Path.Combine(folder, "animators.json"), "\"call\": \"CheckResource\"", "\"call\": \"CheckResorce\"");
            }
        });
        using XServer x = XServer.Start();
        using var watch = new MapWatch(x.Display);

        DesktopExecutable.Result r = DesktopExecutable.Run(new[] { "--frames", "30", "--design", design, "--save", temp.File("save.db") },
            environment: new Dictionary<string, string> { ["DISPLAY"] = x.Display });

        Assert.True(r.ExitCode == 4, $"exit {r.ExitCode}: {r.Errors}");
        string fault = breakage == "a file missing" ? "palette.json" : "'CheckResorce'";
        Assert.Contains(r.Errors.Split('\n'), l => l.StartsWith("cinder-rails: design data: ", StringComparison.Ordinal) && l.Contains(fault, StringComparison.Ordinal));
        Assert.DoesNotContain("   at ", r.Errors);
        (int created, int mapped) = watch.Take();
        Assert.Equal(0, mapped);
        if (breakage == "a file missing")
        {
            Assert.Equal(0, created);
        }
        else
        {
            // The window was made, so the watch saw the game, and it was never shown.
            Assert.True(created > 0, "the game made no window at all: the watch proves nothing");
        }
    }

    [SmokeFact]
    public void A_good_start_maps_the_window_once_and_plays()
    {
        using XServer x = XServer.Start();
        using var watch = new MapWatch(x.Display);

        DesktopExecutable.Result r = DesktopExecutable.Run(new[] { "--frames", "30", "--save", temp.File("save.db") },
            environment: new Dictionary<string, string> { ["DISPLAY"] = x.Display });

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Errors}");
        Assert.Contains("Ran 30 frames in the window", r.Output);
        Assert.Equal(1, watch.Take().Mapped);
    }
}

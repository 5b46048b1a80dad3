/*
 * Runs the built game as a separate process and checks what a shell would see of it: the exit
 * status, the text on its two output streams and the files it leaves. Each test passes an argument
 * list to DesktopExecutable.Run, which waits for the process to end, and then inspects the
 * returned Result. Saves and edited design folders live in the TempFolder of the test instance.
 * The tests pin status 0 for a finished run, 2 for rejected options, 3 for a window without a
 * display and 4 for rejected design data.
 */
namespace CinderRails.Desktop.Tests;

public sealed class ExecutableTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, theory rows included, so no case shares
    /// this field with another.
    /// </summary>
    private readonly TempFolder temp = new("cr-test-");

    public void Dispose() => temp.Dispose();

    private string TempSave() => temp.File("save.db");

    [Theory]
    [InlineData(new[] { "--bogus" }, 2, "--bogus")]
    [InlineData(new[] { "--frames", "0" }, 2, "--frames")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, 2, "--screenshot")]
    [InlineData(new[] { "--windowed", "12x7" }, 2, "--windowed")]
    public void Bad_options_exit_with_status_2_and_one_line(string[] args, int status, string named)
    {
        DesktopExecutable.Result r = DesktopExecutable.Run(args);
        Assert.Equal(status, r.ExitCode);
        // Dropping empty entries keeps the final newline from counting as a second line.
        string line = Assert.Single(r.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(named, line);
    }

    [Fact]
    public void Headless_runs_without_any_display()
    {
        DesktopExecutable.Result r = DesktopExecutable.Run(new[] { "--headless", "--frames", "30", "--save", TempSave() }, withoutDisplay: true);
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("30 frames", r.Output);
    }

    [Fact]
    public void A_headless_count_of_allocations_finds_none_in_warmed_up_frames()
    {
        DesktopExecutable.Result r = DesktopExecutable.Run(new[] { "--headless", "--count-allocations", "120", "--save", TempSave() }, withoutDisplay: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Output} {r.Errors}");
        // The text before the number matters: with "headless: " in front of it, a result such as
        // 10 B cannot match.
        Assert.Contains("the game scene, headless: 0 B a frame over 120 frames", r.Output);
    }

    [Fact]
    public void Without_a_display_the_window_explains_itself_in_one_line_and_exits_3()
    {
        // Leaving out --headless makes the game want a window, while withoutDisplay removes
        // DISPLAY and WAYLAND_DISPLAY from its environment.
        DesktopExecutable.Result r = DesktopExecutable.Run(new[] { "--frames", "5", "--save", TempSave() }, withoutDisplay: true);
        Assert.Equal(3, r.ExitCode);
        string line = Assert.Single(r.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("display", line);
        Assert.Contains("xvfb-run", line);
        Assert.Contains("--headless", line);
    }

    [Fact]
    public void A_headless_run_commits_the_save_and_print_save_lists_it_sorted()
    {
        string save = TempSave();
        DesktopExecutable.Result run = DesktopExecutable.Run(new[] { "--headless", "--frames", "300", "--save", save }, withoutDisplay: true);
        Assert.Equal(0, run.ExitCode);

        // Run returned only after the first process had ended, so this second process reads a save
        // that nobody is still writing.
        DesktopExecutable.Result dump = DesktopExecutable.Run(new[] { "--print-save", "--save", save }, withoutDisplay: true);
        Assert.Equal(0, dump.ExitCode);
        string[] lines = dump.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains("Level\tint\t0", lines);
        Assert.Contains("World\tint\t1", lines);
        // 300 frames of 1/60 s, booked by the level flow every frame.
        Assert.Contains(lines, l => l.StartsWith("CurrentTime\tfloat\t4.9", StringComparison.Ordinal) || l.StartsWith("CurrentTime\tfloat\t5", StringComparison.Ordinal));
        // Sorts by the key before the first tab, in ordinal order, so the expected order does not
        // depend on the machine's culture.
        Assert.Equal(lines.OrderBy(l => l.Split('\t')[0], StringComparer.Ordinal), lines);
    }

    [Fact]
    public void Broken_design_data_names_file_path_and_reason_exits_4_and_leaves_no_save()
    {
        string folder = temp.File("design");
        Directory.CreateDirectory(folder);
        // The edits below go to a copy, since the Design folder beside the test assembly is shared
        // with other tests.
        foreach (string f in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Design"), "*.json"))
        {
            File.Copy(f, Path.Combine(folder, Path.GetFileName(f)));
        }
        string world = Path.Combine(folder, "world.json");
        File.WriteAllText(world, File.ReadAllText(world).Replace("\"storage\": \"L2_Storage\"", "\"storage\": \"L1_Storage\""));
        File.Delete(Path.Combine(folder, "palette.json"));
        string save = TempSave();

        DesktopExecutable.Result r = DesktopExecutable.Run(new[] { "--design", folder, "--save", save }, withoutDisplay: true);

        // With neither --headless nor a display this run could also have ended with 3; status 4
        // shows that design data is rejected before the missing display is reported.
        Assert.Equal(4, r.ExitCode);
        string[] lines = r.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(lines, l => l.Contains("palette.json") && l.Contains("missing"));
        // .NET starts each stack trace line with this text, so its absence means the user gets
        // messages and not an exception dump.
        Assert.DoesNotContain("   at ", r.Errors);
        Assert.False(File.Exists(save));
    }

    [Fact]
    public void A_clip_event_nobody_receives_names_file_path_and_reason_and_exits_4()
    {
        string folder = temp.File("design");
        Directory.CreateDirectory(folder);
        foreach (string f in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Design"), "*.json"))
        {
            File.Copy(f, Path.Combine(folder, Path.GetFileName(f)));
        }
        string animators = Path.Combine(folder, "animators.json");
        // The event's method name loses a letter, so the JSON stays valid and only the lookup of a
        // receiver can fail.
        File.WriteAllText(animators, File.ReadAllText(animators).Replace("\"call\": \"CheckResource\"", "\"call\": \"CheckResorce\""));

        DesktopExecutable.Result r = DesktopExecutable.Run(new[] { "--headless", "--frames", "10", "--design", folder, "--save", TempSave() }, withoutDisplay: true);

        Assert.Equal(4, r.ExitCode);
        Assert.Contains(r.Errors.Split('\n'), l => l.Contains("animators.json $.controllers.player.", StringComparison.Ordinal) && l.Contains("'CheckResorce'", StringComparison.Ordinal));
        Assert.DoesNotContain("   at ", r.Errors);
    }
}

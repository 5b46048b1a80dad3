namespace CinderRails.Desktop.Tests;

public class ExecutableTests
{
    private static string TempSave() => Path.Combine(Path.GetTempPath(), $"cr-test-{Guid.NewGuid():N}", "save.db");

    [Theory]
    [InlineData(new[] { "--bogus" }, 2, "--bogus")]
    [InlineData(new[] { "--frames", "0" }, 2, "--frames")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, 2, "--screenshot")]
    [InlineData(new[] { "--windowed", "12x7" }, 2, "--windowed")]
    public void Bad_options_exit_with_status_2_and_one_line(string[] args, int status, string named)
    {
        DesktopExecutable.Result r = DesktopExecutable.Run(args);
        Assert.Equal(status, r.ExitCode);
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
    public void Without_a_display_the_window_explains_itself_in_one_line_and_exits_3()
    {
        DesktopExecutable.Result r = DesktopExecutable.Run(new[] { "--frames", "5", "--save", TempSave() }, withoutDisplay: true);
        Assert.Equal(3, r.ExitCode);
        string line = Assert.Single(r.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("display", line);
        Assert.Contains("xvfb-run", line);
        Assert.Contains("--headless", line);
    }
}

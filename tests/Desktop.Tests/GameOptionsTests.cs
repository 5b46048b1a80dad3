/*
 * Checks GameOptions.Parse directly, without starting the game. The tests pin three outcomes:
 * options with no error, null with the help flag set, and null with an error text. A caller
 * therefore has to look at the flag and the error to learn why it got no options.
 */
namespace CinderRails.Desktop.Tests;

public class GameOptionsTests
{
    /// <summary>
    /// The rows also show that the size may use a capital X, that --fullscreen keeps the size given
    /// by --windowed, and that a value starting with a dash, such as -4, is read as the seed and
    /// not as an option.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null, 1280, 720, false, false)]
    [InlineData(new[] { "--windowed", "1600x900" }, null, 1600, 900, false, false)]
    [InlineData(new[] { "--windowed", "800X600", "--fullscreen" }, null, 800, 600, true, false)]
    [InlineData(new[] { "--frames", "120", "--screenshot", "shots/a.png" }, "shots/a.png", 1280, 720, false, false)]
    [InlineData(new[] { "--gallery", "--seed", "-4" }, null, 1280, 720, false, true)]
    public void Window_options_are_read(string[] args, string? shot, int width, int height, bool fullscreen, bool gallery)
    {
        GameOptions? o = GameOptions.Parse(args, out string? error, out bool help);

        Assert.Null(error);
        Assert.False(help);
        Assert.NotNull(o);
        Assert.Equal(new WindowSize(width, height), o.WindowSize);
        Assert.Equal(fullscreen, o.Fullscreen);
        Assert.Equal(gallery, o.Gallery);
        // Parse returns an absolute path, so "shots/a.png" is resolved here against the same
        // current directory.
        Assert.Equal(shot is null ? null : Path.GetFullPath(shot), o.ScreenshotPath);
    }

    [Theory]
    [InlineData("--help", "--headless")]
    [InlineData("--version", "")]
    public void Help_and_version_print_and_run_nothing(string option, string shown)
    {
        var output = new StringWriter();
        // Passing a writer captures the printed text, which would otherwise have to be read from
        // the console.
        GameOptions? o = GameOptions.Parse(new[] { option }, out string? error, out bool help, output);

        Assert.Null(o);
        Assert.Null(error);
        Assert.True(help);
        Assert.False(string.IsNullOrWhiteSpace(output.ToString()));
        Assert.Contains(shown, output.ToString());
    }

    /// <summary>
    /// The reason separates failures of one option: "-1280x720" breaks the WIDTHxHEIGHT form, while
    /// "100x100" has the form but is under 640x360. For options that clash, the reason is the name
    /// of the other option.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--windowed", "1280" }, "--windowed", "WIDTHxHEIGHT")]
    [InlineData(new[] { "--windowed", "100x100" }, "--windowed", "640x360")]
    [InlineData(new[] { "--windowed", "-1280x720" }, "--windowed", "WIDTHxHEIGHT")]
    [InlineData(new[] { "--screenshot", "" }, "--screenshot", "file path")]
    [InlineData(new[] { "--bench-frames", "5" }, "--bench-frames", "10 or more")]
    [InlineData(new[] { "--bench-frames", "many" }, "--bench-frames", "whole number")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "--screenshot", "--headless")]
    [InlineData(new[] { "--headless", "--fullscreen" }, "--fullscreen", "--headless")]
    [InlineData(new[] { "--screenshot", "a.png" }, "--screenshot", "add --frames")]
    [InlineData(new[] { "--fulscreen" }, "--fulscreen", "")]
    [InlineData(new[] { "--count-allocations", "0" }, "--count-allocations", "1 or more")]
    [InlineData(new[] { "--count-allocations", "60", "--frames", "10" }, "--count-allocations", "--frames")]
    [InlineData(new[] { "--count-allocations", "60", "--screenshot", "a.png" }, "--count-allocations", "--screenshot")]
    public void Bad_options_give_one_line_naming_the_option(string[] args, string option, string reason)
    {
        GameOptions? o = GameOptions.Parse(args, out string? error, out _);

        Assert.Null(o);
        Assert.NotNull(error);
        Assert.DoesNotContain('\n', error);
        Assert.Contains(option, error);
        Assert.Contains(reason, error);
    }
}

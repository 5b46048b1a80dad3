/*
 * Checks a text console that runs registered commands, with or without one whole number. Execute
 * parses a line, runs the matching command and returns whether it succeeded, adding the echoed
 * input and its results to Lines. Submit does the same for InputLine and also files the line in
 * the history, which HistoryUp and HistoryDown walk through. The constructor registers two
 * commands that only note their call in a list, so a test can tell whether the right one ran.
 */
using CinderRails.Platform.Diagnostics;

namespace CinderRails.Platform.Tests.Diagnostics;

public class DebugConsoleTests
{
    private readonly DebugConsole console = new();
    private readonly List<string> calls = new();

    public DebugConsoleTests()
    {
        console.Register("Debug.UserInfo", "Log loaded user ID", () => calls.Add("user"));
        // The texts after the action describe the values in help and error messages, and are shown
        // exactly as given, double space included. They don't limit the number: level 7 and -1
        // still reach the action.
        console.Register("Debug.LogLevel", "Switch log level", n => calls.Add("level " + n), "0 = Supress", "1 = Debug", "2 =  Verbose");
    }

    /// <summary>
    /// Names match in any letter case, outer spaces are dropped, a tab separates as well as a
    /// space, and a leading plus sign is accepted.
    /// </summary>
    [Theory]
    [InlineData("Debug.UserInfo", "user")]
    [InlineData("debug.userinfo", "user")]
    [InlineData("  Debug.UserInfo  ", "user")]
    [InlineData("Debug.LogLevel 7", "level 7")]
    [InlineData("Debug.LogLevel -1", "level -1")]
    [InlineData("Debug.LogLevel +2", "level 2")]
    [InlineData("Debug.LogLevel\t0", "level 0")]
    public void Good_lines_run_their_command_with_the_parsed_number(string line, string expected)
    {
        Assert.True(console.Execute(line));
        Assert.Equal(expected, Assert.Single(calls));
        Assert.DoesNotContain(console.Lines, l => l.Kind == ConsoleLineKind.Error);
    }

    /// <summary>
    /// Only plain ASCII digits with an optional sign count, so the full-width 3 and the grouped
    /// 1,000 are refused. 99999999999 is a proper number but above the int limit of 2147483647, so
    /// it gets its own message.
    /// </summary>
    [Theory]
    [InlineData("Debug.Nope", "Unknown command \"Debug.Nope\"")]
    [InlineData("Debug.LogLevel", "Debug.LogLevel needs a whole number (0 = Supress, 1 = Debug, 2 =  Verbose)")]
    [InlineData("Debug.LogLevel abc", "\"abc\" is not a whole number")]
    [InlineData("Debug.LogLevel 1.5", "\"1.5\" is not a whole number")]
    [InlineData("Debug.LogLevel 1,000", "\"1,000\" is not a whole number")]
    [InlineData("Debug.LogLevel ３", "\"３\" is not a whole number")]
    [InlineData("Debug.LogLevel 99999999999", "\"99999999999\" is out of range")]
    [InlineData("Debug.LogLevel 1 2", "takes one whole number, not 2 arguments")]
    [InlineData("Debug.UserInfo 3", "Debug.UserInfo takes no argument.")]
    public void Bad_lines_run_nothing_and_say_what_was_expected(string line, string message)
    {
        Assert.False(console.Execute(line));
        Assert.Empty(calls);
        ConsoleLine error = Assert.Single(console.Lines, l => l.Kind == ConsoleLineKind.Error);
        Assert.Contains(message, error.Text);
        // The typed line is echoed before it is judged, so the input stays visible above its
        // error.
        Assert.Equal(ConsoleLineKind.Input, console.Lines[0].Kind);
    }

    [Fact]
    public void A_failing_command_reports_and_the_console_carries_on()
    {
        // Execute catches what a command throws and turns it into an error line with the
        // exception's message.
        console.Register("Debug.Broken", "", () => throw new InvalidOperationException("no kit"));

        Assert.False(console.Execute("Debug.Broken"));
        Assert.Contains(console.Lines, l => l.Kind == ConsoleLineKind.Error && l.Text == "Debug.Broken failed: no kit");
        Assert.True(console.Execute("Debug.UserInfo"));
    }

    [Fact]
    public void Help_lists_every_command_and_describes_one_with_its_values()
    {
        console.Execute("help");
        Assert.Contains(console.Lines, l => l.Text == "Debug.LogLevel <int>: Switch log level");
        Assert.Contains(console.Lines, l => l.Text == "Debug.UserInfo: Log loaded user ID");

        console.Execute("clear");
        // Clear removes its own echo too, so the exact comparison below starts from an empty
        // console.
        Assert.Empty(console.Lines);
        console.Execute("help debug.loglevel");
        Assert.Equal(new[] { "> help debug.loglevel", "Debug.LogLevel <int>: Switch log level", "    0 = Supress", "    1 = Debug", "    2 =  Verbose" },
            console.Lines.Select(l => l.Text));
    }

    [Fact]
    public void History_recalls_entries_up_and_down_and_gives_back_the_line_being_typed()
    {
        foreach (string line in new[] { "Debug.UserInfo", "Debug.LogLevel 1", "Debug.LogLevel 1", "Debug.Nope" })
        {
            console.InputLine = line;
            console.Submit();
        }
        // The repeated line is stored once, and the unknown command is kept so that it can be
        // recalled and corrected.
        Assert.Equal(new[] { "Debug.UserInfo", "Debug.LogLevel 1", "Debug.Nope" }, console.History);
        Assert.Equal(string.Empty, console.InputLine);

        console.InputLine = "Deb";
        var seen = new List<string>();
        // One step more than the three entries: the fourth must stay on the oldest and not wrap
        // round or empty the line.
        for (int i = 0; i < 4; i++)
        {
            console.HistoryUp();
            seen.Add(console.InputLine);
        }
        // From the oldest entry, the first step down gives the middle one. The next two pass
        // Debug.Nope and return the unfinished "Deb", where one more step changes nothing.
        console.HistoryDown();
        seen.Add(console.InputLine);
        console.HistoryDown();
        console.HistoryDown();
        seen.Add(console.InputLine);
        console.HistoryDown();
        seen.Add(console.InputLine);

        Assert.Equal(new[] { "Debug.Nope", "Debug.LogLevel 1", "Debug.UserInfo", "Debug.UserInfo", "Debug.LogLevel 1", "Deb", "Deb" }, seen);
    }

    [Fact]
    public void Completion_extends_the_name_as_far_as_the_commands_agree()
    {
        // One command fits, so the whole name is filled in, with the letter case it was registered
        // in.
        console.InputLine = "debug.l";
        Assert.True(console.Complete());
        Assert.Equal("Debug.LogLevel", console.InputLine);

        // Both commands fit and agree up to the dot, then differ in L and U. A second try can add
        // nothing and so returns false.
        console.InputLine = "De";
        Assert.True(console.Complete());
        Assert.Equal("Debug.", console.InputLine);
        Assert.False(console.Complete());
    }

    [Fact]
    public void Names_must_be_one_word_and_registering_again_replaces()
    {
        // A space ends the name when a line is parsed, so such a command could never be called;
        // help belongs to the console itself.
        Assert.Throws<ArgumentException>(() => console.Register("Debug Stats", "", () => { }));
        Assert.Throws<ArgumentException>(() => console.Register("help", "", () => { }));

        console.Register("Debug.UserInfo", "again", () => calls.Add("again"));
        console.Execute("Debug.UserInfo");
        // One entry shows that the new action took the old one's place and did not run beside it.
        Assert.Equal("again", Assert.Single(calls));
    }
}

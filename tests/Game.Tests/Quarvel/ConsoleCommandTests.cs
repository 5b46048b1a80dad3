/*
 * Runs the debug console commands against a QuarvelServices kit on a temporary folder and compares
 * the lines they write. The constructor sends the kit's log into the console and registers the
 * commands, so whatever a command reports ends up in console.Lines, where Run cuts out the part of
 * one call. xUnit creates the class anew for each case, so every case starts with an empty folder,
 * new counters and a new console.
 */
using CinderRails.Platform.Devices;
using CinderRails.Platform.Diagnostics;

namespace CinderRails.Game.Tests.Quarvel;

public sealed class ConsoleCommandTests : IDisposable
{
    private const string DeviceId = "0123456789abcdef0123456789ab7e3f";

    private readonly TempFolder folder = new();
    private readonly DebugConsole console = new();
    private readonly DeviceInfo device = new() { DeviceIdentifier = DeviceId };
    private readonly StatsMonitor stats = StatsMonitor.For(new SceneFixture().Runtime);
    private readonly QuarvelServices kit;

    public ConsoleCommandTests()
    {
        // Every log type but Error becomes ordinary output, so the kind of a line tells the tests
        // whether a command failed.
        kit = QuarvelServices.Open(folder.Path, (m, t) => console.Log(m, t == QuarvelLogType.Error ? ConsoleLineKind.Error : ConsoleLineKind.Output));
        CustomConsoleCommands.Register(console, kit, device, stats);
    }

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The id belongs to the kit of this case, so its end is read here and not written into the
    /// expected texts.
    /// </summary>
    private string UserTail => kit.User.UserId[^4..];

    /// <summary>Runs one line and returns what it wrote, the echo left out.</summary>
    private List<ConsoleLine> Run(string line)
    {
        // The console writes the entered line first: with 3 lines before, the echo is at index 3
        // and the command's own output starts at 4.
        int before = console.Lines.Count;
        Assert.True(console.Execute(line), $"the console refused \"{line}\"");
        return console.Lines.Skip(before + 1).ToList();
    }

    /// <summary>
    /// The texts are compared exactly, including the blanks at line ends and the empty lines. A
    /// mask has one star per hidden character, so the device id of 32 characters shows 28 stars and
    /// 7e3f.
    /// </summary>
    public static TheoryData<string, string[]> Outputs => new()
    {
        { "Debug.UserInfo", new[] { "==================", " User_id is saveFile: ********************************{tail}", "", "User consent in file: accepted ", "==================" } },
        { "Debug.UserInfoFile", new[] { "==================", " User_id is saveFile: ********************************{tail}", "", "User consent in file: accepted ", "==================" } },
        { "Debug.Stats", new[] { "==================", "Level count: 2 ", "Inter count: 0 ", "Reward count: 0", "==================" } },
        { "Debug.StatsFile", new[] { "==================", "Level count in file: 2 ", "", "Inter count in file: 0 ", "", "Reward count in file: 0", "==================" } },
        { "Debug.LogIDs", new[] { "Attribution IDFA: The attribution package is not part of this build.", "IDFV: ****************************7e3f" } },
        { "Debug.LogVistel", new[] { "The attribution package is not part of this build." } },
        { "Debug.PushToken", new[] { "The push messaging package is not part of this build." } },
        { "Debug.Mediation", new[] { "The ad mediation package is not part of this build." } },
    };

    [Theory]
    [MemberData(nameof(Outputs))]
    public void Each_command_writes_its_block_with_identifiers_masked_to_their_last_four(string command, string[] expected)
    {
        // Consent and counters are set first because the file commands find nothing to read on a
        // fresh install.
        kit.User.SetConsent(QuarvelUserConsent.accepted);
        kit.Stats.CountLevel();
        kit.Stats.CountLevel();

        List<ConsoleLine> lines = Run(command);

        // The test data is static and cannot know the id of this case, so the placeholder is
        // filled in here.
        Assert.Equal(expected.Select(e => e.Replace("{tail}", UserTail)), lines.Select(l => l.Text));
        Assert.All(lines, l => Assert.Equal(ConsoleLineKind.Output, l.Kind));
        // The start of either id must not appear in any line, which would catch an id written out
        // beside its masked form.
        Assert.DoesNotContain(lines, l => l.Text.Contains(kit.User.UserId[..8], StringComparison.Ordinal) || l.Text.Contains(DeviceId[..8], StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Debug.UserInfoFile", "File with UserId not found!")]
    [InlineData("Debug.StatsFile", "File with stats not found!")]
    public void On_a_fresh_install_the_file_commands_log_their_error_line_only(string command, string error)
    {
        // Opening the kit alone creates neither file, so each command has only its error to
        // report, without the frame lines of a normal block.
        List<ConsoleLine> lines = Run(command);

        ConsoleLine only = Assert.Single(lines);
        Assert.Equal(error, only.Text);
        Assert.Equal(ConsoleLineKind.Error, only.Kind);
    }

    [Theory]
    [InlineData("Debug.UserInfoFile", QuarvelUserData.FileName, "File with UserId cannot be read:")]
    [InlineData("Debug.StatsFile", QuarvelStatsData.FileName, "File with stats cannot be read:")]
    public void A_damaged_file_is_reported_in_one_error_line(string command, string file, string start)
    {
        // The text breaks off inside a string, so it is not valid JSON. It is written after the
        // kit was opened, which shows that the command reads the file when it runs.
        File.WriteAllText(folder.File(file), "{\"userId\": \"abc");

        ConsoleLine only = Assert.Single(Run(command));

        Assert.StartsWith(start, only.Text, StringComparison.Ordinal);
        Assert.Equal(ConsoleLineKind.Error, only.Kind);
    }

    [Theory]
    [InlineData("Debug.LogLevel 7", QuarvelLogLevel.Verbose)]
    [InlineData("Debug.LogLevel -1", QuarvelLogLevel.Suppress)]
    [InlineData("Debug.LogLevel 0", QuarvelLogLevel.Suppress)]
    [InlineData("Debug.LogLevel 2", QuarvelLogLevel.Verbose)]
    public void The_log_level_is_clamped_to_its_three_values_and_read_back(string line, QuarvelLogLevel expected)
    {
        // A known starting level makes the reported old value predictable. Out of range numbers go
        // to the nearest end: 7 becomes 2, Verbose, and -1 becomes 0, Suppress.
        kit.Logger.Level = QuarvelLogLevel.Debug;

        List<ConsoleLine> lines = Run(line);

        Assert.Equal(expected, kit.Logger.Level);
        Assert.Equal("Events log level was Debug", lines[0].Text);
        // The new level is reported even when it is Suppress, so the command's answer does not
        // depend on the level it sets.
        Assert.EndsWith("now " + expected, lines[^1].Text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Debug.StatsMonitor.RAM 9", false, StatsDisplayState.Off)]
    [InlineData("Debug.StatsMonitor.RAM 1", false, StatsDisplayState.Text)]
    [InlineData("Debug.StatsMonitor.FPS -3", true, StatsDisplayState.Full)]
    [InlineData("Debug.StatsMonitor.FPS 3", true, StatsDisplayState.Background)]
    public void The_stats_monitor_commands_clamp_to_its_five_states(string line, bool fps, StatsDisplayState expected)
    {
        // Both monitors start at 2, Basic, which no row expects as its result, so a command that
        // changes nothing or the wrong monitor is noticed. 9 is clamped to 4, Off, and -3 to 0,
        // Full.
        stats.Fps.SetState(2);
        stats.Memory.SetState(2);

        Run(line);

        Assert.Equal(expected, fps ? stats.Fps.State : stats.Memory.State);
        Assert.Equal(StatsDisplayState.Basic, fps ? stats.Memory.State : stats.Fps.State);
    }

    [Fact]
    public void Messages_above_the_kit_log_level_are_dropped_and_its_own_blocks_still_show()
    {
        Run("Debug.LogLevel 0");
        // Counted after the command, whose own echo and answer also add lines.
        int before = console.Lines.Count;

        kit.Logger.LogMessage("verbose detail", QuarvelLogLevel.Verbose, QuarvelLogType.Message);
        kit.Logger.LogMessage("debug detail", QuarvelLogLevel.Debug, QuarvelLogType.Message);

        Assert.Equal(before, console.Lines.Count);
        // The command's block passes at level 0, where both messages above were dropped.
        Assert.Contains(Run("Debug.Stats"), l => l.Text == "Level count: 0 ");
    }

    [Fact]
    public void The_user_and_the_counters_survive_a_restart_through_their_files()
    {
        kit.User.SetConsent(QuarvelUserConsent.declined);
        kit.Stats.CountLevel();

        // A second kit on the same folder stands for the restart. Nothing is saved explicitly
        // before it, so SetConsent and CountLevel must have written their files already.
        QuarvelServices again = QuarvelServices.Open(folder.Path, (_, _) => { });

        Assert.Equal(kit.User.UserId, again.User.UserId);
        Assert.Equal(QuarvelUserConsent.declined, again.User.Consent);
        Assert.Equal(1, again.Stats.LevelCount);
    }
}

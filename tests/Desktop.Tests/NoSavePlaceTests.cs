/*
 * Runs the built executable with an environment that offers no usable folder for the save, once
 * per HOME case. Each case starts the game headless and then runs --print-save with the same
 * environment and working directory. Both must exit with 5 and print a single error line, and
 * neither may leave anything in the folder it was started from.
 */
namespace CinderRails.Desktop.Tests;

/// <summary>A player's environment that names no folder for the save, as the built executable meets it.</summary>
public sealed class NoSavePlaceTests : IDisposable
{
    private readonly TempFolder temp = new("cr-home-");

    public void Dispose() => temp.Dispose();

    /// <summary>What HOME holds (null: unset); XDG_DATA_HOME is unset in every case.</summary>
    public static TheoryData<string, string?> Homes => new()
    {
        { "HOME unset", null },
        { "HOME empty", "" },
        { "HOME a folder that does not exist", "/nonexistent/cinder-rails-home" },
        { "HOME a relative path", "relative/home" },
    };

    [Theory]
    [MemberData(nameof(Homes))]
    public void Without_a_save_place_the_game_says_so_in_one_line_plays_in_memory_and_makes_nothing(string what, string? home)
    {
        // An empty folder to start in shows up stray files, including any made by resolving the
        // relative HOME against the working directory.
        string started = temp.File("started-here");
        Directory.CreateDirectory(started);
        // Gives the dotnet tool a place for its own files, so it doesn't depend on the HOME under
        // test.
        var environment = new Dictionary<string, string> { ["DOTNET_CLI_HOME"] = temp.Path };
        var unset = new List<string> { "XDG_DATA_HOME" };
        // Null removes HOME from the child's environment; the other cases pass their value on
        // unchanged.
        if (home is null)
        {
            unset.Add("HOME");
        }
        else
        {
            environment["HOME"] = home;
        }

        DesktopExecutable.Result r = DesktopExecutable.Run(new[] { "--headless", "--frames", "60" }, withoutDisplay: true, environment: environment, unset: unset, workingDirectory: started);

        // Code 5 is expected even though the game plays on in memory, so a script can tell that
        // nothing was saved.
        Assert.True(r.ExitCode == 5, $"{what}: exit {r.ExitCode}: {r.Errors}");
        string line = Assert.Single(r.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("no place for the save was found", line, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("progress will not be saved", line);
        Assert.Contains("not saved", r.Output);
        Assert.Empty(Directory.GetFileSystemEntries(started));
        // Guards the third case: the missing parent must not be created on the way to a save
        // folder. The machine running the test must have no such folder itself.
        Assert.False(Directory.Exists("/nonexistent"));

        DesktopExecutable.Result dump = DesktopExecutable.Run(new[] { "--print-save" }, withoutDisplay: true, environment: environment, unset: unset, workingDirectory: started);
        Assert.True(dump.ExitCode == 5, $"{what}: print-save exit {dump.ExitCode}: {dump.Errors}");
        Assert.Contains("no place for the save was found", Assert.Single(dump.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Empty(Directory.GetFileSystemEntries(started));
    }
}

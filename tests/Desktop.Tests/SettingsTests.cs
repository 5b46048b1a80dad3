/*
 * Checks how player settings are loaded, repaired, written and overridden. Most tests go through
 * SettingsFile on a path in a temporary folder: absent, broken, out-of-range and unwritable files
 * must each still leave the game with usable settings. The last test goes a level up, to
 * SettingsSession, where command-line options apply to the run but must not reach the file. A
 * fixed clock stands in for the real one, so the name given to a set-aside file can be checked
 * exactly.
 */
using CinderRails.Desktop.Settings;
using CinderRails.Platform;

namespace CinderRails.Desktop.Tests;

public class SettingsTests
{
    /// <summary>
    /// Said is the text as it stood when opening finished. Messages from later writes through the
    /// returned file are not in it, so a test of those needs its own writer.
    /// </summary>
    private static (SettingsFile File, PlayerSettings Settings, string Said) Open(string path)
    {
        var said = new StringWriter();
        (SettingsFile file, PlayerSettings settings) = SettingsFile.Open(path, said, new FixedWallClock());
        return (file, settings, said.ToString());
    }

    [Fact]
    public void Settings_written_are_read_back_and_a_missing_file_gives_the_defaults_silently()
    {
        using var temp = new TempFolder();
        // The cinder-rails folder does not exist yet, so the write below also has to create it.
        string path = Path.Combine(temp.Path, "cinder-rails", SettingsFile.FileName);
        (SettingsFile file, PlayerSettings fresh, string said) = Open(path);
        Assert.Equal(new PlayerSettings(), fresh);
        Assert.Equal("", said);

        var mine = new PlayerSettings { MasterVolume = 0.4f, Mute = true, FullScreen = true, WindowWidth = 1000, WindowHeight = 700, WindowX = 30, WindowY = 40, Multisampling = false, StatsOverlay = 1 };
        Assert.True(file.Write(mine));
        Assert.Equal(mine, Open(path).Settings);
        // A successful write must leave no file ending in .new beside the settings.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, "*.new"));
    }

    /// <summary>
    /// The first case is cut-off JSON; the others parse, but hold a wrong type or a root that is
    /// not an object. One bad field condemns the whole file here, unlike a number that is merely
    /// out of range.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { "not JSON", "{ masterVolume: " },
        { "a number as text", "{ \"masterVolume\": \"loud\" }" },
        { "not an object", "[1, 2]" },
        { "null", "null" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_file_that_cannot_be_read_as_settings_is_set_aside_with_one_line_and_the_defaults_are_used(string what, string text)
    {
        using var temp = new TempFolder();
        string path = temp.File(SettingsFile.FileName);
        File.WriteAllText(path, text);
        (SettingsFile file, PlayerSettings settings, string said) = Open(path);

        Assert.Equal(new PlayerSettings(), settings);
        string line = Assert.Single(said.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("settings.json.broken-20240501T120000Z", line);
        // The file is moved, not copied: its old path is free and its text survives unchanged
        // under the new name, so the player can still recover it.
        Assert.False(File.Exists(path), what);
        Assert.Equal(text, File.ReadAllText(path + ".broken-20240501T120000Z"));
        // Setting the broken file aside must not block later saves to the same path.
        Assert.True(file.Write(new PlayerSettings { Mute = true }));
        Assert.True(Open(path).Settings.Mute);
    }

    [Fact]
    public void Numbers_out_of_reach_are_brought_into_it_and_fields_left_out_keep_their_defaults()
    {
        using var temp = new TempFolder();
        string path = temp.File(SettingsFile.FileName);
        // Volume 7 comes down to 1 and -1 up to 0, width 10 rises to the minimum and overlay 99
        // drops to 4. The absent musicVolume keeps its default, and the unknown "someday" is
        // passed over without a message.
        File.WriteAllText(path, "{ \"masterVolume\": 7, \"effectsVolume\": -1, \"windowWidth\": 10, \"statsOverlay\": 99, \"someday\": true }");
        (_, PlayerSettings s, string said) = Open(path);
        Assert.Equal("", said);
        Assert.Equal((1f, 0f, new PlayerSettings().MusicVolume, WindowSize.MinimumWidth, 4), (s.MasterVolume, s.EffectsVolume, s.MusicVolume, s.WindowWidth, s.StatsOverlay));
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_said_once_and_the_game_plays_on()
    {
        using var temp = new TempFolder();
        // A file where the folder should be: nothing can be made under it, root or not.
        File.WriteAllText(temp.File("cinder-rails"), "");
        string path = Path.Combine(temp.Path, "cinder-rails", SettingsFile.FileName);
        var said = new StringWriter();
        (SettingsFile file, _) = SettingsFile.Open(path, said, new FixedWallClock());
        // Both writes return false instead of throwing, but only the first may add a line;
        // repeated failures would otherwise flood the output.
        Assert.False(file.Write(new PlayerSettings()));
        Assert.False(file.Write(new PlayerSettings { Mute = true }));
        Assert.Single(said.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void The_command_line_wins_for_the_run_and_is_not_written_but_what_the_player_changes_is()
    {
        using var temp = new TempFolder();
        // An unset variable is remembered as an empty string and turned back into null at the end,
        // which removes it again.
        string before = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME") ?? "";
        string path = Path.Combine(temp.Path, "cinder-rails", SettingsFile.FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "{ \"multisampling\": true, \"windowWidth\": 1000, \"windowHeight\": 700, \"musicVolume\": 0.5 }");
        try
        {
            // The session finds its file through this variable. It belongs to the whole process,
            // so the finally block has to restore it even when an assertion fails.
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", temp.Path);
            // Both options contradict the file, which asks for multisampling and 1000x700.
            GameOptions options = GameOptions.Parse(["--no-msaa", "--windowed", "800x600"], out _, out _)!;
            SettingsSession session = SettingsSession.Open(options, TextWriter.Null, new FixedWallClock());
            Assert.Equal((false, new WindowSize(800, 600)), (session.Multisampling, session.WindowSize));

            using var scene = new SceneFixture();
            HostSettings kept = HostSettings.For(scene.Runtime);
            session.LoadInto(kept, hasSound: true);
            Assert.Equal(0.5f, kept.MusicVolume);
            // Stands for the player turning the volume down one step. It has to come after
            // LoadInto, which sets the starting values, and before Update, which picks up the
            // change.
            kept.MasterVolume -= HostSettings.VolumeStep;
            session.Update(kept, isFullScreen: false);
            // The window closes at the 800x600 the command line asked for, so this size must not
            // replace the stored 1000x700.
            session.Finish(isFullScreen: false, 10, 10, 800, 600);

            // Opened again without options, so what it holds comes from the file and not from the
            // earlier overrides.
            PlayerSettings written = SettingsSession.Open(GameOptions.Parse([], out _, out _)!, TextWriter.Null, new FixedWallClock()).Kept;
            // Only the volume has changed: one step down from its default gives 0.9.
            // Multisampling, window size and music volume are still as the file first had them.
            Assert.Equal((0.9f, true, 1000, 700, 0.5f), (written.MasterVolume, written.Multisampling, written.WindowWidth, written.WindowHeight, written.MusicVolume));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", before.Length > 0 ? before : null);
        }
    }
}

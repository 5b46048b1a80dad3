/*
 * Runs the built game as a separate process against save, screenshot and design paths that are
 * missing, damaged, locked or of the wrong kind, and checks its exit status, its printed lines and
 * what it left on disk. Each table row carries a function that builds the bad place inside the
 * test's own temporary folder and returns the path to pass on the command line. Permission rows
 * run the game as another user, because root is not held back by file modes. Fingerprint is taken
 * before and after a run to show that the save and its neighbours stayed as they were. The
 * statuses expected here are 0 for success, 2 for a refused screenshot, 3 for no display, 4 for an
 * unreadable design file and 5 for a save that cannot be used.
 */
using System.Diagnostics;
using CinderRails.Platform;

namespace CinderRails.Desktop.Tests;

/// <summary>
/// The game's outside inputs in every bad form they come in, tried on the built executable as a
/// player's shell would, and as a user without root where permissions are the point.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class BadPlaceTests : IDisposable
{
    /// <summary>
    /// Entries can be listed and opened, but none can be created, renamed or deleted, which also
    /// stops a journal or a set-aside copy.
    /// </summary>
    private const UnixFileMode ReadOnlyFolder = (UnixFileMode)0x16D;   // 0555
    /// <summary>
    /// Nobody but the owner and root can enter, so the other user cannot make or reach anything
    /// below it.
    /// </summary>
    private const UnixFileMode Closed = (UnixFileMode)0x1C0;           // 0700, root's
    private const UnixFileMode ReadOnlyFile = (UnixFileMode)0x124;     // 0444
    /// <summary>
    /// This has no execute bits, which a folder needs to be entered. For folders it is joined with
    /// 0x49 (0111) to give 0777, or with UserExecute to give 0766.
    /// </summary>
    private const UnixFileMode Writable = (UnixFileMode)0x1B6;         // 0666
    private const UnixFileMode Unreadable = UnixFileMode.None;

    private readonly TempFolder temp = new("cr-bad-");

    /// <summary>
    /// xunit builds a new instance for each case, so rows that reuse names such as "ro" or
    /// "save.db" never meet, and the folder is shared before a row's function fills it.
    /// </summary>
    public BadPlaceTests() => OtherUser.Share(temp.Path);

    public void Dispose() => temp.Dispose();

    /// <summary>A save this game wrote, holding Level 2, at <paramref name="path"/> with <paramref name="mode"/>.</summary>
    private static string GoodSave(string path, UnixFileMode mode)
    {
        using (SqliteStore store = SqliteStore.Open(path, TimeProvider.System, TextWriter.Null))
        {
            // Level 2 is the value later tests look for to prove that an existing save was read
            // and kept.
            store.SetInt(ProgressKeys.Level, 2);
            store.SetInt(ProgressKeys.World, 1);
        }
        // The mode is set last, after the store is closed, so that it cannot hinder the writing of
        // the save itself.
        File.SetUnixFileMode(path, mode);
        return path;
    }

    private static string DamagedSave(string path, UnixFileMode mode)
    {
        // Plain text is not an SQLite database, so the file opens but cannot be read as a save.
        File.WriteAllText(path, "this is not a save");
        File.SetUnixFileMode(path, mode);
        return path;
    }

    private static string Folder(string parent, string name, UnixFileMode mode)
    {
        string path = Directory.CreateDirectory(Path.Combine(parent, name)).FullName;
        // The mode given at creation is narrowed by the process's umask; setting it afterwards
        // makes it exact.
        File.SetUnixFileMode(path, mode);
        return path;
    }

    /// <summary>Where the save is put (made in the test's folder), whether it is tried as a user without root, and the words of the one line.</summary>
    public static TheoryData<string, Func<string, string>, bool, string> BadSaves => new()
    {
        { "a folder", d => Folder(d, "save.db", Writable | UnixFileMode.UserExecute), false, "is a folder, not a file" },
        { "a device", _ => "/dev/null", false, "is not a regular file" },
        { "a name too long for the file system", d => Path.Combine(d, new string('n', 300), "save.db"), false, "longer than the file system allows" },
        { "under a file", d => { File.WriteAllText(Path.Combine(d, "plain"), "x"); return Path.Combine(d, "plain", "save.db"); }, false, "is a file, not a folder" },
        { "a folder that cannot be made", d => Path.Combine(Folder(d, "closed", Closed), "new", "save.db"), true, "cannot be made" },
        { "in a folder without write permission", d => Path.Combine(Folder(d, "ro", ReadOnlyFolder), "save.db"), true, "does not allow writing" },
        { "a save in a folder without write permission", d => WithSaveThenLocked(d), true, "does not allow writing" },
        { "a read-only save", d => GoodSave(Path.Combine(d, "save.db"), ReadOnlyFile), true, "is read-only" },
        { "an unreadable save", d => GoodSave(Path.Combine(d, "save.db"), Unreadable), true, "cannot be read (permission denied)" },
        { "a damaged save in a folder without write permission", d => DamagedThenLocked(d), true, "cannot be moved aside" },
        { "a damaged read-only save", d => DamagedSave(Path.Combine(d, "save.db"), ReadOnlyFile), true, "cannot be moved aside" },
    };

    private static string WithSaveThenLocked(string d)
    {
        // The folder starts as 0777 and is locked only once the save is inside. Locked first, it
        // would refuse the new file to a user without root.
        string folder = Folder(d, "ro", Writable | (UnixFileMode)0x49);
        string save = GoodSave(Path.Combine(folder, "save.db"), Writable);
        File.SetUnixFileMode(folder, ReadOnlyFolder);
        return save;
    }

    private static string DamagedThenLocked(string d)
    {
        string folder = Folder(d, "ro", Writable | (UnixFileMode)0x49);
        string save = DamagedSave(Path.Combine(folder, "save.db"), Writable);
        File.SetUnixFileMode(folder, ReadOnlyFolder);
        return save;
    }

    [Theory]
    [MemberData(nameof(BadSaves))]
    public void A_save_that_cannot_be_kept_plays_on_says_why_in_one_line_exits_5_and_touches_nothing(string what, Func<string, string> place, bool asOtherUser, string words)
    {
        // Rows for both users share this theory, so it cannot be skipped as a whole. A missing
        // user fails the row, which keeps an untested permission case from passing as a good one.
        if (asOtherUser && !OtherUser.Available)
        {
            Assert.Fail(OtherUser.Missing);
        }
        string save = place(temp.Path);
        Dictionary<string, string> before = Fingerprint(save);

        DesktopExecutable.Result r = DesktopExecutable.Run(new[] { "--headless", "--frames", "30", "--save", save }, withoutDisplay: true, asOtherUser: asOtherUser);

        Assert.True(r.ExitCode == 5, $"{what}: exit {r.ExitCode}: {r.Errors}");
        // Single fails on no line as well as on two, so a warning repeated at each save attempt
        // would be caught.
        string line = Assert.Single(r.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(words, line);
        Assert.Contains("30 frames", r.Output);
        Assert.Contains("not saved", r.Output);
        // Nothing by the save's name was made, changed or moved aside.
        Assert.Equal(before, Fingerprint(save));
    }

    [AsOtherUserFact]
    public void A_save_in_a_read_only_folder_is_played_on_and_written_once_the_folder_opens()
    {
        string folder = Folder(temp.Path, "ro", Writable | (UnixFileMode)0x49);
        string save = GoodSave(Path.Combine(folder, "save.db"), Writable);
        File.SetUnixFileMode(folder, ReadOnlyFolder);

        using Process game = DesktopExecutable.Start(new[] { "--headless", "--save", save }, withoutDisplay: true, asOtherUser: true);
        var lines = new List<string>();
        var said = new SemaphoreSlim(0);
        game.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } l)
            {
                // The handler runs on another thread. It adds the line before releasing the
                // semaphore, so each successful wait below means one more line is in the list: the
                // first wait gives lines[0], the second lines[1].
                lock (lines)
                {
                    lines.Add(l);
                }
                said.Release();
            }
        };
        game.BeginErrorReadLine();
        // Output is drained while the game runs, since a full pipe would block the game and it
        // would never exit.
        Task<string> output = game.StandardOutput.ReadToEndAsync();
        try
        {
            Assert.True(said.Wait(TimeSpan.FromSeconds(60)), "the game never said it cannot save");
            Assert.Contains("does not allow writing", lines[0]);
            // The folder goes back to 0777 while the game is still running, so the second line can
            // come only from the game trying again by itself.
            File.SetUnixFileMode(folder, Writable | (UnixFileMode)0x49);
            Assert.True(said.Wait(TimeSpan.FromSeconds(30)), "the game never wrote the save once it could");
            Assert.Contains("being written again", lines[1]);
        }
        finally
        {
            using Process kill = Process.Start("kill", $"-TERM {game.Id}")!;
            // TERM lets the game shut down in its own way, which the exit status of 0 below
            // depends on. Kill is used only after 30 seconds, so that a hung game does not outlive
            // the test.
            kill.WaitForExit();
            if (!game.WaitForExit(30_000))
            {
                game.Kill();
            }
        }
        // The overload without a timeout also waits until the redirected error stream has been
        // handled, so the failure message below holds all the lines.
        game.WaitForExit();
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {string.Join(" | ", lines)}");
        Assert.Contains("the save is", output.Result);

        IReadOnlyList<string> saved = SqliteStore.ReadOnlySnapshot(save).Select(e => e.ToLine()).ToList();
        // What the save held before is still there, and what was played since has joined it.
        Assert.Contains("Level\tint\t2", saved);
        // A CurrentTime other than 0 shows that play was written to the file, not merely that the
        // old save survived.
        Assert.Contains(saved, l => l.StartsWith("CurrentTime\tfloat\t", StringComparison.Ordinal) && l != "CurrentTime\tfloat\t0");
    }

    /// <summary>What --print-save is pointed at, as whom, the status and the words on stdout or stderr.</summary>
    public static TheoryData<string, Func<string, string>, bool, int, string> PrintCases => new()
    {
        { "a damaged save", d => DamagedSave(Path.Combine(d, "save.db"), Writable), false, 5, "cannot be read as a save of this game" },
        { "a folder", d => Folder(d, "save.db", Writable | UnixFileMode.UserExecute), false, 5, "is a folder" },
        { "no save in no folder", d => Path.Combine(d, "none", "save.db"), false, 0, "there is no save" },
        { "an unreadable save", d => GoodSave(Path.Combine(d, "save.db"), Unreadable), true, 5, "permission denied" },
        { "a save in a folder without write permission", d => WithSaveThenLocked(d), true, 0, "Level\tint\t2" },
        { "a read-only save", d => GoodSave(Path.Combine(d, "save.db"), ReadOnlyFile), true, 0, "Level\tint\t2" },
    };

    [Theory]
    [MemberData(nameof(PrintCases))]
    public void Print_save_only_reads(string what, Func<string, string> place, bool asOtherUser, int status, string words)
    {
        if (asOtherUser && !OtherUser.Available)
        {
            Assert.Fail(OtherUser.Missing);
        }
        string save = place(temp.Path);
        Dictionary<string, string> before = Fingerprint(save);
        // Fingerprint sees only names beginning with the save's, in the save's own folder. This
        // list covers the whole tree, so a folder made for "none/save.db" would show as well.
        string[] everything = Directory.GetFileSystemEntries(temp.Path, "*", SearchOption.AllDirectories);

        DesktopExecutable.Result r = DesktopExecutable.Run(new[] { "--print-save", "--save", save }, withoutDisplay: true, asOtherUser: asOtherUser);

        Assert.True(r.ExitCode == status, $"{what}: exit {r.ExitCode}: {r.Errors}");
        // The rows do not say which stream carries the words: a printed save arrives on stdout, a
        // refusal on stderr, so both are searched together.
        Assert.Contains(words, r.Output + r.Errors);
        // This is how a line of a .NET stack trace begins, so an unhandled exception fails the
        // test even where status and words match.
        Assert.DoesNotContain("   at ", r.Errors);
        Assert.Equal(before, Fingerprint(save));
        Assert.Equal(everything, Directory.GetFileSystemEntries(temp.Path, "*", SearchOption.AllDirectories));
    }

    /// <summary>A --screenshot path, as whom, and the words of the one line that refuses it before the run.</summary>
    public static TheoryData<string, Func<string, string>, bool, string> BadShots => new()
    {
        { "a folder", d => Folder(d, "shot.png", Writable | (UnixFileMode)0x49), false, "is a folder" },
        { "in a missing folder", d => Path.Combine(d, "missing", "shot.png"), false, "does not exist" },
        { "under a file", d => { File.WriteAllText(Path.Combine(d, "plain"), "x"); return Path.Combine(d, "plain", "shot.png"); }, false, "is not a folder" },
        { "not a PNG", d => Path.Combine(d, "shot.jpg"), false, "does not end in .png" },
        { "a name too long", d => Path.Combine(d, new string('s', 300) + ".png"), false, "longer than the file system allows" },
        { "in a folder without write permission", d => Path.Combine(Folder(d, "ro", ReadOnlyFolder), "shot.png"), true, "does not allow writing" },
        { "over a read-only file", d => { string f = Path.Combine(d, "shot.png"); File.WriteAllText(f, "old"); File.SetUnixFileMode(f, ReadOnlyFile); return f; }, true, "cannot be overwritten" },
    };

    [Theory]
    [MemberData(nameof(BadShots))]
    public void A_screenshot_that_cannot_be_written_is_refused_before_the_run_with_status_2(string what, Func<string, string> place, bool asOtherUser, string words)
    {
        if (asOtherUser && !OtherUser.Available)
        {
            Assert.Fail(OtherUser.Missing);
        }
        string shot = place(temp.Path);
        // The save path is a good one, so the screenshot is the only thing to refuse, and a save
        // file found afterwards means the check came too late.
        string save = Path.Combine(temp.Path, "save.db");

        DesktopExecutable.Result r = DesktopExecutable.Run(new[] { "--frames", "5", "--screenshot", shot, "--save", save }, withoutDisplay: true, asOtherUser: asOtherUser);

        Assert.True(r.ExitCode == 2, $"{what}: exit {r.ExitCode}: {r.Errors}");
        string line = Assert.Single(r.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("--screenshot", line);
        Assert.Contains(words, line);
        Assert.False(File.Exists(save), "the run started");
    }

    /// <summary>
    /// Counterpart to the refusals above: a check that turned down every path would satisfy all of
    /// them, but would give 2 here instead of 3.
    /// </summary>
    [Fact]
    public void A_good_screenshot_place_gets_past_the_check()
    {
        // Without a display the run stops at the window, after the screenshot's check has passed.
        DesktopExecutable.Result r = DesktopExecutable.Run(new[] { "--frames", "5", "--screenshot", temp.File("shot.png"), "--save", temp.File("save.db") }, withoutDisplay: true);
        Assert.Equal(3, r.ExitCode);
    }

    [Fact]
    public void Bad_values_in_the_save_each_fall_back_with_one_warning_and_the_rest_is_played()
    {
        string save = GoodSave(temp.File("save.db"), Writable);
        // Without pooling the connection really closes at the end of the block, so no handle to
        // the file is left open when the game starts.
        using (var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={save};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // Written in SQL because 99999999999 does not fit an int, whose maximum is 2147483647.
            // SQLite reads 9e999 as infinity, being beyond the range of a double.
            cmd.CommandText = "UPDATE entries SET value = 99999999999 WHERE key = 'World';" +
                "INSERT INTO entries VALUES ('CurrentTime', 1, -3.5), ('TimeOnLevel0', 1, 9e999);";
            cmd.ExecuteNonQuery();
        }

        DesktopExecutable.Result r = DesktopExecutable.Run(new[] { "--headless", "--frames", "10", "--save", save }, withoutDisplay: true);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Errors}");
        string[] lines = r.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Three bad values give three warnings, one for each key, so a warning repeated on every
        // frame or save would fail here.
        Assert.Equal(3, lines.Length);
        Assert.Single(lines, l => l.Contains("\"World\" holds int 99999999999"));
        Assert.Single(lines, l => l.Contains("\"CurrentTime\" -3.5 is not a time"));
        Assert.Single(lines, l => l.Contains("\"TimeOnLevel0\" holds float Infinity"));
        // Bad values do not make the file a damaged one: it must stay in place and not be set
        // aside, or Level would be lost with them.
        Assert.Empty(Directory.GetFiles(temp.Path, "save.db.damaged-*"));

        IReadOnlyList<string> saved = SqliteStore.ReadOnlySnapshot(save).Select(e => e.ToLine()).ToList();
        Assert.Contains("Level\tint\t2", saved);
        // The fallbacks are written back over the bad values, World as 1 and the infinite time as
        // 0, so the next start has nothing to warn about for them.
        Assert.Contains("World\tint\t1", saved);
        Assert.Contains("TimeOnLevel0\tfloat\t0", saved);
    }

    [AsOtherUserFact]
    public void A_design_file_the_player_may_not_read_exits_4_in_one_line_before_the_save_is_opened()
    {
        string design = Directory.CreateDirectory(temp.File("design")).FullName;
        // The other user must be able to enter and list the folder, so that the one locked file is
        // the only obstacle.
        File.SetUnixFileMode(design, Writable | (UnixFileMode)0x49);
        foreach (string f in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Design"), "*.json"))
        {
            File.Copy(f, Path.Combine(design, Path.GetFileName(f)));
        }
        // Locked after the copying, and only this one, so the single error line has to name
        // palette.json.
        File.SetUnixFileMode(Path.Combine(design, "palette.json"), Unreadable);
        string save = temp.File("save.db");

        DesktopExecutable.Result r = DesktopExecutable.Run(new[] { "--headless", "--frames", "5", "--design", design, "--save", save }, withoutDisplay: true, asOtherUser: true);

        Assert.True(r.ExitCode == 4, $"exit {r.ExitCode}: {r.Errors}");
        string line = Assert.Single(r.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("palette.json", line);
        Assert.Contains("cannot be read", line);
        // A missing save shows the order of the start: the design is read first, and a failure
        // there leaves no trace of a save.
        Assert.False(File.Exists(save));
    }

    /// <summary>Every entry named after the save (the file, its journal, a set-aside copy) with its size and time.</summary>
    private static Dictionary<string, string> Fingerprint(string save)
    {
        var seen = new Dictionary<string, string>();
        string? folder = Path.GetDirectoryName(save);
        // A parent that is missing, or is itself a file, gives an empty result. Comparing before
        // with after still works, because a save made there during the run would add an entry.
        if (folder is null || !Directory.Exists(folder))
        {
            return seen;
        }
        string name = Path.GetFileName(save);
        IEnumerable<string> entries;
        try
        {
            // The trailing star also takes in names that extend the save's, such as
            // "save.db-journal" or "save.db.damaged-" with a suffix.
            entries = Directory.GetFileSystemEntries(folder, name + "*");
        }
        catch (IOException)
        {
            return seen;
        }
        foreach (string entry in entries)
        {
            var info = new FileInfo(entry);
            // FileInfo.Exists is false for a directory, so a folder is noted by name only and its
            // contents are not compared. The hash catches a change that keeps both length and
            // time.
            seen[Path.GetFileName(entry)] = info.Exists ? $"{info.Length} {info.LastWriteTimeUtc.Ticks} {Hash(entry)}" : "folder";
        }
        return seen;
    }

    /// <summary>
    /// The test process itself reads the file, so a save with mode 0 can be hashed only when the
    /// tests run as root.
    /// </summary>
    private static string Hash(string file) => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(file)));
}

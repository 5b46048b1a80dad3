using System.Diagnostics;

namespace CinderRails.Desktop.Tests;

/// <summary>Runs the built game executable as a player's shell would, capturing what it says.</summary>
internal static class DesktopExecutable
{
    public sealed record Result(int ExitCode, string Output, string Errors, TimeSpan Took);

    public static string RepositoryRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "CinderRails.sln")))
                {
                    return dir.FullName;
                }
            }
            throw new InvalidOperationException("The repository root (CinderRails.sln) is not above the test folder.");
        }
    }

    /// <summary>The game's own build output, same configuration as these tests.</summary>
    public static string Assembly
    {
        get
        {
            string configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name; // bin/<configuration>/net10.0
            string path = Path.Combine(RepositoryRoot, "src", "Desktop", "bin", configuration, "net10.0", "cinder-rails.dll");
            return File.Exists(path) ? path : throw new FileNotFoundException("The game is not built.", path);
        }
    }

    public static bool HasXvfbRun => FindOnPath("xvfb-run") is not null;

    private static readonly Lazy<string> SharedCopy = new(CopyForOtherUsers);

    /// <summary>
    /// The game as another user can reach it: a checkout may lie in a folder only its owner can enter
    /// (a fresh clone under mktemp's 0700 folder), so the build output is copied once to an open folder.
    /// </summary>
    private static string AssemblyForOtherUser => SharedCopy.Value;

    private static string CopyForOtherUsers()
    {
        if (OperatingSystem.IsWindows())
        {
            return Assembly;
        }
        string from = Path.GetDirectoryName(Assembly)!;
        string to = Directory.CreateTempSubdirectory("cinder-rails-game-").FullName;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Directory.Delete(to, recursive: true);
        const UnixFileMode Open = (UnixFileMode)0x1ED; // 0755
        const UnixFileMode Readable = (UnixFileMode)0x1A4; // 0644
        File.SetUnixFileMode(to, Open);
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
            File.SetUnixFileMode(Path.Combine(to, Path.GetRelativePath(from, dir)), Open);
        }
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            File.Copy(file, target);
            File.SetUnixFileMode(target, (File.GetUnixFileMode(file) & UnixFileMode.UserExecute) != 0 ? Open : Readable);
        }
        return Path.Combine(to, Path.GetFileName(Assembly));
    }

    public static Result Run(IEnumerable<string> args, bool underXvfb = false, bool withoutDisplay = false, int timeoutSeconds = 120, bool asOtherUser = false, int? fileSizeLimitKiB = null, string? configHome = null, IReadOnlyDictionary<string, string>? environment = null, IReadOnlyList<string>? unset = null, string? workingDirectory = null)
    {
        var watch = Stopwatch.StartNew();
        using Process p = Start(args, underXvfb, withoutDisplay, asOtherUser, fileSizeLimitKiB, configHome, environment, unset, workingDirectory);
        Task<string> output = p.StandardOutput.ReadToEndAsync();
        Task<string> errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish within {timeoutSeconds} s: {string.Join(' ', args)}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, output.Result, errors.Result, watch.Elapsed);
    }

    /// <summary>
    /// Starts the game with its output redirected. <paramref name="asOtherUser"/> runs it as
    /// <see cref="OtherUser"/> when these tests run as root, who ignores permissions; the process is
    /// the game itself (setpriv and env replace themselves), so a signal reaches it.
    /// <paramref name="fileSizeLimitKiB"/> lets no file the game writes grow past that size, as a disk
    /// that fills would: the write fails instead of the process being stopped. <paramref name="environment"/>
    /// sets variables for the game, <paramref name="unset"/> removes them.
    /// </summary>
    public static Process Start(IEnumerable<string> args, bool underXvfb = false, bool withoutDisplay = false, bool asOtherUser = false, int? fileSizeLimitKiB = null, string? configHome = null, IReadOnlyDictionary<string, string>? environment = null, IReadOnlyList<string>? unset = null, string? workingDirectory = null)
    {
        var command = new List<string>();
        if (asOtherUser && OtherUser.Needed)
        {
            OtherUser.Account user = OtherUser.Find() ?? throw new InvalidOperationException(OtherUser.Missing);
            command.AddRange(new[]
            {
                "setpriv", $"--reuid={user.Uid}", $"--regid={user.Gid}", "--clear-groups", "--",
                "env", $"HOME={OtherUser.Home}", $"DOTNET_CLI_HOME={OtherUser.Home}",
            });
        }
        // Only the game is limited, not the tools around it.
        if (fileSizeLimitKiB is int limit)
        {
            command.AddRange(new[] { "bash", "-c", $"trap '' XFSZ; ulimit -S -f {limit}; exec \"$@\"", "bash" });
        }
        bool otherUser = asOtherUser && OtherUser.Needed;
        string assembly = otherUser ? AssemblyForOtherUser : Assembly;
        command.Add("dotnet");
        command.Add(assembly);
        command.AddRange(args);

        var info = new ProcessStartInfo(command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (otherUser)
        {
            // The test's own folder may be closed to that user too.
            info.WorkingDirectory = Path.GetDirectoryName(assembly)!;
        }
        foreach (string a in command.Skip(1))
        {
            info.ArgumentList.Add(a);
        }
        if (fileSizeLimitKiB is not null)
        {
            // The runtime's own double-mapped code memory is a file too.
            info.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        }
        // The game keeps its settings in the user's config folder: a test run keeps them in a folder of its own.
        if (otherUser)
        {
            info.Environment.Remove("XDG_CONFIG_HOME");
        }
        else
        {
            info.Environment["XDG_CONFIG_HOME"] = configHome ?? Directory.CreateTempSubdirectory("cinder-config-").FullName;
        }
        if (workingDirectory is not null)
        {
            info.WorkingDirectory = workingDirectory;
        }
        foreach (string name in unset ?? Array.Empty<string>())
        {
            info.Environment.Remove(name);
        }
        foreach ((string name, string value) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[name] = value;
        }
        if (withoutDisplay)
        {
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        }
        if (!underXvfb)
        {
            return Process.Start(info)!;
        }
        XServer x = XServer.Start();
        info.Environment["DISPLAY"] = x.Display;
        info.Environment.Remove("XAUTHORITY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        Process game;
        try
        {
            game = Process.Start(info)!;
        }
        catch
        {
            x.Dispose();
            throw;
        }
        // The display lives as long as the game: it goes when the game ends, however it ends.
        game.EnableRaisingEvents = true;
        game.Exited += (_, _) => x.Dispose();
        if (game.HasExited)
        {
            x.Dispose();
        }
        return game;
    }

    private static string? FindOnPath(string name)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }
}

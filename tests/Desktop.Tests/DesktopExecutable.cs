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

    public static Result Run(IEnumerable<string> args, bool underXvfb = false, bool withoutDisplay = false, int timeoutSeconds = 120)
    {
        var info = new ProcessStartInfo(underXvfb ? "xvfb-run" : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (underXvfb)
        {
            foreach (string a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" })
            {
                info.ArgumentList.Add(a);
            }
        }
        info.ArgumentList.Add(Assembly);
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }
        if (withoutDisplay)
        {
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        }
        var watch = Stopwatch.StartNew();
        using Process p = Process.Start(info)!;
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

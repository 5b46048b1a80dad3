using System.Diagnostics;
using System.Globalization;

namespace CinderRails.Desktop.Tests;

/// <summary>
/// A virtual X display of the test's own, for one run of the game. Started directly rather than through
/// xvfb-run: that script's clean-up of its temporary folder failed now and then on a loaded machine and
/// turned a good run's status into 5. The display is picked at random among free ones, so runs started
/// together never share one, and it takes connections from any local user (the other-user runs need that).
/// </summary>
internal sealed class XServer : IDisposable
{
    // Servers still up when the test run ends are stopped with it, so none outlives the run.
    private static readonly HashSet<XServer> Live = new();

    private readonly Process process;
    private int disposed;

    static XServer() => AppDomain.CurrentDomain.ProcessExit += (_, _) =>
    {
        XServer[] left;
        lock (Live)
        {
            left = Live.ToArray();
        }
        foreach (XServer x in left)
        {
            x.Dispose();
        }
    };

    private XServer(Process process, int number)
    {
        this.process = process;
        Display = ":" + number.ToString(CultureInfo.InvariantCulture);
        lock (Live)
        {
            Live.Add(this);
        }
    }

    /// <summary>The DISPLAY value that reaches this server.</summary>
    public string Display { get; }

    public static XServer Start()
    {
        for (int attempt = 0; attempt < 40; attempt++)
        {
            int n = Random.Shared.Next(100, 30000);
            string lockFile = $"/tmp/.X{n}-lock";
            string socket = $"/tmp/.X11-unix/X{n}";
            if (File.Exists(lockFile) || File.Exists(socket))
            {
                continue;
            }
            var info = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (string a in new[] { ":" + n.ToString(CultureInfo.InvariantCulture), "-screen", "0", "1280x720x24", "-nolisten", "tcp" })
            {
                info.ArgumentList.Add(a);
            }
            Process p = Process.Start(info)!;
            p.OutputDataReceived += static (_, _) => { };
            p.ErrorDataReceived += static (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed < TimeSpan.FromSeconds(60) && !p.HasExited)
            {
                if (File.Exists(socket) && OwnedBy(lockFile, p.Id))
                {
                    return new XServer(p, n);
                }
                Thread.Sleep(20);
            }
            // Another server took the number first, or this one never came up: try another.
            Stop(p);
            p.Dispose();
        }
        throw new InvalidOperationException("no virtual X display could be started (Xvfb, Debian package xvfb)");
    }

    /// <summary>Stops the server; safe to call more than once, from any thread.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref disposed, 1) != 0)
        {
            return;
        }
        lock (Live)
        {
            Live.Remove(this);
        }
        Stop(process);
        process.Dispose();
    }

    private static bool OwnedBy(string lockFile, int pid)
    {
        try
        {
            return int.TryParse(File.ReadAllText(lockFile).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int owner) && owner == pid;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void Stop(Process p)
    {
        try
        {
            if (!p.HasExited)
            {
                p.Kill();
                p.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }
}

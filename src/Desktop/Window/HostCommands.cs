/*
 * Adds console commands that pass their number to the frame time module, the memory module or
 * both. A name already registered is left alone, so the game's own commands must be registered
 * first to keep theirs.
 */
using CinderRails.Platform.Diagnostics;

namespace CinderRails.Desktop.Window;

/// <summary>The window host's own console commands: how the stats monitor shows itself. The game's commands keep their names.</summary>
internal static class HostCommands
{
    /// <summary>
    /// Shared by all three commands; the numbers must agree with those in their descriptions.
    /// </summary>
    private static readonly string[] States = { "0 = graph and text", "1 = text", "2 = number only", "3 = hidden, still measuring", "4 = off" };

    public static void Register(DebugConsole console, StatsMonitor stats)
    {
        Add(console, "fps", "Shows frame time and rate: 0 graph, 1 text, 2 number, 3 hidden, 4 off.", n => stats.Fps.SetState(n));
        Add(console, "memory", "Shows memory use: 0 graph, 1 text, 2 number, 3 hidden, 4 off.", n => stats.Memory.SetState(n));
        Add(console, "stats", "Sets frame time and memory together: 0 graph, 1 text, 2 number, 3 hidden, 4 off.", n =>
        {
            stats.Fps.SetState(n);
            stats.Memory.SetState(n);
        });
    }

    private static void Add(DebugConsole console, string name, string description, Action<int> run)
    {
        // Registering again therefore changes nothing: the first handler stays.
        if (console.Find(name) is null)
        {
            console.Register(name, description, run, States);
        }
    }
}

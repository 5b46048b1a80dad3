using CinderRails.Platform;
using CinderRails.Platform.Diagnostics;

namespace CinderRails.Game.Scripts.Level;

/// <summary>
/// The game's one kind of log line: something was wrong and has been worked around (a hand-edited
/// save, a call that came twice). It goes to the debug console, which the host may mirror to stderr.
/// </summary>
public static class GameWarnings
{
    public const string Prefix = "warning: ";

    public static void Warn(Runtime runtime, string message) =>
        DebugConsole.For(runtime).Log(Prefix + message, ConsoleLineKind.Error);
}

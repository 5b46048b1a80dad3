/*
 * Adds the tester's commands to a debug console. Register is the entry point: it ties each command
 * to a private handler through a lambda, so values are read when a command runs, not when it is
 * registered. The lambdas hold the very kit, device and stats objects passed in, so a kit put in
 * place later through QuarvelIntegration.UseServices is not seen by commands already registered.
 * User and counter reports go out through the kit's logger, while level changes, identifiers and
 * missing-package notices are written straight to the console.
 */
using System.Globalization;
using CinderRails.Platform.Devices;
using CinderRails.Platform.Diagnostics;

namespace CinderRails.Game.Quarvel.Scripts.Runtime.ConsoleCommands;

/// <summary>
/// The tester's commands for what the kit holds on this machine: its user and consent, its counters (in
/// memory and in its files), its log level, the identifiers, and the stats monitor's display. The ad
/// mediation, attribution and push packages are not in this build; their commands say so in one line.
/// Identifiers and tokens are shown masked to their last four characters: a screenshot of the console
/// must not hand them out.
/// </summary>
public static class CustomConsoleCommands
{
    public const string Frame = "==================";

    /// <summary>Said by a command whose package is missing; {0} names the package.</summary>
    public const string MissingPackage = "The {0} package is not part of this build.";

    /// <summary>
    /// The package names are put into MissingPackage, so they must read well mid-sentence: this one
    /// gives "The ad mediation package is not part of this build."
    /// </summary>
    public const string MediationPackage = "ad mediation";
    public const string AttributionPackage = "attribution";
    public const string PushPackage = "push messaging";

    /// <summary>
    /// Labels only: SwitchLogLevelMode works on the number and clamps it to the enum's range, so a
    /// new label here does not by itself allow a new level.
    /// </summary>
    private static readonly string[] LogLevels = { "0 = Supress", "1 = Debug", "2 =  Verbose" };
    /// <summary>
    /// Five labels for states 0 to 4; the monitor handlers clamp to those same literal bounds, so
    /// change them together.
    /// </summary>
    private static readonly string[] MonitorStates = { "0 = Full", "1 = Text", "2 =  BASIC", "3 = Bcakground", "4 = Off" };

    /// <summary>Registers every command on <paramref name="console"/>, reading <paramref name="kit"/>, <paramref name="device"/> and <paramref name="stats"/>.</summary>
    public static void Register(DebugConsole console, QuarvelServices kit, DeviceInfo device, StatsMonitor stats)
    {
        // All four are checked before the first command is added, so a null argument throws with
        // nothing registered.
        ArgumentNullException.ThrowIfNull(console);
        ArgumentNullException.ThrowIfNull(kit);
        ArgumentNullException.ThrowIfNull(device);
        ArgumentNullException.ThrowIfNull(stats);
        // The description reuses the MissingPackage sentence, without its full stop and in lower
        // case, so that it fits inside the brackets.
        console.Register("Debug.Mediation", $"Open the ad mediation debugger ({string.Format(CultureInfo.InvariantCulture, MissingPackage, MediationPackage).TrimEnd('.').ToLowerInvariant()})", () => OpenMediationDebugger(console));
        console.Register("Debug.UserInfo", "Log loaded user ID", () => LogUserId(kit));
        console.Register("Debug.UserInfoFile", "Read file and log stored user id", () => LogUserIdFomFile(kit));
        console.Register("Debug.Stats", "Log stats from loaded class", () => LogCurrentStatsFromClass(kit));
        console.Register("Debug.StatsFile", "Log stats from file", () => LogCurrentStatsFromFile(kit));
        console.Register("Debug.LogLevel", "Switch log level", n => SwitchLogLevelMode(console, kit, n), LogLevels);
        console.Register("Debug.LogIDs", "Log the advertising and device identifiers", () => LogAppIds(console, device));
        console.Register("Debug.LogVistel", "Log the attribution settings", () => LogVistelData(console));
        console.Register("Debug.PushToken", "Log the push registration token", () => GetPushToken(console));
        console.Register("Debug.StatsMonitor.FPS", "Switch fps graph mode", n => SwitchStatsMonitorFPSMode(stats, n), MonitorStates);
        console.Register("Debug.StatsMonitor.RAM", "Switch RAM graph mode", n => SwitchStatsMonitorRamMode(stats, n), MonitorStates);
    }

    /// <summary>All but the last four characters hidden.</summary>
    public static string Masked(string? value) => DeviceIdentity.Mask(value);

    private static void OpenMediationDebugger(DebugConsole console) => console.Log(Missing(MediationPackage));

    private static void LogUserId(QuarvelServices kit) =>
        kit.Logger.LogMessage(UserBlock(kit.User.UserId, kit.User.Consent), QuarvelLogLevel.Suppress, QuarvelLogType.Message);

    private static void LogUserIdFomFile(QuarvelServices kit)
    {
        string? problem = null;
        // Without a path, TryRead is never called and problem keeps its initial null, which is
        // reported as not found. A failed read that gives a reason is reported as unreadable with
        // that reason.
        if (kit.User.Path is not { } path || !QuarvelUserData.TryRead(path, out string? id, out QuarvelUserConsent consent, out problem))
        {
            kit.Logger.LogMessage(problem is null ? "File with UserId not found!" : "File with UserId cannot be read: " + problem, QuarvelLogLevel.Suppress, QuarvelLogType.Error);
            return;
        }
        // Reached only after TryRead succeeded, which is what the null-forgiving id relies on.
        kit.Logger.LogMessage(UserBlock(id!, consent), QuarvelLogLevel.Suppress, QuarvelLogType.Message);
    }

    private static void LogCurrentStatsFromClass(QuarvelServices kit) =>
        kit.Logger.LogMessage(Invariant($"{Frame}\nLevel count: {kit.Stats.LevelCount} \nInter count: {kit.Stats.InterCount} \nReward count: {kit.Stats.RewardCount}\n{Frame}"),
            QuarvelLogLevel.Suppress, QuarvelLogType.Message);

    private static void LogCurrentStatsFromFile(QuarvelServices kit)
    {
        string? problem = null;
        // Same three outcomes as for the user file: no path or no reason means not found, a reason
        // means unreadable, success goes on to print the counts.
        if (kit.Stats.Path is not { } path || !QuarvelStatsData.TryRead(path, out int levels, out int inters, out int rewards, out problem))
        {
            kit.Logger.LogMessage(problem is null ? "File with stats not found!" : "File with stats cannot be read: " + problem, QuarvelLogLevel.Suppress, QuarvelLogType.Error);
            return;
        }
        kit.Logger.LogMessage(Invariant($"{Frame}\nLevel count in file: {levels} \n\nInter count in file: {inters} \n\nReward count in file: {rewards}\n{Frame}"),
            QuarvelLogLevel.Suppress, QuarvelLogType.Message);
    }

    private static void SwitchLogLevelMode(DebugConsole console, QuarvelServices kit, int logLevelInt)
    {
        // Out-of-range numbers are pulled to the nearest end: anything below Suppress becomes
        // Suppress, anything above Verbose becomes Verbose.
        int level = Math.Clamp(logLevelInt, (int)QuarvelLogLevel.Suppress, (int)QuarvelLogLevel.Verbose);
        // Must come before the assignment, or the previous level would be lost. The last line
        // reads the level back from the logger, so it shows what the logger now holds.
        console.Log("Events log level was " + kit.Logger.Level);
        kit.Logger.Level = (QuarvelLogLevel)level;
        console.Log(Invariant($"Events log level set to {level}: now {kit.Logger.Level}"));
    }

    private static void LogAppIds(DebugConsole console, DeviceInfo device)
    {
        console.Log("Attribution IDFA: " + Missing(AttributionPackage));
        // An empty identifier is shown as "(none)" rather than being passed to Masked.
        console.Log("IDFV: " + (device.DeviceIdentifier.Length == 0 ? "(none)" : Masked(device.DeviceIdentifier)));
    }

    private static void LogVistelData(DebugConsole console) => console.Log(Missing(AttributionPackage));

    private static void GetPushToken(DebugConsole console) => console.Log(Missing(PushPackage));

    /// <summary>
    /// Clamped to the MonitorStates range: 9 becomes 4 (Off) and -1 becomes 0 (Full).
    /// </summary>
    private static void SwitchStatsMonitorFPSMode(StatsMonitor stats, int stateID) => stats.Fps.SetState(Math.Clamp(stateID, 0, 4));

    private static void SwitchStatsMonitorRamMode(StatsMonitor stats, int stateID) => stats.Memory.SetState(Math.Clamp(stateID, 0, 4));

    /// <summary>
    /// Masks the id here, so neither the in-memory nor the file command can print it whole.
    /// </summary>
    private static string UserBlock(string userId, QuarvelUserConsent consent) =>
        $"{Frame}\n User_id is saveFile: {Masked(userId)}\n\nUser consent in file: {consent} \n{Frame}";

    private static string Missing(string package) => string.Format(CultureInfo.InvariantCulture, MissingPackage, package);

    /// <summary>
    /// Taking a FormattableString delays the formatting until the invariant culture is applied; a
    /// plain string parameter would arrive already formatted in the machine's culture.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}

using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace CinderRails.Desktop.Settings;

/// <summary>
/// The player's settings file, <c>$XDG_CONFIG_HOME/cinder-rails/settings.json</c> (else <c>~/.config/…</c>). A
/// missing file gives the defaults; one that cannot be read as ours is set aside with one line and the
/// defaults are used. Writes go to a temporary file renamed over the old one, so a killed game never
/// leaves half a file; a write that fails says so once and the game plays on.
/// </summary>
internal sealed class SettingsFile
{
    public const string FileName = "settings.json";
    private const long MaxBytes = 64 * 1024;

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        NumberHandling = JsonNumberHandling.Strict,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
        TypeInfoResolver = SettingsJson.Default,
    };

    private readonly TextWriter report;
    private bool writeFailed;

    private SettingsFile(string path, TextWriter report)
    {
        Path = path;
        this.report = report;
    }

    public string Path { get; }

    /// <summary>False when the file is there but could not be set aside: it is left alone, never written over.</summary>
    public bool CanWrite { get; private set; } = true;

    public static string DefaultPath()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        string baseDir = OperatingSystem.IsWindows()
            ? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData)
            : !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)
                ? xdg
                : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return System.IO.Path.Combine(baseDir, "cinder-rails", FileName);
    }

    /// <summary>Reads the file at <paramref name="path"/>; what cannot be read is reported in one line on <paramref name="report"/>.</summary>
    public static (SettingsFile File, PlayerSettings Settings) Open(string path, TextWriter report, TimeProvider clock)
    {
        var file = new SettingsFile(path, report);
        return (file, file.Read(clock));
    }

    private PlayerSettings Read(TimeProvider clock)
    {
        string? problem;
        try
        {
            var info = new FileInfo(Path);
            if (Directory.Exists(Path))
            {
                problem = "it is a folder";
            }
            else if (!info.Exists)
            {
                return new PlayerSettings();
            }
            else if (info.Length > MaxBytes)
            {
                problem = $"it holds {info.Length} bytes, far more than settings take";
            }
            else
            {
                PlayerSettings? read = JsonSerializer.Deserialize<PlayerSettings>(File.ReadAllText(Path), Json);
                if (read is not null)
                {
                    return read.Sane();
                }
                problem = "it holds null";
            }
        }
        catch (JsonException ex)
        {
            problem = "it is not settings JSON: " + OneLine(ex.Message);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Text.DecoderFallbackException)
        {
            problem = OneLine(ex.Message);
        }
        SetAside(problem, clock);
        return new PlayerSettings();
    }

    private void SetAside(string problem, TimeProvider clock)
    {
        string stamp = clock.GetUtcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = $"{Path}.broken-{stamp}";
        try
        {
            if (Directory.Exists(Path))
            {
                Directory.Move(Path, target);
            }
            else
            {
                File.Move(Path, target);
            }
            report.WriteLine($"cinder-rails: the settings file {Path} could not be read ({problem.TrimEnd('.')}); it was kept as {System.IO.Path.GetFileName(target)} and the defaults are used.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            CanWrite = false;
            report.WriteLine($"cinder-rails: the settings file {Path} could not be read ({problem.TrimEnd('.')}) nor set aside ({OneLine(ex.Message).TrimEnd('.')}); the defaults are used and the file is left as it is.");
        }
    }

    /// <summary>Writes <paramref name="settings"/>; true when they are on disk.</summary>
    public bool Write(PlayerSettings settings)
    {
        if (!CanWrite)
        {
            return false;
        }
        // Its own temporary name: two games of the same player may write at the same moment.
        string temp = $"{Path}.{Environment.ProcessId}.new";
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            File.WriteAllText(temp, JsonSerializer.Serialize(settings, Json));
            File.Move(temp, Path, overwrite: true);
            writeFailed = false;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do: the old file, if any, still stands.
            }
            if (!writeFailed)
            {
                report.WriteLine($"cinder-rails: the settings could not be written to {Path} ({OneLine(ex.Message).TrimEnd('.')}); they hold for this session.");
                writeFailed = true;
            }
            return false;
        }
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();
}

using System.Security.Cryptography;

namespace CinderRails.Platform.Devices;

/// <summary>
/// The installation's identifier: 128 random bits from the operating system's cryptographic source,
/// written as 32 lowercase hexadecimal digits to <see cref="FileName"/> in the data folder (beside the
/// save) the first time and read back on every later start. A file that cannot be read, or does not
/// hold such an identifier, is replaced by a new one and reported; if the new file cannot be written,
/// the identifier still serves this session and the problem is reported.
/// </summary>
public sealed record DeviceIdentity(string Identifier, string FilePath, bool Created, string? Problem)
{
    public const string FileName = "device-id";
    public const int Length = 32;

    /// <summary>Reads the identifier kept in <paramref name="dataFolder"/>, or makes and keeps a new one.</summary>
    /// <param name="dataFolder">The folder that holds the save.</param>
    /// <param name="report">Receives a one-line report when an existing file was unusable or a write failed (stderr by default).</param>
    public static DeviceIdentity LoadOrCreate(string dataFolder, TextWriter? report = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        report ??= Console.Error;
        string path = Path.Combine(Path.GetFullPath(dataFolder), FileName);

        string? problem = null;
        if (File.Exists(path))
        {
            try
            {
                string text = File.ReadAllText(path).Trim();
                if (IsWellFormed(text))
                {
                    return new DeviceIdentity(text.ToLowerInvariant(), path, false, null);
                }
                problem = $"The device identifier in {path} is damaged; a new one was made.";
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                problem = $"The device identifier in {path} could not be read ({ex.Message}); a new one was made.";
            }
        }

        string id = NewIdentifier();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            string temp = path + ".tmp";
            File.WriteAllText(temp, id + "\n");
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            string failed = $"The device identifier could not be saved to {path} ({ex.Message}); it lasts for this session only.";
            problem = problem is null ? failed : problem + " " + failed;
        }
        if (problem is not null)
        {
            report.WriteLine(problem);
        }
        return new DeviceIdentity(id, path, true, problem);
    }

    /// <summary>
    /// The identifier kept in <paramref name="dataFolder"/> when one can be read there, else a new one for
    /// this session only: nothing is written, and nothing reported (for a session whose save is not kept either).
    /// </summary>
    public static DeviceIdentity ReadOrMake(string? dataFolder)
    {
        string path = string.IsNullOrWhiteSpace(dataFolder) ? FileName : Path.Combine(Path.GetFullPath(dataFolder), FileName);
        try
        {
            if (FileProbe.KindOf(path) == FileKind.Regular)
            {
                string text = File.ReadAllText(path).Trim();
                if (IsWellFormed(text))
                {
                    return new DeviceIdentity(text.ToLowerInvariant(), path, false, null);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Unreadable: this session gets an identifier of its own.
        }
        return new DeviceIdentity(NewIdentifier(), path, true, "kept for this session only");
    }

    /// <summary>32 hexadecimal digits (either case).</summary>
    public static bool IsWellFormed(string? text)
    {
        if (text is null || text.Length != Length)
        {
            return false;
        }
        foreach (char c in text)
        {
            if (!char.IsAsciiHexDigit(c))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The identifier with all but its last four characters hidden, for logs and screens.</summary>
    public string Masked => Mask(Identifier);

    public static string Mask(string? value) =>
        string.IsNullOrEmpty(value) ? string.Empty : value.Length <= 4 ? new string('*', value.Length) : new string('*', value.Length - 4) + value[^4..];

    private static string NewIdentifier() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(Length / 2));
}

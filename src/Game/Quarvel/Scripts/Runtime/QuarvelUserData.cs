using System.Security.Cryptography;
using System.Text.Json;

namespace CinderRails.Game.Quarvel.Scripts.Runtime;

/// <summary>
/// The kit's anonymous user: an id made on this machine (random, tied to nothing) and the answer given on
/// the consent page. Kept in <see cref="FileName"/> beside the save, written when the answer is given;
/// until then, and for a save kept in memory, it lives in memory only.
/// </summary>
public sealed class QuarvelUserData
{
    public const string FileName = "quarvel-user.json";

    private QuarvelUserData(string? path, string userId, QuarvelUserConsent consent)
    {
        Path = path;
        UserId = userId;
        Consent = consent;
    }

    /// <summary>The file, or null when nothing is written.</summary>
    public string? Path { get; }

    public string UserId { get; }

    public QuarvelUserConsent Consent { get; private set; }

    /// <summary>Why the file could not be read or written, when it could not.</summary>
    public string? Problem { get; private set; }

    public static QuarvelUserData InMemory(QuarvelUserConsent consent = QuarvelUserConsent.none) => new(null, NewUserId(), consent);

    /// <summary>The user kept in <paramref name="folder"/>, or a new one (not yet written) when there is none or it cannot be read.</summary>
    public static QuarvelUserData Open(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        string path = System.IO.Path.Combine(System.IO.Path.GetFullPath(folder), FileName);
        if (TryRead(path, out string? id, out QuarvelUserConsent consent, out string? problem) && id is not null)
        {
            return new QuarvelUserData(path, id, consent);
        }
        return new QuarvelUserData(path, NewUserId(), QuarvelUserConsent.none) { Problem = problem };
    }

    /// <summary>
    /// Reads the file at <paramref name="path"/>. False when it does not exist, or (with <paramref name="problem"/>
    /// set) when it cannot be read or holds no user id. A consent value the kit does not know reads as none.
    /// </summary>
    public static bool TryRead(string path, out string? userId, out QuarvelUserConsent consent, out string? problem)
    {
        userId = null;
        consent = QuarvelUserConsent.none;
        using JsonDocument? doc = QuarvelFiles.Read(path, out problem);
        if (doc is null)
        {
            return false;
        }
        JsonElement root = doc.RootElement;
        if (!root.TryGetProperty("userId", out JsonElement id) || id.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(id.GetString()))
        {
            problem = $"{path} holds no user id";
            return false;
        }
        userId = id.GetString();
        if (root.TryGetProperty("consent", out JsonElement c) && c.ValueKind == JsonValueKind.String
            && Enum.TryParse(c.GetString(), ignoreCase: false, out QuarvelUserConsent value) && Enum.IsDefined(value))
        {
            consent = value;
        }
        return true;
    }

    /// <summary>Records the answer and keeps it in the file (when there is one).</summary>
    public void SetConsent(QuarvelUserConsent consent)
    {
        Consent = Enum.IsDefined(consent) ? consent : QuarvelUserConsent.none;
        if (Path is null)
        {
            return;
        }
        Problem = QuarvelFiles.Write(Path, json =>
        {
            json.WriteString("userId", UserId);
            json.WriteString("consent", Consent.ToString());
        });
    }

    // Random bits from the system's source, like the device id: an id that says nothing about the player.
    private static string NewUserId() => new Guid(RandomNumberGenerator.GetBytes(16)).ToString("D");
}

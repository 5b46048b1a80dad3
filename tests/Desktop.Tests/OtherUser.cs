namespace CinderRails.Desktop.Tests;

/// <summary>
/// The account that permission tests run the game as when the tests themselves run as root (root
/// reads and writes whatever it likes, so a read-only folder proves nothing). CINDER_TEST_USER names
/// it; otherwise "nobody". Tests already run by an ordinary user run the game as themselves.
/// </summary>
internal static class OtherUser
{
    public sealed record Account(string Name, int Uid, int Gid);

    public static bool Needed => Environment.IsPrivilegedProcess;

    public static string Missing =>
        $"the tests run as root and there is no account '{Name}' to run the game as (set CINDER_TEST_USER), or no setpriv (util-linux)";

    public static string Name => Environment.GetEnvironmentVariable("CINDER_TEST_USER") is { Length: > 0 } n ? n : "nobody";

    /// <summary>A home for the other user's .NET files, shared by every test run.</summary>
    public static string Home
    {
        get
        {
            string home = Path.Combine(Path.GetTempPath(), "cinder-other-user-home");
            Directory.CreateDirectory(home);
            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(home, (UnixFileMode)0x1FF); // 0777: the other user writes here
            }
            return home;
        }
    }

    public static bool Available => !Needed || (Find() is not null && File.Exists("/usr/bin/setpriv"));

    public static Account? Find()
    {
        if (!File.Exists("/etc/passwd"))
        {
            return null;
        }
        foreach (string line in File.ReadLines("/etc/passwd"))
        {
            string[] f = line.Split(':');
            if (f.Length >= 4 && f[0] == Name && int.TryParse(f[2], out int uid) && int.TryParse(f[3], out int gid) && uid != 0)
            {
                return new Account(f[0], uid, gid);
            }
        }
        return null;
    }

    /// <summary>Opens <paramref name="folder"/> (made by root, 0700) so the other user can reach it and write in it.</summary>
    public static void Share(string folder)
    {
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(folder, (UnixFileMode)0x1FF);
        }
    }
}

namespace CinderRails.Desktop.Tests;

/// <summary>
/// A table of permission cases, run as a user without root. Skipped, with the reason, only on a
/// developer's machine that runs the tests as root and has no such user; under CI it always runs.
/// </summary>
public sealed class AsOtherUserTheoryAttribute : TheoryAttribute
{
    public AsOtherUserTheoryAttribute()
    {
        bool ci = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"));
        if (!ci && !OtherUser.Available)
        {
            Skip = OtherUser.Missing;
        }
    }
}

/// <summary>One permission case, run as a user without root; skipped as <see cref="AsOtherUserTheoryAttribute"/> is.</summary>
public sealed class AsOtherUserFactAttribute : FactAttribute
{
    public AsOtherUserFactAttribute()
    {
        bool ci = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"));
        if (!ci && !OtherUser.Available)
        {
            Skip = OtherUser.Missing;
        }
    }
}

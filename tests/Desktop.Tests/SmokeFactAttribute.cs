namespace CinderRails.Desktop.Tests;

/// <summary>
/// A test that needs a virtual display. Skipped, with the reason, only on a developer's machine
/// without xvfb-run; where CI is set it always runs, so a missing install step fails loudly.
/// </summary>
public sealed class SmokeFactAttribute : FactAttribute
{
    public SmokeFactAttribute()
    {
        bool ci = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"));
        if (!ci && !DesktopExecutable.HasXvfbRun)
        {
            Skip = "xvfb-run is not installed (Debian package xvfb); .ci/run installs it, and under CI this test always runs.";
        }
    }
}

namespace CinderRails.Desktop.Tests;

/// <summary>A table of cases that need a virtual display, skipped as <see cref="SmokeFactAttribute"/> is.</summary>
public sealed class SmokeTheoryAttribute : TheoryAttribute
{
    public SmokeTheoryAttribute()
    {
        bool ci = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"));
        if (!ci && !DesktopExecutable.HasXvfbRun)
        {
            Skip = "xvfb-run is not installed (Debian package xvfb); .ci/run installs it, and under CI this test always runs.";
        }
    }
}

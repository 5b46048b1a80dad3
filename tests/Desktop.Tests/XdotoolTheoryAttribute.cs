namespace CinderRails.Desktop.Tests;

/// <summary>A table of cases that drive the window with xdotool under a virtual display, skipped as <see cref="SmokeFactAttribute"/> is.</summary>
public sealed class XdotoolTheoryAttribute : TheoryAttribute
{
    public XdotoolTheoryAttribute()
    {
        bool ci = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"));
        if (!ci && (!DesktopExecutable.HasXvfbRun || !File.Exists("/usr/bin/xdotool")))
        {
            Skip = "xvfb-run or xdotool is not installed (Debian packages xvfb, xdotool); .ci/run installs them, and under CI this test always runs.";
        }
    }
}

namespace CinderRails.Desktop;

internal static class ExitCodes
{
    public const int Ok = 0;
    public const int BadOptions = 2;
    public const int NoDisplay = 3;
    public const int BadDesignData = 4;

    /// <summary>The save could not be read (<c>--print-save</c>), or the session's progress could not be written to it.</summary>
    public const int SaveProblem = 5;

    /// <summary>The <c>--screenshot</c> image could not be written after the run, although its place looked fine before it.</summary>
    public const int ScreenshotFailed = 6;

    /// <summary>A <c>--count-allocations</c> run saw a warmed-up frame allocate.</summary>
    public const int FramesAllocate = 7;
}

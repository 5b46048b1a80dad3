using CinderRails.Platform;

namespace CinderRails.Desktop.Window;

/// <summary>One frame of the game as the window shows it.</summary>
internal static class FrameStep
{
    /// <summary>
    /// Runs a frame of <paramref name="realDelta"/> seconds. A scene loaded at the end of that frame has
    /// run none of its start-up (no camera placed, no label written), so a frame of no time follows
    /// before anything is drawn; otherwise the reload would flash a view from under the ground.
    /// </summary>
    public static void Run(Runtime runtime, float realDelta)
    {
        int scenes = runtime.ScenesLoaded;
        runtime.Frame(realDelta);
        if (runtime.ScenesLoaded != scenes)
        {
            runtime.Frame(0f);
        }
    }
}

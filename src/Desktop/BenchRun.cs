/*
 * Times the same loop over a bare scene and then a loaded one, so the gap between the two printed
 * lines shows what the load costs. Run prepares the runtime, window and presenter, and calls Time
 * once per scene. Time returns one duration in milliseconds per measured frame, which Line sorts
 * and sums up with Percentile. A missing display or graphics context ends the run before any
 * timing.
 */
using System.Diagnostics;
using System.Globalization;
using CinderRails.Desktop.Icons;
using CinderRails.Desktop.Rendering;
using CinderRails.Desktop.Bench;
using CinderRails.Desktop.Window;
using CinderRails.Platform;
using Raylib_cs;

namespace CinderRails.Desktop;

/// <summary>
/// Times whole frames (input, runtime frame, drawing, present) with the frame cap off: first an
/// empty window, the machine's floor, then the benchmark scene, in one run and one window.
/// </summary>
internal static class BenchRun
{
    /// <summary>
    /// Spent at the start of each Time call, so both scenes get their own warm-up.
    /// </summary>
    private const int WarmUpFrames = 30;

    public static int Run(GameOptions options, int frames, Palette palette, TextWriter output, TextWriter report)
    {
        if (DisplayCheck.DisplayProblem() is { } why)
        {
            report.WriteLine(DisplayCheck.Explain(why));
            return ExitCodes.NoDisplay;
        }
        var runtime = new Runtime(new MemoryStore(), new SeededRandom(1));
        runtime.ErrorHandler = new ErrorLog(report).Report;
        BenchScene.Register(runtime, palette);
        runtime.LoadSceneNow(BenchScene.EmptySceneIndex);

        using var window = new GameWindow();
        if (!window.Open(options.WindowSize, options.Fullscreen, runtime.Clock, antiAliased: !options.NoMsaa))
        {
            report.WriteLine(DisplayCheck.Explain("the OpenGL 3.3 context could not be made"));
            return ExitCodes.NoDisplay;
        }
        window.Uncap();
        // Declared after the window, so it is disposed first, while the window is still open.
        using var presenter = new Presenter(report, palette);
        var rig = new OverviewRig();

        double[] empty = Time(runtime, window, presenter, rig, frames);
        runtime.LoadSceneNow(BenchScene.SceneIndex);
        // Keep this timing last: the shape, batch and triangle figures read next come from the
        // last frame drawn, which must show the loaded scene.
        double[] full = Time(runtime, window, presenter, rig, frames);
        (int shapes, int batches, int shadows, int triangles) = presenter.Scene.LastFrame;

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Desktop frame time, {window.Width}x{window.Height}, {(options.NoMsaa ? "no MSAA" : "4x MSAA")}, {frames} frames after {WarmUpFrames} warm-up"));
        output.WriteLine(Line("empty window", empty));
        output.WriteLine(Line($"{BenchScene.Objects} objects + {BenchScene.Pieces} pieces ({shapes} shapes, {triangles / 1000}k triangles in {batches} instanced calls, {shadows} shadows)", full));
        return ExitCodes.Ok;
    }

    private static double[] Time(Runtime runtime, GameWindow window, Presenter presenter, OverviewRig rig, int frames)
    {
        var times = new double[frames];
        var watch = new Stopwatch();
        // Negative indices are the warm-up frames, which run in full but are not stored. Closing
        // the window ends the loop early.
        for (int i = -WarmUpFrames; i < frames && !Raylib.WindowShouldClose(); i++)
        {
            watch.Restart();
            // The fixed step advances the game equally per frame, however fast the machine draws.
            runtime.Frame(1f / 60f);
            int w = window.Width, h = window.Height;
            ViewCamera view = rig.View(runtime, w / (float)h);
            Raylib.BeginDrawing();
            presenter.Draw(runtime, view, w, h);
            // Presenting happens in this call, so the stopwatch is read only after it.
            Raylib.EndDrawing();
            if (i >= 0)
            {
                times[i] = watch.Elapsed.TotalMilliseconds;
            }
        }
        return times;
    }

    private static string Line(string what, double[] ms)
    {
        double[] sorted = ms.Order().ToArray();
        double median = Percentile(sorted, 0.5), p95 = Percentile(sorted, 0.95);
        return string.Create(CultureInfo.InvariantCulture, $"  {what}: median {median:F2} ms, p95 {p95:F2} ms, max {sorted[^1]:F2} ms");
    }

    /// <summary>
    /// Expects ascending, non-empty input and interpolates between the two nearest ranks. With five
    /// values and q 0.95, pos is 3.8, giving sorted[3] plus 0.8 of the step to sorted[4].
    /// </summary>
    private static double Percentile(double[] sorted, double q)
    {
        double pos = q * (sorted.Length - 1);
        int lo = (int)Math.Floor(pos), hi = (int)Math.Ceiling(pos);
        return sorted[lo] + ((sorted[hi] - sorted[lo]) * (pos - lo));
    }
}

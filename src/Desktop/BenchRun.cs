/*
 * Measures frame times in one uncapped window and writes the figures to `output`, while display
 * problems and runtime errors go to `report`. `Run` opens the window and hands it, with one
 * presenter, to the timing methods, which return one figure in milliseconds per timed frame. The
 * benchmark scene has to be drawn before the floor can be built, because the floor is a copy of
 * the scene's last frame. `TimeGame` comes last and builds a second `Runtime` of its own. The
 * figures then pass through `Percentile`, which needs sorted values, so `Median` and `Line` sort a
 * copy first.
 */
using System.Diagnostics;
using System.Globalization;
using CinderRails.Desktop.Icons;
using CinderRails.Desktop.Rendering;
using CinderRails.Desktop.Bench;
using CinderRails.Desktop.Window;
using CinderRails.Platform;
using CinderRails.Platform.Physics;
using CinderRails.Platform.Rendering;
using Raylib_cs;

namespace CinderRails.Desktop;

/// <summary>
/// Times whole frames (input, runtime frame, drawing, present) with the frame cap off: first an
/// empty window, then the benchmark scene and the renderer's floor (the same draw calls from a bare
/// program, <see cref="FloorScene"/>) in alternating blocks, so a load that comes and goes on the
/// machine weighs on both alike; all in one run and one window.
/// </summary>
internal static class BenchRun
{
    private const int WarmUpFrames = 30;
    private const int BlockFrames = 30;
    /// <summary>
    /// Untimed frames at the head of each block, where drawing has just switched between scene and
    /// floor. A full round is thus 2 × (5 + 30) = 70 frames, 60 of them timed.
    /// </summary>
    private const int BlockWarmUp = 5;
    // The busiest level of the first worlds: the most deposits and the largest waves.
    private const int GameLevel = 7;

    /// <summary>
    /// Returns an exit code. `frames` must be at least 1, since zero would make the block size zero
    /// and the division for the rounds fail; the `--bench-frames` option accepts nothing below 10.
    /// </summary>
    public static int Run(GameOptions options, int frames, DesignData design, Palette palette, TextWriter output, TextWriter report)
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
        // A display can be present and the window still fail to open, so this second check ends
        // with the same exit code as the first.
        if (!window.Open(options.WindowSize, options.Fullscreen, runtime.Clock, antiAliased: !options.NoMsaa))
        {
            report.WriteLine(DisplayCheck.Explain("the OpenGL 3.3 context could not be made"));
            return ExitCodes.NoDisplay;
        }
        window.Uncap();
        using var presenter = new Presenter(report, palette);
        var rig = new OverviewRig();

        double[] empty = Time(runtime, window, presenter, rig, frames);
        runtime.LoadSceneNow(BenchScene.SceneIndex);
        // Zero timed frames: only the 30 warm-up frames run and the empty result is dropped. They
        // draw the newly loaded scene, so that the counts and the copy taken next describe it and
        // not the empty window.
        Time(runtime, window, presenter, rig, 0);
        (int shapes, int batches, int shadows, int triangles) = presenter.Scene.LastFrame;
        // Declared after the window and the presenter, so it is disposed before them: unloading
        // its material needs the window's OpenGL context.
        using var floor = new FloorScene(presenter.Scene.CopyLastFrame());

        int block = Math.Min(BlockFrames, frames);
        // Whole blocks only: 100 frames give blocks of 30 and 3 rounds, so scene and floor are
        // timed for 90 frames each, while 10 frames give a single round of 10.
        int rounds = Math.Max(1, frames / block);
        var full = new List<double>();
        var bare = new List<double>();
        var ratios = new List<double>();
        for (int round = 0; round < rounds; round++)
        {
            double[] f = TimeFloor(runtime, window, floor, rig, block);
            double[] s = Time(runtime, window, presenter, rig, block, BlockWarmUp);
            bare.AddRange(f);
            full.AddRange(s);
            // Dividing inside the round compares neighbouring blocks. If the scene takes 6 ms and
            // the floor 4 ms, the ratio is 1.5, and a load that doubles both to 12 and 8 leaves it
            // at 1.5.
            ratios.Add(Median(s) / Median(f));
        }
        ratios.Sort();

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Desktop frame time, {window.Width}x{window.Height}, {(options.NoMsaa ? "no MSAA" : "4x MSAA")}, {frames} frames after {WarmUpFrames} warm-up"));
        output.WriteLine(Line("empty window", empty));
        output.WriteLine(Line($"floor: the same {batches} calls from a bare program, colour only", bare.ToArray()));
        output.WriteLine(Line($"{BenchScene.Objects} objects + {BenchScene.Pieces} pieces ({shapes} shapes, {triangles / 1000}k triangles in {batches} instanced calls, {shadows} shadows)", full.ToArray()));
        // `ratios` was sorted above and can go straight to `Percentile`; `full` and `bare` are
        // still in frame order and go through `Median`.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  scene / floor: {Percentile(ratios.ToArray(), 0.5):F3}, the median of {rounds} rounds of {block} frames each, alternating (quartiles {Percentile(ratios.ToArray(), 0.25):F3} to {Percentile(ratios.ToArray(), 0.75):F3}); of all frames' medians {Median(full.ToArray()) / Median(bare.ToArray()):F3}"));

        (double[] game, int most, int gunners, int working) = TimeGame(design, window, presenter, frames, report);
        output.WriteLine(Line($"the game at level {GameLevel}, in its waves (up to {most} zombies about), {gunners} helpers manning turrets and {working} at work, the game's camera", game));
        return ExitCodes.Ok;
    }

    /// <summary>
    /// Never advances the runtime, which serves only for the background colour and the camera. The
    /// simulation's cost therefore stays out of the floor's figures.
    /// </summary>
    private static double[] TimeFloor(Runtime runtime, GameWindow window, FloorScene floor, OverviewRig rig, int frames)
    {
        var times = new double[frames];
        var watch = new Stopwatch();
        Rgba bg = RenderRegistry.For(runtime).Lighting.BackgroundColour;
        var background = new Color(bg.R, bg.G, bg.B, (byte)255);
        for (int i = -BlockWarmUp; i < frames && !Raylib.WindowShouldClose(); i++)
        {
            watch.Restart();
            int w = window.Width, h = window.Height;
            Camera3D camera = rig.View(runtime, w / (float)h).ToRaylib();
            Raylib.BeginDrawing();
            floor.Draw(camera, background);
            Raylib.EndDrawing();
            // Negative indices are the warm-up, drawn like the rest but not recorded. The reading
            // comes after `EndDrawing`, so presenting the frame is included.
            if (i >= 0)
            {
                times[i] = watch.Elapsed.TotalMilliseconds;
            }
        }
        return times;
    }

    /// <summary>
    /// The real game at its busiest level: its scene played from a memory save at that level with its
    /// helpers recruited and its turrets built and manned, run undrawn until the first wave's zombies are
    /// about, then timed frame by frame with everything drawn.
    /// </summary>
    private static (double[] Times, int MostZombies, int Gunners, int Working) TimeGame(DesignData design, GameWindow window, Presenter presenter, int frames, TextWriter report)
    {
        var store = new MemoryStore();
        store.SetInt(ProgressKeys.Level, GameLevel);
        store.SetInt(ProgressKeys.LevelUI, 3);
        // Every helper of the level recruited (three rode along from the level before) and every turret
        // built at its first stage: all but one helper end up manning a turret, the last one works.
        store.SetInt(ProgressKeys.CountNPC, 3);
        // The level number is used directly as the key into the design's levels, so the design
        // data must have an entry at 7.
        LevelNamesDef names = design.World.Levels[GameLevel].Names;
        foreach (string helper in names.Helpers)
        {
            store.SetInt(helper, 1);
        }
        foreach (string turret in names.Turrets)
        {
            store.SetInt(BuildingKeys.Stage(turret), 1);
            store.SetInt(BuildingController.LevelKeyOf(turret), 1);
        }
        var runtime = new Runtime(store, new SeededRandom(7));
        runtime.ErrorHandler = new ErrorLog(report).Report;
        GameScene.Register(runtime, design);
        PhysicsWarmUp.Run();
        runtime.LoadSceneNow(GameScene.MainScene);
        ComponentSet<EnemyController> enemies = runtime.Components<EnemyController>();
        // Three seconds of game time, 180 steps of 1/60 s, pass before the turrets are switched
        // on.
        for (int i = 0; i < 60 * 3; i++)
        {
            runtime.Frame(1f / 60f);
        }
        foreach (Turret turret in runtime.Components<Turret>())
        {
            turret.SwitchStateActivateTurret();
        }
        // Waits until three enemies live, but for 7200 steps at most, two minutes of game time;
        // after that the timing starts with however many there are.
        for (int i = 0; i < 60 * 120 && Living(enemies) < 3; i++)
        {
            runtime.Frame(1f / 60f);
        }
        var rig = new SceneCameraRig();
        var times = new double[frames];
        var watch = new Stopwatch();
        int most = 0;
        for (int i = -WarmUpFrames; i < frames && !Raylib.WindowShouldClose(); i++)
        {
            watch.Restart();
            // The step is fixed whatever the frame really took, so a slow machine plays through
            // the same amount of game time as a fast one.
            runtime.Frame(1f / 60f);
            int w = window.Width, h = window.Height;
            ViewCamera view = rig.View(runtime, w / (float)h);
            Raylib.BeginDrawing();
            presenter.Draw(runtime, view, w, h);
            Raylib.EndDrawing();
            if (i >= 0)
            {
                times[i] = watch.Elapsed.TotalMilliseconds;
                // Counted after the frame's time is stored and before the watch restarts, so the
                // count costs the figures nothing.
                most = Math.Max(most, Living(enemies));
            }
        }
        // Taken once, after the last frame, whereas `most` is the peak over the timed frames. A
        // helper on a turret counts only as a gunner.
        int gunners = 0, working = 0;
        foreach (NPCController npc in runtime.Components<NPCController>())
        {
            gunners += npc.IsOnTurret ? 1 : 0;
            working += npc.IsActivateNPC && !npc.IsOnTurret ? 1 : 0;
        }
        return (times, most, gunners, working);
    }

    private static int Living(ComponentSet<EnemyController> enemies)
    {
        int n = 0;
        foreach (EnemyController e in enemies)
        {
            // An enemy that is not dead but whose object is inactive in the hierarchy is left out.
            n += !e.IsDead && e.GameObject.ActiveInHierarchy ? 1 : 0;
        }
        return n;
    }

    private static double Median(double[] ms) => Percentile(ms.Order().ToArray(), 0.5);

    /// <summary>
    /// Each timed frame covers the simulation step as well as the drawing. With `frames` at zero it
    /// only warms up and returns an empty array, which must not reach `Line` or `Median`.
    /// </summary>
    private static double[] Time(Runtime runtime, GameWindow window, Presenter presenter, OverviewRig rig, int frames, int warmUp = WarmUpFrames)
    {
        var times = new double[frames];
        var watch = new Stopwatch();
        for (int i = -warmUp; i < frames && !Raylib.WindowShouldClose(); i++)
        {
            watch.Restart();
            runtime.Frame(1f / 60f);
            int w = window.Width, h = window.Height;
            ViewCamera view = rig.View(runtime, w / (float)h);
            Raylib.BeginDrawing();
            presenter.Draw(runtime, view, w, h);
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
    /// Interpolates between the two nearest ranks; `sorted` must be ascending and hold at least one
    /// value, and `q` lies between 0 and 1. For 1, 2, 3, 4 and `q` 0.5 the position is 1.5, halfway
    /// between 2 and 3, giving 2.5. With 30 values and `q` 0.95 it is 27.55, between indices 27 and
    /// 28.
    /// </summary>
    private static double Percentile(double[] sorted, double q)
    {
        double pos = q * (sorted.Length - 1);
        int lo = (int)Math.Floor(pos), hi = (int)Math.Ceiling(pos);
        return sorted[lo] + ((sorted[hi] - sorted[lo]) * (pos - lo));
    }
}

using System.Runtime.InteropServices;
using CinderRails.Autoplay;
using CinderRails.Desktop.Audio;
using CinderRails.Desktop.Settings;
using CinderRails.Platform.Audio;
using CinderRails.Desktop.Icons;
using CinderRails.Desktop.Input;
using CinderRails.Desktop.Rendering;
using CinderRails.Desktop.Text;
using CinderRails.Desktop.Window;
using CinderRails.Platform;
using CinderRails.Platform.Devices;
using CinderRails.Platform.Diagnostics;
using CinderRails.Platform.Physics;
using CinderRails.Platform.UI;
using Raylib_cs;

namespace CinderRails.Desktop;

/// <summary>Plays the game in a window: each frame input, then the runtime's frame, then drawing, then present.</summary>
internal static class WindowRun
{
    /// <summary>How loud the game stays while another window has the focus.</summary>
    public const float UnfocusedDuck = 0.3f;

    public static int Run(GameOptions options, string designFolder, Task<DesignData> loading, TextWriter output, TextWriter report)
    {
        if (DisplayCheck.DisplayProblem() is { } why)
        {
            // Broken data is still what is said first: it is the build's fault wherever the game runs.
            if (Refusal(loading, report) is int refused)
            {
                return refused;
            }
            report.WriteLine(DisplayCheck.Explain(why));
            return ExitCodes.NoDisplay;
        }
        // While the design data loads and is checked, other threads find the fonts, paint the icons and
        // run the physics' first steps. Only good data opens the window, unseen: the save is opened and
        // the scene built beside it while it opens, and it is shown once they are done. A fault only the
        // scene can tell, or a save another game holds, closes it unseen.
        Task<FontLibrary> fonts = FontLibrary.Prepare(report);
        Task warmUp = Task.Run(PhysicsWarmUp.Run);
        Task sqlite = Task.Run(SqliteStore.WarmUp);
        // The icons need only the palette, read on its own so they need not wait for the rest; what is
        // drawn with it is the checked data's.
        Task<Palette> palette = Task.Run(() => Palette.From(DesignFile.Load<PaletteDef>(designFolder, DesignData.PaletteFile)));
        Task<Raylib_cs.Image> icons = Task.Run(async () => IconAtlas.Paint(await palette));
        // Raylib's window, opened while the data was still being read, now and then came up without its
        // OpenGL functions on a loaded machine and crashed; the data is read first, as it always was.
        if (Refusal(loading, report) is int broken)
        {
            return broken;
        }
        DesignData design = loading.Result;
        TextWriter? soundTrace = Environment.GetEnvironmentVariable("SOUND_TRACE") == "1" ? output : null;
        Task<IReadOnlyList<(string Name, SoundDef Def, short[] Pcm)>> sounds = Task.Run(() => SoundPlayer.MakeAll(design.Sounds, soundTrace));
        Task<GameSession?> starting = Task.Run(async () =>
        {
            await sqlite;
            return Start(options, design, warmUp, report);
        });
        SettingsSession settings = SettingsSession.Open(options, report, TimeProvider.System);
        var pace = new Clock();
        GameSession.Pace(pace);
        using var window = new GameWindow();
        if (!window.Open(settings.WindowSize, settings.FullScreen, pace, settings.Multisampling, settings.WindowPosition, hidden: true))
        {
            Settle(starting)?.Dispose();
            report.WriteLine(DisplayCheck.Explain("the OpenGL 3.3 context could not be made"));
            return ExitCodes.NoDisplay;
        }
        using var presenter = new Presenter(report, Palette.From(design.Palette), new Presenter.Prepared(fonts, icons));
        GameSession? started;
        try
        {
            started = starting.GetAwaiter().GetResult();
        }
        catch (DesignDataException ex)
        {
            // What only the built scene can tell (a clip event no behaviour receives) is refused alike.
            return Program.Refuse(ex, report);
        }
        if (started is null)
        {
            return ExitCodes.SaveProblem;
        }
        using GameSession session = started;
        Runtime runtime = session.Runtime;
        var errors = new ErrorLog(report);
        runtime.ErrorHandler = errors.Report;
        // The device opens with stderr quiet, so only once no other thread of the start may write there.
        using SoundPlayer sound = SoundPlayer.Open(design.Sounds, sounds.GetAwaiter().GetResult(), output, soundTrace);
        window.Show();
        using var stop = new CancellationTokenSource();
        using PosixSignalRegistration sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; stop.Cancel(); });
        using PosixSignalRegistration sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; stop.Cancel(); });

        if (session.Store.SetAsidePath is { } setAside)
        {
            // The full line is already on stderr; the player gets the gist and the file's name.
            presenter.Toast.Show($"Your save could not be read. It was kept as {Path.GetFileName(setAside)} and a new game has begun.", seconds: 12f);
        }
        SoundEvents cues = SoundEvents.For(runtime);
        HostSettings kept = HostSettings.For(runtime);
        settings.LoadInto(kept, sound.IsReady);
        StatsMonitor stats = StatsMonitor.For(runtime);
        int statsShown = -1;
        bool wasFocused = true;
        ICameraRig rig = new SceneCameraRig();
        var input = new DesktopInput();
        using var pointers = new PointerInput();
        var keys = new KeyTaps();
        var menuKeys = new MenuKeys();
        UINavigator navigator = UINavigator.For(runtime);
        DebugConsole console = DebugConsole.For(runtime);
        HostCommands.Register(console, StatsMonitor.For(runtime));
        DeviceInfo device = DeviceInfo.For(runtime);
        HostControl host = HostControl.For(runtime);
        host.CanToggleFullScreen = true;
        AutoplayBot? bot = options.Autoplay ? new AutoplayBot(runtime, options.AutoplaySeed, output) : null;
        using AllocationCount? count = options.CountAllocations is int counted ? new AllocationCount(counted, new PlaySituation(runtime)) : null;
        int frames = 0;
        bool shotFailed = false;
        // A window destroyed from outside ends the run as a close request does: save committed, status 0.
        X11Errors.Report = report;
        X11Errors.ConnectionLost = () => Ending(session, frames, output, report);
        X11Errors.Install();
        while (!stop.IsCancellationRequested && !Raylib.WindowShouldClose() && !X11Errors.WindowGone && (count?.WantsFrames ?? true))
        {
            count?.BeginFrame();
            window.ApplyClock(runtime.Clock);
            keys.Update();
            if (keys.Pressed(KeyboardKey.F11) || host.TakeFullScreenToggle())
            {
                window.ToggleFullscreen();
            }
            host.IsFullScreen = window.IsFullscreen;
            settings.Update(kept, window.IsFullscreen);
            if (kept.StatsOverlay != statsShown)
            {
                statsShown = kept.StatsOverlay;
                stats.Fps.SetState(statsShown);
                stats.Memory.SetState(statsShown);
            }
            bool shotKey = keys.Pressed(KeyboardKey.F12);

            // Input: the window's size for the layout, the console's keys, then pointer and movement.
            device.SetScreenSize(window.Width, window.Height);
            // Escape closes an open console; only otherwise is it the game's back key.
            bool consoleWasOpen = console.IsOpen;
            bool typing = ConsoleInput.Update(console, keys);
            runtime.Input.Back = !consoleWasOpen && Raylib.IsWindowFocused()
                && (keys.Pressed(KeyboardKey.Escape) || MenuKeys.PadBack() || (Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonPressed(0, GamepadButton.MiddleRight)));
            bool focused = Raylib.IsWindowFocused();
            // Another window took the focus: the game pauses with its menu, which stays open when the
            // focus comes back. The bot plays on regardless: it needs no focus.
            if (wasFocused && !focused && bot is null)
            {
                host.RequestPause();
            }
            wasFocused = focused;
            pointers.Update(runtime, window.Height, focused);
            // A window with buttons takes the arrows, Tab, Enter and the pad; the character then stands.
            if (Raylib.IsMouseButtonPressed(MouseButton.Left))
            {
                navigator.PointerUsed();
            }
            navigator.Update(presenter.Canvases.LastDrawn, focused && !typing ? menuKeys.Read(keys) : UINavigation.None);
            input.Update(runtime, keyboard: !typing && !navigator.IsActive);
            if (bot is not null)
            {
                // The bot is not the game: its own bytes are not counted.
                count?.Pause();
                bot.BeforeFrame();
                count?.Resume();
            }
            presenter.Overlays.Sample(runtime);
            FrameStep.Run(runtime, Raylib.GetFrameTime());
            presenter.SaveNotice.Update(session.Store.SavingProblem, session.Store.Mode);
            frames++;
            bool last = options.Frames is int limit && frames >= limit;

            int w = window.Width, h = window.Height;
            ViewCamera view = rig.View(runtime, w / (float)Math.Max(1, h));
            sound.Play(cues, view.Target, runtime.Clock.TimeScale == 0f, new AudioLevels(kept.MasterVolume, kept.EffectsVolume, kept.MusicVolume, kept.Mute, focused ? 1f : UnfocusedDuck), cues.Ambient, Raylib.GetFrameTime(), DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000.0);
            Raylib.BeginDrawing();
            presenter.Draw(runtime, view, w, h);
            if (shotKey)
            {
                TakeScreenshot(Screenshots.NextPath(Screenshots.Folder(session.Store.Path), DateTime.Now), presenter, output, report);
            }
            if (last && options.ScreenshotPath is { } path)
            {
                shotFailed = !WriteRequestedScreenshot(path, output, report);
            }
            Raylib.EndDrawing();
            count?.EndFrame();
            if (last || host.QuitRequested)
            {
                break;
            }
        }
        System.Numerics.Vector2 placed = Raylib.GetWindowPosition();
        settings.Finish(window.IsFullscreen, (int)placed.X, (int)placed.Y, window.Width, window.Height);
        int status = session.Finish($"Ran {frames} frames in the window", output, report);
        if (status == ExitCodes.Ok && count is not null)
        {
            return count.Report($"{options.SceneLabel}, in the window", output, report);
        }
        return status == ExitCodes.Ok && shotFailed ? ExitCodes.ScreenshotFailed : status;
    }

    /// <summary>The save and the scene, once the data is good and the physics warmed up; null when another game holds the save.</summary>
    private static GameSession? Start(GameOptions options, DesignData design, Task warmUp, TextWriter report)
    {
        if (GameSession.Open(options, design, report) is not { } session)
        {
            return null;
        }
        try
        {
            warmUp.GetAwaiter().GetResult();
            session.LoadScene();
            return session;
        }
        catch
        {
            session.Dispose();
            throw;
        }
    }

    /// <summary>The loaded data's refusal (its status, the faults said), or null once it proved good.</summary>
    private static int? Refusal(Task<DesignData> loading, TextWriter report)
    {
        try
        {
            loading.GetAwaiter().GetResult();
            return null;
        }
        catch (DesignDataException ex)
        {
            return Program.Refuse(ex, report);
        }
    }

    /// <summary>Waits for the start-up's thread when the run ends before its first frame: nothing of it is left running.</summary>
    private static GameSession? Settle(Task<GameSession?> starting)
    {
        try
        {
            return starting.GetAwaiter().GetResult();
        }
        catch (DesignDataException)
        {
            return null;
        }
    }

    /// <summary>The X server went away mid-frame: what is owed is committed and the session closed, as at a normal end.</summary>
    private static int Ending(GameSession session, int frames, TextWriter output, TextWriter report)
    {
        int status = session.Finish($"Ran {frames} frames in the window (the window was closed from outside)", output, report);
        session.Dispose();
        output.Flush();
        return status;
    }

    /// <summary>The --screenshot image; checked before the run, so a failure here is the disk's (full, or changed meanwhile).</summary>
    private static bool WriteRequestedScreenshot(string path, TextWriter output, TextWriter report)
    {
        // Disk and permission errors become false, so the loop ends normally and the session is
        // still finished; other exceptions pass through.
        try
        {
            Screenshots.Save(path);
            output.WriteLine($"Screenshot saved to {path}");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            report.WriteLine($"cinder-rails: the screenshot {path} could not be written: {ex.Message}");
            return false;
        }
    }

    /// <summary>
    /// Tells the player the outcome by toast as well as in the text output, and returns nothing
    /// because play goes on either way.
    /// </summary>
    private static void TakeScreenshot(string path, Presenter presenter, TextWriter output, TextWriter report)
    {
        try
        {
            Screenshots.Save(path);
            output.WriteLine($"Screenshot saved to {path}");
            presenter.Toast.Show($"Screenshot saved to {path}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            report.WriteLine($"cinder-rails: the screenshot could not be written: {ex.Message}");
            presenter.Toast.Show("The screenshot could not be written.");
        }
    }
}

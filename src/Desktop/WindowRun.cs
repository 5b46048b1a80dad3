using System.Runtime.InteropServices;
using CinderRails.Autoplay;
using CinderRails.Desktop.Audio;
using CinderRails.Desktop.Settings;
using CinderRails.Platform.Audio;
using CinderRails.Desktop.Icons;
using CinderRails.Desktop.Input;
using CinderRails.Desktop.Rendering;
using CinderRails.Desktop.Window;
using CinderRails.Platform;
using CinderRails.Platform.Devices;
using CinderRails.Platform.Diagnostics;
using CinderRails.Platform.UI;
using Raylib_cs;

namespace CinderRails.Desktop;

/// <summary>Plays the game in a window: each frame input, then the runtime's frame, then drawing, then present.</summary>
internal static class WindowRun
{
    /// <summary>How loud the game stays while another window has the focus.</summary>
    public const float UnfocusedDuck = 0.3f;

    public static int Run(GameOptions options, DesignData design, Palette palette, TextWriter output, TextWriter report)
    {
        if (DisplayCheck.DisplayProblem() is { } why)
        {
            report.WriteLine(DisplayCheck.Explain(why));
            return ExitCodes.NoDisplay;
        }
        if (GameSession.Open(options, design, report) is not { } opened)
        {
            return ExitCodes.SaveProblem;
        }
        using GameSession session = opened;
        Runtime runtime = session.Runtime;
        var errors = new ErrorLog(report);
        runtime.ErrorHandler = errors.Report;

        SettingsSession settings = SettingsSession.Open(options, report, TimeProvider.System);
        // The scene is built, and the fonts and icons drawn, while the window opens: the first frame
        // waits for the slowest of them, not for all one after the other.
        Task building = Task.Run(session.LoadScene);
        Presenter.Prepared drawing = Presenter.Prepared.Start(report, palette);
        using var window = new GameWindow();
        if (!window.Open(settings.WindowSize, settings.FullScreen, runtime.Clock, antiAliased: settings.Multisampling, settings.WindowPosition))
        {
            building.GetAwaiter().GetResult();
            report.WriteLine(DisplayCheck.Explain("the OpenGL 3.3 context could not be made"));
            return ExitCodes.NoDisplay;
        }
        using var stop = new CancellationTokenSource();
        using PosixSignalRegistration sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; stop.Cancel(); });
        using PosixSignalRegistration sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; stop.Cancel(); });

        using var presenter = new Presenter(report, palette, drawing);
        // The sounds are made while the scene is still being built.
        using SoundPlayer sound = SoundPlayer.Open(design.Sounds, output, Environment.GetEnvironmentVariable("SOUND_TRACE") == "1" ? output : null);
        building.GetAwaiter().GetResult();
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

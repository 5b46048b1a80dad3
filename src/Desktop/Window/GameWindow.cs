using CinderRails.Platform;
using Raylib_cs;

namespace CinderRails.Desktop.Window;

/// <summary>The one window: opened once, sized, switched to full screen and back, frame rate from the clock.</summary>
internal sealed class GameWindow : IDisposable
{
    public const string Title = "Cinder Rails";
    public const string IconFile = "cinder-rails.png";
    private int appliedFps = int.MinValue;
    private int appliedVSync = -1;
    private bool open;
    private bool fullscreenOnShow;

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();
    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    /// <summary>
    /// Opens the window; false when the GL context could not be made. A window opened
    /// <paramref name="hidden"/> is not mapped until <see cref="Show"/>: it can be closed unseen.
    /// </summary>
    public bool Open(WindowSize size, bool fullscreen, Clock clock, bool antiAliased = true, (int X, int Y)? position = null, bool hidden = false)
    {
        // Errors only: raylib warns about every oversized glyph of the font, which says nothing to a player.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (antiAliased)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }
        if (clock.VSyncCount > 0)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        if (hidden)
        {
            flags |= ConfigFlags.HiddenWindow;
        }
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(size.Width, size.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            return false;
        }
        open = true;
        appliedVSync = clock.VSyncCount > 0 ? 1 : 0;
        Raylib.SetWindowMinSize(WindowSize.MinimumWidth, WindowSize.MinimumHeight);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game (pause), not to closing
        SetIcon();
        if (position is (int x, int y) && OnSomeMonitor(x, y))
        {
            Raylib.SetWindowPosition(x, y);
        }
        ApplyClock(clock);
        // Full screen is a mapped window's state: a hidden one takes it when shown.
        if (fullscreen && hidden)
        {
            fullscreenOnShow = true;
        }
        else if (fullscreen)
        {
            ToggleFullscreen();
        }
        return true;
    }

    /// <summary>Maps a window opened hidden, at the size and place it was given, full screen if asked.</summary>
    public void Show()
    {
        if (!Raylib.IsWindowState(ConfigFlags.HiddenWindow))
        {
            return;
        }
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (fullscreenOnShow)
        {
            fullscreenOnShow = false;
            ToggleFullscreen();
        }
    }

    /// <summary>The game's icon for the title bar and task switcher, from the picture shipped beside the executable.</summary>
    private static void SetIcon()
    {
        string path = Path.Combine(AppContext.BaseDirectory, IconFile);
        if (!File.Exists(path))
        {
            return;
        }
        Image icon = Raylib.LoadImage(path);
        if (icon.Width > 0)
        {
            Raylib.SetWindowIcon(icon);
        }
        Raylib.UnloadImage(icon);
    }

    /// <summary>A corner kept from a monitor since unplugged would open the window out of sight.</summary>
    private static bool OnSomeMonitor(int x, int y)
    {
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            System.Numerics.Vector2 at = Raylib.GetMonitorPosition(m);
            if (x >= at.X - 32 && y >= at.Y - 32 && x < at.X + Raylib.GetMonitorWidth(m) - 64 && y < at.Y + Raylib.GetMonitorHeight(m) - 64)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Honours the clock's frame rate and vertical sync; cheap when nothing changed.</summary>
    public void ApplyClock(Clock clock)
    {
        // VSync does nothing under Xvfb, so the frame rate is always capped as well.
        int fps = clock.TargetFrameRate > 0 ? clock.TargetFrameRate : Math.Max(30, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));
        if (fps != appliedFps)
        {
            Raylib.SetTargetFPS(fps);
            appliedFps = fps;
        }
        int vsync = clock.VSyncCount > 0 ? 1 : 0;
        if (vsync != appliedVSync)
        {
            if (vsync == 1)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
            appliedVSync = vsync;
        }
    }

    /// <summary>Removes the frame cap, for timing runs.</summary>
    public void Uncap()
    {
        Raylib.SetTargetFPS(0);
        appliedFps = 0;
    }

    /// <summary>
    /// Borderless full screen at the monitor's size: plain full screen keeps the old screen size on
    /// monitors that cannot change mode and draws the frame squashed.
    /// </summary>
    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    public void Dispose()
    {
        if (open)
        {
            Raylib.CloseWindow();
            open = false;
        }
    }
}

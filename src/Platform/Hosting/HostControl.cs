namespace CinderRails.Platform;

/// <summary>
/// What the game may ask of the program around it: to leave, or to switch full screen. The game only
/// asks; the host reads the requests after each frame and acts on them. A headless host has no
/// window, so it cannot switch full screen and says so through <see cref="CanToggleFullScreen"/>.
/// </summary>
public sealed class HostControl : IRuntimeSystem
{
    private bool fullScreenToggleAsked;
    private bool pauseAsked;

    public static HostControl For(Runtime runtime) => runtime.GetOrAddSystem(static _ => new HostControl());

    /// <summary>Set once the game asked to leave; the host saves and exits after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Whether the host has a window whose full screen can be switched; the host sets it.</summary>
    public bool CanToggleFullScreen { get; set; }

    /// <summary>Whether the window is full screen now; the host keeps it current.</summary>
    public bool IsFullScreen { get; set; }

    public void RequestQuit() => QuitRequested = true;

    public void RequestFullScreenToggle()
    {
        if (CanToggleFullScreen)
        {
            fullScreenToggleAsked = true;
        }
    }

    /// <summary>The host asks the game to pause with its menu (the window lost the focus).</summary>
    public void RequestPause() => pauseAsked = true;

    /// <summary>For the game's pause menu: true once per request.</summary>
    public bool TakePauseRequest()
    {
        bool asked = pauseAsked;
        pauseAsked = false;
        return asked;
    }

    /// <summary>For the host: true once per request.</summary>
    public bool TakeFullScreenToggle()
    {
        bool asked = fullScreenToggleAsked;
        fullScreenToggleAsked = false;
        return asked;
    }
}

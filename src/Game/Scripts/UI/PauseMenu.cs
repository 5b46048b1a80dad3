using CinderRails.Platform;
using CinderRails.Platform.UI;

namespace CinderRails.Game.Scripts.UI;

/// <summary>
/// The pause menu on the back key (or when the window loses the focus): Resume, Full screen, Settings, Quit. It stops game time through the same pause
/// as the windows and gives back, on resume, whatever scale ran before (a window's 0, the win screen's 0.01).
/// </summary>
public sealed class PauseMenu : Behaviour
{
    // Designer-set.
    public GameObject menu = null!;
    public PauseGame _pauseGame = null!;
    public Button? resumeButton;
    public Button? fullScreenButton;
    public Button? quitButton;
    public Label? fullScreenText;
    public Button? settingsButton;
    public SettingsPage? settingsPage;

    /// <summary>The menu's own panel, hidden while the settings page shows in its place.</summary>
    public GameObject? panel;

    /// <summary>The windows that pause the game; the back key closes an open one the way its close button does.</summary>
    public List<IGameWindow> windows = new();

    public const string FullScreenOn = "Full screen";
    public const string FullScreenOff = "Windowed";
    public const string SettingsCaption = "Settings";

    private float scaleBefore = 1f;

    public bool IsOpen => menu.ActiveSelf;

    protected override void Start() => Initialization();

    public void Initialization()
    {
        menu.SetActive(false);
        resumeButton?.OnClick.AddListener(Resume);
        fullScreenButton?.OnClick.AddListener(ToggleFullScreen);
        quitButton?.OnClick.AddListener(Quit);
        settingsButton?.OnClick.AddListener(OpenSettings);
        if (settingsPage is not null)
        {
            settingsPage.Closed += () => panel?.SetActive(true);
        }
    }

    protected override void Update()
    {
        // The window lost the focus: the game stops, and stays stopped until the player resumes.
        if (HostControl.For(Runtime).TakePauseRequest())
        {
            Open();
        }
        if (Runtime.Input.Back)
        {
            if (settingsPage is { IsOpen: true })
            {
                settingsPage.Close();
            }
            else if (IsOpen)
            {
                Resume();
            }
            else if (!CloseOpenWindow())
            {
                Open();
            }
        }
        if (IsOpen)
        {
            RefreshFullScreen();
        }
    }

    public void Open()
    {
        // A second Open would store the menu's own 0 in scaleBefore, and Resume would then leave
        // time stopped.
        if (IsOpen)
        {
            return;
        }
        // Read before Pause(0f) overwrites the scale.
        scaleBefore = Time.TimeScale;
        _pauseGame.Pause(0f);
        RefreshFullScreen();
        menu.SetActive(true);
    }

    public void Resume()
    {
        if (!IsOpen)
        {
            return;
        }
        settingsPage?.Close();
        menu.SetActive(false);
        if (scaleBefore >= 1f)
        {
            _pauseGame.UnPause();
        }
        else
        {
            _pauseGame.Pause(scaleBefore);
        }
    }

    /// <summary>Closes the open window whose close button is available; false when there is none.</summary>
    public bool CloseOpenWindow()
    {
        foreach (IGameWindow window in windows)
        {
            if (window.IsWindowOpen && window.CanCloseWindow)
            {
                window.CloseWindow();
                return true;
            }
        }
        return false;
    }

    /// <summary>The settings page takes the menu panel's place; Back or its own button brings the panel back.</summary>
    public void OpenSettings()
    {
        if (settingsPage is null)
        {
            return;
        }
        panel?.SetActive(false);
        settingsPage.Open();
    }

    public void ToggleFullScreen() => HostControl.For(Runtime).RequestFullScreenToggle();

    public void Quit() => HostControl.For(Runtime).RequestQuit();

    private void RefreshFullScreen()
    {
        HostControl host = HostControl.For(Runtime);
        if (fullScreenButton is not null)
        {
            fullScreenButton.Interactable = host.CanToggleFullScreen;
        }
        if (fullScreenText is not null)
        {
            // The label names the mode a press leads to, not the current one.
            fullScreenText.Text = host.IsFullScreen ? FullScreenOff : FullScreenOn;
        }
    }
}

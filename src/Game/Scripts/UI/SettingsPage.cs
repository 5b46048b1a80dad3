using CinderRails.Platform;
using CinderRails.Platform.UI;

namespace CinderRails.Game.Scripts.UI;

/// <summary>
/// The pause menu's Settings page: the volumes in tenths, mute, full screen, multisampling and the stats
/// overlay. Each press changes the host's settings at once; the host applies them and keeps them.
/// </summary>
public sealed class SettingsPage : Behaviour
{
    // Designer-set.
    public GameObject page = null!;
    public Button? masterDown, masterUp, effectsDown, effectsUp, musicDown, musicUp;
    public Button? muteButton, fullScreenButton, multisamplingButton, statsButton, backButton;
    public Label? masterText, effectsText, musicText, muteText, fullScreenText, multisamplingText, statsText;

    /// <summary>Closes the page (the menu shows its own buttons again).</summary>
    public event Action? Closed;

    public const string On = "On";
    public const string Off = "Off";
    public const string RestartNote = "On (at next start)";
    public const string OffRestartNote = "Off (at next start)";

    /// <summary>The stats overlay's steps in the order a press walks them: off, number, text, graph.</summary>
    public static readonly int[] StatsCycle = { 4, 2, 1, 0 };

    private static readonly string[] StatsNames = { "Graph", "Text", "Number", "Hidden", "Off" };
    private static readonly string[] Percents = Enumerable.Range(0, 11).Select(i => $"{i * 10}%").ToArray();

    private Button?[] soundButtons = [];

    public bool IsOpen => page.ActiveSelf;

    // Runs when the page first shows: it is built hidden, under the hidden menu.
    protected override void Start()
    {
        Wire(masterDown, () => Settings.MasterVolume -= HostSettings.VolumeStep);
        Wire(masterUp, () => Settings.MasterVolume += HostSettings.VolumeStep);
        Wire(effectsDown, () => Settings.EffectsVolume -= HostSettings.VolumeStep);
        Wire(effectsUp, () => Settings.EffectsVolume += HostSettings.VolumeStep);
        Wire(musicDown, () => Settings.MusicVolume -= HostSettings.VolumeStep);
        Wire(musicUp, () => Settings.MusicVolume += HostSettings.VolumeStep);
        Wire(muteButton, () => Settings.Mute = !Settings.Mute);
        Wire(fullScreenButton, () => HostControl.For(Runtime).RequestFullScreenToggle());
        Wire(multisamplingButton, () => Settings.Multisampling = !Settings.Multisampling);
        Wire(statsButton, NextStats);
        Wire(backButton, Close);
        soundButtons = [masterDown, masterUp, effectsDown, effectsUp, musicDown, musicUp, muteButton];
    }

    protected override void Update()
    {
        if (IsOpen)
        {
            Refresh();
        }
    }

    public void Open()
    {
        page.SetActive(true);
        Refresh();
    }

    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }
        page.SetActive(false);
        Closed?.Invoke();
    }

    /// <summary>Off, number, text, graph, then off again; a state the console set joins the walk after it.</summary>
    public void NextStats()
    {
        int at = Array.IndexOf(StatsCycle, Settings.StatsOverlay);
        Settings.StatsOverlay = StatsCycle[(at + 1) % StatsCycle.Length];
    }

    private HostSettings Settings => HostSettings.For(Runtime);

    private void Refresh()
    {
        HostSettings s = Settings;
        HostControl host = HostControl.For(Runtime);
        SetText(masterText, Percent(s.MasterVolume));
        SetText(effectsText, Percent(s.EffectsVolume));
        SetText(musicText, Percent(s.MusicVolume));
        SetText(muteText, s.Mute ? On : Off);
        SetText(fullScreenText, host.IsFullScreen ? On : Off);
        SetText(multisamplingText, s.Multisampling == s.MultisamplingInUse ? (s.Multisampling ? On : Off) : (s.Multisampling ? RestartNote : OffRestartNote));
        SetText(statsText, StatsNames[s.StatsOverlay]);
        SetInteractable(fullScreenButton, host.CanToggleFullScreen);
        foreach (Button? b in soundButtons)
        {
            SetInteractable(b, s.HasSound);
        }
    }

    private static string Percent(float volume) => Percents[Math.Clamp((int)MathF.Round(volume * 10f), 0, 10)];

    private static void SetText(Label? label, string text)
    {
        if (label is not null && !ReferenceEquals(label.Text, text))
        {
            label.Text = text;
        }
    }

    private static void SetInteractable(Button? button, bool value)
    {
        if (button is not null)
        {
            button.Interactable = value;
        }
    }

    private static void Wire(Button? button, Action action) => button?.OnClick.AddListener(action);
}

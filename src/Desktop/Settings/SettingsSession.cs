using CinderRails.Platform;

namespace CinderRails.Desktop.Settings;

/// <summary>
/// The settings of one window run: the file's, with the command line's options on top for this run only.
/// What the player changes (the Settings page, F11, the window's size and place) is written back; what the
/// command line set is not, unless the player changes it.
/// </summary>
internal sealed class SettingsSession
{
    private readonly SettingsFile file;
    private readonly GameOptions options;
    private PlayerSettings kept;
    private Snapshot last;
    private bool lastFullScreen;

    private SettingsSession(SettingsFile file, PlayerSettings kept, GameOptions options)
    {
        this.file = file;
        this.kept = kept;
        this.options = options;
        lastFullScreen = FullScreen;
    }

    public static SettingsSession Open(GameOptions options, TextWriter report, TimeProvider clock)
    {
        (SettingsFile file, PlayerSettings kept) = SettingsFile.Open(SettingsFile.DefaultPath(), report, clock);
        return new SettingsSession(file, kept, options);
    }

    /// <summary>What the file holds now, the player's changes included.</summary>
    public PlayerSettings Kept => kept;

    public string Path => file.Path;

    public bool FullScreen => options.Fullscreen || kept.FullScreen;

    public WindowSize WindowSize => options.WindowSizeGiven ? options.WindowSize : new WindowSize(kept.WindowWidth, kept.WindowHeight);

    public bool Multisampling => !options.NoMsaa && kept.Multisampling;

    /// <summary>Where to put the window, when the file knows and the command line did not size it.</summary>
    public (int X, int Y)? WindowPosition => !options.WindowSizeGiven && kept.WindowX is int x && kept.WindowY is int y ? (x, y) : null;

    /// <summary>Fills the game's settings in, before the first frame.</summary>
    public void LoadInto(HostSettings settings, bool hasSound)
    {
        settings.Load(kept.MasterVolume, kept.EffectsVolume, kept.MusicVolume, kept.Mute, Multisampling, kept.StatsOverlay);
        settings.MultisamplingInUse = Multisampling;
        settings.HasSound = hasSound;
        last = Snapshot.Of(settings);
    }

    /// <summary>Once a frame: keeps what the player changed since the last frame; writes the file when anything did.</summary>
    public void Update(HostSettings settings, bool isFullScreen)
    {
        bool changed = false;
        if (settings.Changes != last.Changes)
        {
            Snapshot now = Snapshot.Of(settings);
            // Only the values that moved: an untouched one may stand at a command-line option's value.
            kept = kept with
            {
                MasterVolume = now.Master != last.Master ? now.Master : kept.MasterVolume,
                EffectsVolume = now.Effects != last.Effects ? now.Effects : kept.EffectsVolume,
                MusicVolume = now.Music != last.Music ? now.Music : kept.MusicVolume,
                Mute = now.Mute != last.Mute ? now.Mute : kept.Mute,
                Multisampling = now.Multisampling != last.Multisampling ? now.Multisampling : kept.Multisampling,
                StatsOverlay = now.Stats != last.Stats ? now.Stats : kept.StatsOverlay,
            };
            last = now;
            changed = true;
        }
        if (isFullScreen != lastFullScreen)
        {
            lastFullScreen = isFullScreen;
            kept = kept with { FullScreen = isFullScreen };
            changed = true;
        }
        if (changed)
        {
            file.Write(kept);
        }
    }

    /// <summary>At the end of the run: the window's size and place, when the player set them (not the command line).</summary>
    public void Finish(bool isFullScreen, int x, int y, int width, int height)
    {
        if (isFullScreen || options.WindowSizeGiven || width < WindowSize.MinimumWidth || height < WindowSize.MinimumHeight)
        {
            return;
        }
        PlayerSettings placed = kept with { WindowWidth = width, WindowHeight = height, WindowX = x, WindowY = y };
        if (placed != kept)
        {
            kept = placed.Sane();
            file.Write(kept);
        }
    }

    private readonly record struct Snapshot(int Changes, float Master, float Effects, float Music, bool Mute, bool Multisampling, int Stats)
    {
        public static Snapshot Of(HostSettings s) => new(s.Changes, s.MasterVolume, s.EffectsVolume, s.MusicVolume, s.Mute, s.Multisampling, s.StatsOverlay);
    }
}

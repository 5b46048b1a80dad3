namespace CinderRails.Desktop.Settings;

/// <summary>What the settings file keeps, as it is written: every field has a default, so an older or partial file still reads.</summary>
/// <remarks>Set, not init: the compiled reader (<see cref="SettingsJson"/>) then leaves a field the file lacks at its default.</remarks>
internal sealed record PlayerSettings
{
    public float MasterVolume { get; set; } = 1f;
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>The ambient beds' volume.</summary>
    public float MusicVolume { get; set; } = 0.7f;

    public bool Mute { get; set; }
    public bool FullScreen { get; set; }
    public int WindowWidth { get; set; } = WindowSize.Default.Width;
    public int WindowHeight { get; set; } = WindowSize.Default.Height;

    /// <summary>Where the window's top-left corner stood; null lets the window system place it.</summary>
    public int? WindowX { get; set; }

    public int? WindowY { get; set; }
    public bool Multisampling { get; set; } = true;

    /// <summary>As the console's <c>stats N</c>: 0 graph, 1 text, 2 number, 3 hidden, 4 off.</summary>
    public int StatsOverlay { get; set; } = 4;

    /// <summary>The same settings with every number where the game can use it (a hand-edited file).</summary>
    public PlayerSettings Sane() => this with
    {
        MasterVolume = Platform.HostSettings.Volume(MasterVolume),
        EffectsVolume = Platform.HostSettings.Volume(EffectsVolume),
        MusicVolume = Platform.HostSettings.Volume(MusicVolume),
        WindowWidth = Math.Clamp(WindowWidth, WindowSize.MinimumWidth, WindowSize.MaximumSide),
        WindowHeight = Math.Clamp(WindowHeight, WindowSize.MinimumHeight, WindowSize.MaximumSide),
        WindowX = WindowX is int x ? Math.Clamp(x, -WindowSize.MaximumSide, WindowSize.MaximumSide) : null,
        WindowY = WindowY is int y ? Math.Clamp(y, -WindowSize.MaximumSide, WindowSize.MaximumSide) : null,
        StatsOverlay = Math.Clamp(StatsOverlay, 0, 4),
    };
}

namespace CinderRails.Platform;

/// <summary>
/// The player's settings the game's menus show and change: the volumes, mute, multisampling and the stats
/// overlay (full screen goes through <see cref="HostControl"/>). The host fills them in before the first
/// frame, applies them, and keeps them where the player finds them next time whenever
/// <see cref="Changes"/> moves; the game only reads and sets them.
/// </summary>
public sealed class HostSettings : IRuntimeSystem
{
    /// <summary>A volume moves in tenths.</summary>
    public const float VolumeStep = 0.1f;

    private float master = 1f, effects = 1f, music = 0.7f;
    private bool mute, multisampling = true;
    private int stats = 4;

    public static HostSettings For(Runtime runtime) => runtime.GetOrAddSystem(static _ => new HostSettings());

    /// <summary>Counts the changes made since the start; the host writes the settings when it moves.</summary>
    public int Changes { get; private set; }

    /// <summary>Whether the host keeps sound at all (a headless run does not); the page dims the sound rows without it.</summary>
    public bool HasSound { get; set; }

    /// <summary>The multisampling the window was opened with; a change takes effect at the next start.</summary>
    public bool MultisamplingInUse { get; set; } = true;

    public float MasterVolume { get => master; set => Set(ref master, Volume(value)); }
    public float EffectsVolume { get => effects; set => Set(ref effects, Volume(value)); }
    public float MusicVolume { get => music; set => Set(ref music, Volume(value)); }
    public bool Mute { get => mute; set => Set(ref mute, value); }
    public bool Multisampling { get => multisampling; set => Set(ref multisampling, value); }

    /// <summary>The stats overlay's state, as the console's <c>stats N</c>: 0 graph, 1 text, 2 number, 3 hidden, 4 off.</summary>
    public int StatsOverlay { get => stats; set => Set(ref stats, Math.Clamp(value, 0, 4)); }

    /// <summary>Sets every value at once without counting a change: the host's load.</summary>
    public void Load(float masterVolume, float effectsVolume, float musicVolume, bool muted, bool multisample, int statsOverlay)
    {
        master = Volume(masterVolume);
        effects = Volume(effectsVolume);
        music = Volume(musicVolume);
        mute = muted;
        multisampling = multisample;
        stats = Math.Clamp(statsOverlay, 0, 4);
    }

    /// <summary>A volume from 0 to 1 on the nearest tenth; anything not a number is silence.</summary>
    public static float Volume(float value) => float.IsFinite(value) ? MathF.Round(Math.Clamp(value, 0f, 1f) * 10f) / 10f : 0f;

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Changes++;
        }
    }
}

namespace CinderRails.Desktop.Audio;

/// <summary>How loud each bus plays this frame: the player's settings, times the lowering while the window has no focus.</summary>
internal readonly record struct AudioLevels(float Master, float Effects, float Music, bool Mute, float Duck)
{
    public static AudioLevels Full => new(1f, 1f, 1f, false, 1f);

    public float EffectsGain => Mute ? 0f : Master * Effects * Duck;

    /// <summary>The menus' sounds share the effects volume: a player who turns effects down means the clicks too.</summary>
    public float MenuGain => EffectsGain;

    public float MusicGain => Mute ? 0f : Master * Music * Duck;
}

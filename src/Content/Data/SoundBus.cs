namespace CinderRails.Content.Data;

/// <summary>Which volume a sound answers to, and whether it stops with game time.</summary>
public enum SoundBus
{
    /// <summary>The world's sounds: they pause with game time and follow the effects volume.</summary>
    Effects,

    /// <summary>The menus' and windows' own sounds: heard while the game stands still.</summary>
    Menu,

    /// <summary>The world's bed, looped under everything at the music volume.</summary>
    Ambient,
}

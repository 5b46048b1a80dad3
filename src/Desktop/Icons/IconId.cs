namespace CinderRails.Desktop.Icons;

/// <summary>The HUD's icons, in atlas order. The three resources come first, in the game's resource order.</summary>
internal enum IconId
{
    Log,
    Metal,
    Coal,
    Gold,
    Health,
    Lock,
    WagonTree,
    WagonMetal,
    WagonCoal,
    WagonHelper,

    /// <summary>A soft round knob (the floating joystick's handle, markers).</summary>
    Disc,

    /// <summary>A round outline (the floating joystick's base).</summary>
    Ring,

    /// <summary>A helper's head and shirt (boarded helpers).</summary>
    Helper,

    /// <summary>A won level's progress marker: a gold medal with a tick.</summary>
    LevelDone,

    /// <summary>A level still to play: a hollow, dim marker.</summary>
    LevelOpen,

    /// <summary>The forge's weapons, in the combat's gun order.</summary>
    Axe,
    Gun1,
    Gun2,
    Gun3,

    /// <summary>The tent's damage upgrade: crossed blades.</summary>
    Damage,

    /// <summary>The tent's carrying upgrade: a pack with a log strapped on.</summary>
    Carry,
}

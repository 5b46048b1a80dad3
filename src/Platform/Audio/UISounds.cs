namespace CinderRails.Platform.Audio;

/// <summary>The sounds the UI model raises by itself, whatever game it serves; the design data's library holds each.</summary>
public static class UISounds
{
    /// <summary>A button clicked, by pointer, key or gamepad.</summary>
    public const string Press = "button-press";

    /// <summary>A window (anything that shades the screen and offers buttons) came up.</summary>
    public const string WindowOpen = "window-open";

    public const string WindowClose = "window-close";
}

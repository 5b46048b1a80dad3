using CinderRails.Platform;

namespace CinderRails.Desktop.Icons;

/// <summary>The named colours of the art direction; nothing on screen uses a colour without a name here.</summary>
internal static class Palette
{
    public static readonly Rgba Grass = Rgba.FromHex("#9BB35A");
    public static readonly Rgba GrassDark = Rgba.FromHex("#7E9A45");
    public static readonly Rgba Dirt = Rgba.FromHex("#C49A6C");
    public static readonly Rgba Rail = Rgba.FromHex("#5B6470");
    public static readonly Rgba Sleeper = Rgba.FromHex("#6E4B32");
    public static readonly Rgba Pine = Rgba.FromHex("#3E7D4A");
    public static readonly Rgba PineLight = Rgba.FromHex("#5E9E5A");
    public static readonly Rgba Bark = Rgba.FromHex("#7A5234");
    public static readonly Rgba Rock = Rgba.FromHex("#8C96A0");
    public static readonly Rgba Ore = Rgba.FromHex("#C7D3DD");
    public static readonly Rgba Coal = Rgba.FromHex("#34373D");
    public static readonly Rgba Ember = Rgba.FromHex("#F08A3C");
    public static readonly Rgba Rust = Rgba.FromHex("#B5482F");
    public static readonly Rgba Steel = Rgba.FromHex("#3B4450");
    public static readonly Rgba Canvas = Rgba.FromHex("#D8C7A0");
    public static readonly Rgba Skin = Rgba.FromHex("#E9B48A");
    public static readonly Rgba Player = Rgba.FromHex("#2F7FD0");
    public static readonly Rgba Helper = Rgba.FromHex("#E0A526");
    public static readonly Rgba Zombie = Rgba.FromHex("#7F9D6B");
    public static readonly Rgba ZombieCloth = Rgba.FromHex("#5A4E6E");
    public static readonly Rgba UiPanel = Rgba.FromHex("#1F2A36").WithAlpha(0.85f);
    public static readonly Rgba UiText = Rgba.FromHex("#F6F1E7");
    public static readonly Rgba Gold = Rgba.FromHex("#F4C542");
    public static readonly Rgba Good = Rgba.FromHex("#6CC070");
    public static readonly Rgba Bad = Rgba.FromHex("#E25B4A");

    /// <summary>A shade between two named colours (lit and shadowed facets of one material).</summary>
    public static Rgba Shade(Rgba a, Rgba b, float t) => Rgba.Lerp(a, b, t);

    public static Raylib_cs.Color ToColor(this Rgba c) => new(c.R, c.G, c.B, c.A);
}

using CinderRails.Platform;

namespace CinderRails.Desktop.Icons;

/// <summary>
/// The named colours the window draws its own pictures with (icons, console, messages), read from the
/// loaded palette; nothing on screen uses a colour without a name there.
/// </summary>
internal sealed class Palette
{
    private Palette(Func<string, Rgba> named)
    {
        Grass = named("grass");
        Dirt = named("dirt");
        Sleeper = named("sleeper");
        Pine = named("pine");
        PineLight = named("pine-light");
        Bark = named("bark");
        Rock = named("rock");
        Ore = named("ore");
        Coal = named("coal");
        Ember = named("ember");
        Rust = named("rust");
        Steel = named("steel");
        Canvas = named("canvas");
        Skin = named("skin");
        Helper = named("helper");
        ZombieCloth = named("zombie-cloth");
        UiPanel = named("ui-panel");
        UiText = named("ui-text");
        Gold = named("gold");
        Good = named("good");
        Bad = named("bad");
    }

    public Rgba Grass { get; }
    public Rgba Dirt { get; }
    public Rgba Sleeper { get; }
    public Rgba Pine { get; }
    public Rgba PineLight { get; }
    public Rgba Bark { get; }
    public Rgba Rock { get; }
    public Rgba Ore { get; }
    public Rgba Coal { get; }
    public Rgba Ember { get; }
    public Rgba Rust { get; }
    public Rgba Steel { get; }
    public Rgba Canvas { get; }
    public Rgba Skin { get; }
    public Rgba Helper { get; }
    public Rgba ZombieCloth { get; }
    public Rgba UiPanel { get; }
    public Rgba UiText { get; }
    public Rgba Gold { get; }
    public Rgba Good { get; }
    public Rgba Bad { get; }

    /// <summary>The window's colours from <paramref name="palette"/>; every name it lacks is one fault.</summary>
    public static Palette From(PaletteDef palette)
    {
        var faults = new List<DesignFault>();
        var made = new Palette(name =>
        {
            if (palette.Colours.TryGetValue(name, out string? hex) && Rgba.TryParseHex(hex, out Rgba colour))
            {
                return colour;
            }
            faults.Add(new DesignFault(DesignData.PaletteFile, $"$.colours.{name}", "the window draws with this colour; name it in the palette"));
            return default;
        });
        return faults.Count == 0 ? made : throw new DesignDataException(faults);
    }

    /// <summary>A shade between two named colours (lit and shadowed facets of one material).</summary>
    public static Rgba Shade(Rgba a, Rgba b, float t) => Rgba.Lerp(a, b, t);
}

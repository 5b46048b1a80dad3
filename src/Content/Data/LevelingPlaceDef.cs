namespace CinderRails.Content.Data;

/// <summary>
/// How every leveling place looks and reacts: the square the player stands on, and the need panel
/// over it with a row per owed type (icon and "{paid}/{need}") and the stage's fill bar.
/// </summary>
public sealed record LevelingPlaceDef
{
    /// <summary>Side of the square trigger the player stands in, in units.</summary>
    public required float Size { get; init; }

    /// <summary>Seconds on the place before paying starts, and off it before paying stops.</summary>
    public required float EnterDelay { get; init; }

    public required float ExitDelay { get; init; }

    /// <summary>The square's colour on the ground.</summary>
    public required string FloorColour { get; init; }

    /// <summary>The frame round the square, in the delivery ring's colour, so both read as "stand here".</summary>
    public required string EdgeColour { get; init; }

    /// <summary>Height of the need panel over the place.</summary>
    public required float PanelHeight { get; init; }

    /// <summary>World units per canvas unit of the need panel.</summary>
    public required float PanelScale { get; init; }

    /// <summary>Per type, in type order: the icon of a need row.</summary>
    public required IReadOnlyList<string> Sprites { get; init; }

    public required float FontSize { get; init; }
    public required string BarColour { get; init; }
}

namespace CinderRails.Content.Data;

/// <summary>
/// A marker lying on the ground: a ring while idle, a filled disc while something runs there. The game
/// swaps the marker image's sprite; the ground shows it as a flat disc, so characters stand on it.
/// </summary>
public sealed record FloorMarkerDef
{
    /// <summary>Centre on the ground, local to its building.</summary>
    public required Vec3 At { get; init; }

    /// <summary>Diameter, in units.</summary>
    public required float Size { get; init; }

    public required string ActiveSprite { get; init; }
    public required string InactiveSprite { get; init; }

    /// <summary>The disc while active.</summary>
    public required string ActiveColour { get; init; }

    /// <summary>The ring while idle; the ground shows through inside it.</summary>
    public required string InactiveColour { get; init; }
}

namespace CinderRails.Content;

/// <summary>A marker lying on the ground: a sprite that changes while something runs there.</summary>
public sealed record FloorMarkerDef
{
    /// <summary>Centre on the ground, local to its building.</summary>
    public required Vec3 At { get; init; }

    /// <summary>Side of the square, in units.</summary>
    public required float Size { get; init; }

    public required string ActiveSprite { get; init; }
    public required string InactiveSprite { get; init; }
    public required string Colour { get; init; }
    public required float Opacity { get; init; }
}

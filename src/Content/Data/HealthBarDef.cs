namespace CinderRails.Content.Data;

/// <summary>The bar floating over the character, shown while its health is below the maximum.</summary>
public sealed record HealthBarDef
{
    /// <summary>From the character's feet to the bar's centre, in world units.</summary>
    public required Vec3 Offset { get; init; }

    /// <summary>The bar's fixed orientation, Euler degrees; pitched like the camera, it faces the player.</summary>
    public required Vec3 Angles { get; init; }

    /// <summary>Width and height in canvas units (100 to a world unit).</summary>
    public required float Width { get; init; }

    public required float Height { get; init; }
    public required string FillColour { get; init; }
    public required float FontSize { get; init; }
}

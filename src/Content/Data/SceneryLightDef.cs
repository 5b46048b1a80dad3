namespace CinderRails.Content.Data;

/// <summary>The light of a world: the sun's colour, strength and height, the ambient sky and bounce, the sky behind.</summary>
public sealed record SceneryLightDef
{
    public required string Sun { get; init; }
    public required float SunIntensity { get; init; }

    /// <summary>Degrees above the horizon.</summary>
    public required float SunElevation { get; init; }

    public required string Sky { get; init; }
    public required string Bounce { get; init; }
    public required float Ambient { get; init; }
    public required string Background { get; init; }
}

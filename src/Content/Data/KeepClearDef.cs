namespace CinderRails.Content.Data;

/// <summary>Where no deposit, nor any of its landing points, may lie in a level (level-local units).</summary>
public sealed record KeepClearDef
{
    /// <summary>Half the width of the band along the track.</summary>
    public required float TrackHalfWidth { get; init; }

    /// <summary>The station and its building ground: corners [x, 0, z] of a rectangle.</summary>
    public required Vec3 StationMin { get; init; }

    public required Vec3 StationMax { get; init; }

    /// <summary>Distance kept from the fence all round.</summary>
    public required float FenceMargin { get; init; }

    /// <summary>Open ground kept between the footprints of two deposits, for the characters to pass.</summary>
    public required float Passage { get; init; }
}

namespace CinderRails.Content.Data;

/// <summary>A self-removing burst of particles.</summary>
public sealed record EffectDef
{
    public required string Colour { get; init; }

    /// <summary>Seconds of emission; the effect removes itself after it.</summary>
    public required float Duration { get; init; }

    /// <summary>Seconds each particle lives.</summary>
    public required float Lifetime { get; init; }

    public required int Count { get; init; }
    public required float Speed { get; init; }
    public required float Size { get; init; }

    /// <summary>Half-angle of the cone the particles leave in, degrees around the object's up axis.</summary>
    public required float Spread { get; init; }

    public required float Gravity { get; init; }
}

namespace CinderRails.Content.Data;

/// <summary>The character's solid capsule and the trigger volume that finds pieces and deposits.</summary>
public sealed record PlayerBodyDef
{
    public required float Radius { get; init; }
    public required float Height { get; init; }
    public required float Mass { get; init; }

    /// <summary>Radius of the trigger sphere around the character's middle; it must reach past the capsule.</summary>
    public required float ReachRadius { get; init; }
}

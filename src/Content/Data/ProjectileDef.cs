namespace CinderRails.Content.Data;

/// <summary>A shot: its look, speed (units per second), life (seconds) and radius for hits.</summary>
public sealed record ProjectileDef
{
    public required string Model { get; init; }
    public required float Scale { get; init; }
    public required float Speed { get; init; }
    public required float Life { get; init; }
    public required float Radius { get; init; }
}

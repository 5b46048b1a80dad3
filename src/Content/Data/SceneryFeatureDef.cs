namespace CinderRails.Content.Data;

/// <summary>A landmark or piece of country: a model at a level-local place, turned about y, with room kept around it.</summary>
public sealed record SceneryFeatureDef
{
    public required string Model { get; init; }
    public required Vec3 At { get; init; }
    public required float Turn { get; init; }

    /// <summary>Units around it the woods and lamps keep clear.</summary>
    public required float Clear { get; init; }
}

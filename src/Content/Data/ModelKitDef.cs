namespace CinderRails.Content.Data;

/// <summary>Every model the game shows, by name.</summary>
public sealed record ModelKitDef
{
    public required IReadOnlyDictionary<string, ModelDef> Models { get; init; }
}

namespace CinderRails.Content.Data;

/// <summary>A purchase button of the train window; its lock holds through the first world.</summary>
public sealed record WagonButtonDef
{
    public required TypeWagon Wagon { get; init; }
    public required string Sprite { get; init; }
    public required bool LockedInFirstWorld { get; init; }
}

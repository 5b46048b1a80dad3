namespace CinderRails.Content.Data;

/// <summary>The banner shown for a second when a piece is touched but its type has no free slot.</summary>
public sealed record BannerDef
{
    public required string Text { get; init; }

    /// <summary>Height above the screen's centre, in canvas units.</summary>
    public required float Y { get; init; }

    public required float FontSize { get; init; }
    public required string TextColour { get; init; }
}

namespace CinderRails.Content.Data;

/// <summary>The gold display in the top right: its icon and the bump the icon plays when the balance is shown anew.</summary>
public sealed record GoldDisplayDef
{
    public required string IconSprite { get; init; }

    /// <summary>Seconds of the bump.</summary>
    public required float BumpLength { get; init; }

    /// <summary>How far the icon swells, as a fraction of its size.</summary>
    public required float BumpAmount { get; init; }
}

namespace CinderRails.Content.Data;

/// <summary>The floating health bar over a zombie, in canvas units (a hundredth of a unit each).</summary>
public sealed record EnemyBarDef
{
    public required float Width { get; init; }
    public required float Height { get; init; }
    public required string FillColour { get; init; }
}

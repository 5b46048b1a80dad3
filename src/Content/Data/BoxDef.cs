namespace CinderRails.Content.Data;

/// <summary>A box volume: its centre and its full size, in units.</summary>
public sealed record BoxDef
{
    public required Vec3 Center { get; init; }
    public required Vec3 Size { get; init; }
}

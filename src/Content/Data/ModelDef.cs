namespace CinderRails.Content.Data;

/// <summary>The look of one kind of object: a tree of primitive parts.</summary>
public sealed record ModelDef
{
    public required IReadOnlyList<PartDef> Parts { get; init; }
}

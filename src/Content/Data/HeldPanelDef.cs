namespace CinderRails.Content.Data;

/// <summary>The storage's panel: per type an icon and "{held}/{capacity}".</summary>
public sealed record HeldPanelDef
{
    /// <summary>Where the panel floats, local to the storage.</summary>
    public required Vec3 Offset { get; init; }

    /// <summary>Per type, in type order.</summary>
    public required IReadOnlyList<string> Sprites { get; init; }

    public required float FontSize { get; init; }

    /// <summary>World units per canvas unit.</summary>
    public required float Scale { get; init; }
}

namespace CinderRails.Content.Data;

/// <summary>
/// The consent page a fresh install opens on: what the game records and where. Every "game_name" in its
/// texts becomes the product's name. The same texts serve the wide and the tall layout.
/// </summary>
public sealed record ConsentDef
{
    public required string Title { get; init; }

    /// <summary>Paragraphs, shown in order.</summary>
    public required IReadOnlyList<string> Paragraphs { get; init; }

    public required string Continue { get; init; }

    /// <summary>The picture beside the title.</summary>
    public required string Sprite { get; init; }

    public required float TitleSize { get; init; }
    public required float TextSize { get; init; }
}

namespace CinderRails.Platform.UI;

/// <summary>
/// One piece of a label's text in one style. <see cref="Colour"/> is null where the label's own colour
/// applies (and for sprites, which keep their own colours). <see cref="SpriteIndex"/> and
/// <see cref="SpriteId"/> are set for sprite runs only.
/// </summary>
public readonly record struct TextRun(TextRunKind Kind, string Text, Rgba? Colour, bool Bold, int SpriteIndex = -1, string? SpriteId = null)
{
    public static TextRun LineBreak { get; } = new(TextRunKind.LineBreak, "\n", null, false);
}

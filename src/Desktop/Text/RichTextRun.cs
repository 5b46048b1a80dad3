using CinderRails.Platform;

namespace CinderRails.Desktop.Text;

/// <summary>
/// A stretch of text in one style, or one inline icon (<see cref="Sprite"/> ≥ 0, empty text), or a
/// line break (<see cref="IsLineBreak"/>). A null colour means the label's own colour.
/// </summary>
internal readonly record struct RichTextRun(string Text, Rgba? Colour, bool Bold, int Sprite = -1)
{
    public bool IsSprite => Sprite >= 0;
    public bool IsLineBreak => Sprite < 0 && Text == "\n";

    public static RichTextRun LineBreak => new("\n", null, false);
}

namespace CinderRails.Platform.UI;

/// <summary>
/// Text in an element's rectangle: rich text (see <see cref="RichText"/>) with inline icons from
/// <see cref="SpriteSet"/>, drawn at <see cref="FontSize"/> canvas units per line, placed by
/// <see cref="Alignment"/> and wrapped at the rectangle's width when <see cref="Wrap"/> is set.
/// Labels do not catch the pointer unless <see cref="Graphic.RaycastTarget"/> is switched on.
/// </summary>
public sealed class Label : Graphic
{
    private string text = string.Empty;
    private IReadOnlyList<string> spriteSet = Array.Empty<string>();
    private bool bold;
    private IReadOnlyList<TextRun>? runs;

    public Label() => RaycastTarget = false;

    public string Text
    {
        get => text;
        set
        {
            value ??= string.Empty;
            if (!string.Equals(text, value, StringComparison.Ordinal))
            {
                text = value;
                runs = null;
            }
        }
    }

    /// <summary>Line height in canvas units.</summary>
    public float FontSize { get; set; } = 28f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Centre;

    /// <summary>The whole label in bold; <c>&lt;b&gt;</c> tags embolden parts.</summary>
    public bool Bold
    {
        get => bold;
        set
        {
            if (bold != value)
            {
                bold = value;
                runs = null;
            }
        }
    }

    public bool Wrap { get; set; } = true;

    /// <summary>The icons <c>&lt;sprite=N&gt;</c> picks from, by sprite id.</summary>
    public IReadOnlyList<string> SpriteSet
    {
        get => spriteSet;
        set
        {
            spriteSet = value is null ? Array.Empty<string>() : value.ToArray();
            runs = null;
        }
    }

    /// <summary>The text split into styled runs; a text parsed before, here or in another label, is not parsed again.</summary>
    public IReadOnlyList<TextRun> Runs => runs ??= RichText.Cached(text, spriteSet, bold);

    /// <summary>
    /// Parses a text this label will show, in its own icons and weight, so showing it later parses nothing
    /// (and allocates nothing) in the frame.
    /// </summary>
    public void Prepare(string text) => _ = RichText.Cached(text, spriteSet, bold);

    /// <summary>The text without the tags that were understood.</summary>
    public string PlainText => RichText.ToPlainText(Runs);

    /// <summary>Sets the text from a format and arguments, in the invariant culture.</summary>
    public void SetText(string format, params object?[] args) => Text = UIText.Format(format, args);
}

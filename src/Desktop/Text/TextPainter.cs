using System.Numerics;
using CinderRails.Desktop.Icons;
using CinderRails.Platform;
using CinderRails.Platform.UI;
using Raylib_cs;

namespace CinderRails.Desktop.Text;

/// <summary>
/// Measures, lays out and draws rich text: the UI model's runs of regular and bold text in colours,
/// with inline icons one line high, aligned in a box and wrapped at spaces when asked.
/// </summary>
internal sealed class TextPainter(FontLibrary fonts, IconAtlas icons, Palette palette)
{
    /// <summary>Icons stand a little taller than capitals.</summary>
    public const float IconScale = 1.15f;

    /// <summary>Line height over font size.</summary>
    public const float LineSpacing = 1.2f;

    private readonly List<Line> lines = new();
    private readonly List<Piece> pieces = new();

    public IconAtlas Icons => icons;

    /// <summary>Runs of a text the host writes itself; its sprite set is the atlas order.</summary>
    public static IReadOnlyList<TextRun> Runs(string? rich, bool bold = false) => RichText.Parse(rich, IconNames.All, bold);

    public Vector2 Measure(IReadOnlyList<TextRun> runs, float size, float wrapWidth = float.PositiveInfinity)
    {
        Layout(runs, size, wrapWidth);
        float width = 0f;
        foreach (Line l in lines)
        {
            width = MathF.Max(width, l.Width);
        }
        return new Vector2(width, lines.Count * size * LineSpacing);
    }

    public Vector2 Measure(string? rich, float size, bool bold = false) => Measure(Runs(rich, bold), size);

    /// <summary>Draws lines inside <paramref name="box"/> (top-left origin, pixels) at the alignment; colours from <paramref name="colourOf"/>.</summary>
    public void Draw(IReadOnlyList<TextRun> runs, Rectangle box, float size, TextAlignment alignment, bool wrap, Func<TextRun, Rgba> colourOf, bool shadow = false)
    {
        Layout(runs, size, wrap ? box.Width : float.PositiveInfinity);
        float lineHeight = size * LineSpacing;
        float total = lines.Count * lineHeight;
        float y = alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => box.Y,
            TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => box.Y + box.Height - total,
            _ => box.Y + ((box.Height - total) / 2f),
        };
        foreach (Line line in lines)
        {
            float x = alignment switch
            {
                TextAlignment.TopLeft or TextAlignment.Left or TextAlignment.BottomLeft => box.X,
                TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => box.X + box.Width - line.Width,
                _ => box.X + ((box.Width - line.Width) / 2f),
            };
            for (int i = line.First; i < line.First + line.Count; i++)
            {
                Piece p = pieces[i];
                DrawPiece(p, new Vector2(x + p.X, y + ((lineHeight - size) / 2f)), size, colourOf(p.Run), shadow);
            }
            y += lineHeight;
        }
    }

    /// <summary>Draws a text the host writes, top left at <paramref name="at"/>.</summary>
    public void Draw(string? rich, Vector2 at, float size, Rgba colour, bool bold = false, float opacity = 1f, bool shadow = false)
    {
        IReadOnlyList<TextRun> runs = Runs(rich, bold);
        Vector2 m = Measure(runs, size);
        Draw(runs, new Rectangle(at.X, at.Y, m.X + 1f, m.Y), size, TextAlignment.TopLeft, wrap: false, r => Colour(r, colour, opacity), shadow);
    }

    /// <summary>Draws text exactly as written, tags and all (console lines).</summary>
    public void DrawPlain(string text, Vector2 at, float size, Rgba colour)
    {
        var runs = new[] { new TextRun(TextRunKind.Text, text, null, false) };
        Draw(runs, new Rectangle(at.X, at.Y, float.MaxValue / 4f, size * LineSpacing), size, TextAlignment.TopLeft, wrap: false, _ => colour);
    }

    private static Rgba Colour(TextRun run, Rgba label, float opacity)
    {
        Rgba c = run.Kind == TextRunKind.Sprite ? Rgba.White : run.Colour ?? label;
        return c.WithAlpha(c.A / 255f * opacity);
    }

    private void DrawPiece(Piece p, Vector2 at, float size, Rgba colour, bool shadow)
    {
        if (p.Run.Kind == TextRunKind.Sprite)
        {
            if (IconNames.TryParse(p.Run.SpriteId, out IconId id))
            {
                float s = size * IconScale;
                icons.Draw(id, new Rectangle(at.X + (size * 0.04f), at.Y + ((size - s) / 2f) + (size * 0.06f), s, s), new Color((byte)255, (byte)255, (byte)255, colour.A));
            }
            return;
        }
        Font font = fonts.Get(p.Run.Bold, size);
        if (shadow)
        {
            Rgba sc = palette.UiPanel.WithAlpha(0.6f * colour.A / 255f);
            Raylib.DrawTextEx(font, p.Text, at + new Vector2(0f, MathF.Max(1f, size / 16f)), size, 0f, sc.ToColor());
        }
        Raylib.DrawTextEx(font, p.Text, at, size, 0f, colour.ToColor());
    }

    /// <summary>Breaks runs into lines of pieces; a piece is a word (with its trailing space) or an icon.</summary>
    private void Layout(IReadOnlyList<TextRun> runs, float size, float wrapWidth)
    {
        lines.Clear();
        pieces.Clear();
        int first = 0;
        float x = 0f;
        void EndLine()
        {
            lines.Add(new Line(first, pieces.Count - first, x));
            first = pieces.Count;
            x = 0f;
        }
        foreach (TextRun run in runs)
        {
            if (run.Kind == TextRunKind.LineBreak)
            {
                EndLine();
                continue;
            }
            if (run.Kind == TextRunKind.Sprite)
            {
                float w = (size * IconScale) + (size * 0.08f);
                if (x > 0f && x + w > wrapWidth)
                {
                    EndLine();
                }
                pieces.Add(new Piece(run, "", x, w));
                x += w;
                continue;
            }
            Font font = fonts.Get(run.Bold, size);
            foreach (string word in Words(run.Text, float.IsFinite(wrapWidth)))
            {
                float w = Raylib.MeasureTextEx(font, word, size, 0f).X;
                if (x > 0f && x + w > wrapWidth && word.Trim().Length > 0)
                {
                    EndLine();
                }
                pieces.Add(new Piece(run, word, x, w));
                x += w;
            }
        }
        EndLine();
    }

    private static IEnumerable<string> Words(string text, bool split)
    {
        if (!split)
        {
            yield return text;
            yield break;
        }
        int start = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == ' ')
            {
                yield return text[start..(i + 1)];
                start = i + 1;
            }
        }
        if (start < text.Length)
        {
            yield return text[start..];
        }
    }

    private readonly record struct Line(int First, int Count, float Width);

    private readonly record struct Piece(TextRun Run, string Text, float X, float Width);
}

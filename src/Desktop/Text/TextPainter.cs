using System.Numerics;
using System.Text;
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

    // Text reaches raylib as UTF-8 written into this buffer: its string overloads convert (and allocate) on every call.
    private byte[] utf8 = new byte[256];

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

    /// <summary>The size of one line of text exactly as written, in the regular font.</summary>
    public Vector2 MeasurePlain(ReadOnlySpan<char> text, float size) =>
        new(MeasureSpan(fonts.Get(false, size), text, size), size * LineSpacing);

    /// <summary>Draws lines inside <paramref name="box"/> (top-left origin, pixels) at the alignment.</summary>
    public void Draw(IReadOnlyList<TextRun> runs, Rectangle box, float size, TextAlignment alignment, bool wrap, in RunColours colours, bool shadow = false)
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
                DrawPiece(p, new Vector2(x + p.X, y + ((lineHeight - size) / 2f)), size, colours.Of(p.Run), shadow);
            }
            y += lineHeight;
        }
    }

    /// <summary>Draws runs of a text the host writes, top left at <paramref name="at"/>.</summary>
    public void Draw(IReadOnlyList<TextRun> runs, Vector2 at, float size, Rgba colour, float opacity = 1f, bool shadow = false)
    {
        Vector2 m = Measure(runs, size);
        Draw(runs, new Rectangle(at.X, at.Y, m.X + 1f, m.Y), size, TextAlignment.TopLeft, wrap: false, RunColours.Host(colour, opacity), shadow);
    }

    /// <summary>Draws one line of text exactly as written, tags and all (console lines, figures).</summary>
    public void DrawPlain(ReadOnlySpan<char> text, Vector2 at, float size, Rgba colour)
    {
        float lineHeight = size * LineSpacing;
        DrawSpan(fonts.Get(false, size), text, at + new Vector2(0f, (lineHeight - size) / 2f), size, colour);
    }

    private void DrawPiece(in Piece p, Vector2 at, float size, Rgba colour, bool shadow)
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
        ReadOnlySpan<char> text = p.Run.Text.AsSpan(p.Start, p.Length);
        if (shadow)
        {
            Rgba sc = palette.UiPanel.WithAlpha(0.6f * colour.A / 255f);
            DrawSpan(font, text, at + new Vector2(0f, MathF.Max(1f, size / 16f)), size, sc);
        }
        DrawSpan(font, text, at, size, colour);
    }

    private unsafe void DrawSpan(Font font, ReadOnlySpan<char> text, Vector2 at, float size, Rgba colour)
    {
        fixed (byte* bytes = Utf8(text))
        {
            Raylib.DrawTextEx(font, (sbyte*)bytes, at, size, 0f, colour.ToColor());
        }
    }

    private unsafe float MeasureSpan(Font font, ReadOnlySpan<char> text, float size)
    {
        fixed (byte* bytes = Utf8(text))
        {
            return Raylib.MeasureTextEx(font, (sbyte*)bytes, size, 0f).X;
        }
    }

    /// <summary><paramref name="text"/> as NUL-terminated UTF-8 in the shared buffer, valid until the next call.</summary>
    private Span<byte> Utf8(ReadOnlySpan<char> text)
    {
        int most = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < most)
        {
            utf8 = new byte[Math.Max(most, utf8.Length * 2)];
        }
        int n = Encoding.UTF8.GetBytes(text, utf8);
        utf8[n] = 0;
        return utf8.AsSpan(0, n + 1);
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
        bool split = float.IsFinite(wrapWidth);
        for (int r = 0; r < runs.Count; r++)
        {
            TextRun run = runs[r];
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
                pieces.Add(new Piece(run, 0, 0, x, w));
                x += w;
                continue;
            }
            Font font = fonts.Get(run.Bold, size);
            string text = run.Text;
            // Words are slices of the run's text, each with its trailing space; unwrapped text is one piece.
            for (int start = 0; start < text.Length;)
            {
                int end = split ? text.IndexOf(' ', start) : -1;
                int length = (end < 0 ? text.Length : end + 1) - start;
                ReadOnlySpan<char> word = text.AsSpan(start, length);
                float w = MeasureSpan(font, word, size);
                if (x > 0f && x + w > wrapWidth && !word.IsWhiteSpace())
                {
                    EndLine();
                }
                pieces.Add(new Piece(run, start, length, x, w));
                x += w;
                start += length;
            }
        }
        EndLine();
    }

    private readonly record struct Line(int First, int Count, float Width);

    private readonly record struct Piece(TextRun Run, int Start, int Length, float X, float Width);
}

using System.Numerics;
using CinderRails.Desktop.Icons;
using CinderRails.Platform;
using Raylib_cs;

namespace CinderRails.Desktop.Text;

/// <summary>Measures and draws rich text: runs of regular and bold text in colours, with inline icons.</summary>
internal sealed class TextPainter(FontLibrary fonts, IconAtlas icons)
{
    /// <summary>Icon width relative to the font size; icons stand a little taller than capitals.</summary>
    public const float IconScale = 1.15f;

    /// <summary>Maps a <c>&lt;sprite=N&gt;</c> index to an icon; by default N is the icon's atlas order.</summary>
    public Func<int, IconId?> SpriteMap { get; set; } = static n => Enum.IsDefined((IconId)n) ? (IconId)n : null;

    public IconAtlas Icons => icons;

    public Vector2 Measure(string? rich, float size, bool bold = false)
    {
        float width = 0f, line = 0f;
        int lines = 1;
        foreach (RichTextRun run in RichText.Parse(rich))
        {
            if (run.IsLineBreak)
            {
                width = MathF.Max(width, line);
                line = 0f;
                lines++;
                continue;
            }
            line += RunWidth(run, size, bold);
        }
        width = MathF.Max(width, line);
        return new Vector2(width, lines * size * 1.2f);
    }

    /// <summary>Draws with the top left at <paramref name="at"/>; lines are <c>1.2 × size</c> apart.</summary>
    public void Draw(string? rich, Vector2 at, float size, Rgba colour, bool bold = false, float opacity = 1f, bool shadow = false)
    {
        float x = at.X, y = at.Y;
        foreach (RichTextRun run in RichText.Parse(rich))
        {
            if (run.IsLineBreak)
            {
                x = at.X;
                y += size * 1.2f;
                continue;
            }
            Rgba c = (run.Colour ?? colour).WithAlpha((run.Colour ?? colour).A / 255f * opacity);
            if (run.IsSprite)
            {
                if (SpriteMap(run.Sprite) is IconId id)
                {
                    float s = size * IconScale;
                    var tint = new Color((byte)255, (byte)255, (byte)255, c.A);
                    icons.Draw(id, new Rectangle(x + (size * 0.04f), y + ((size - s) / 2f) + (size * 0.08f), s, s), tint);
                }
                x += RunWidth(run, size, bold);
                continue;
            }
            Font font = fonts.Get(bold || run.Bold, size);
            if (shadow)
            {
                Rgba sc = Rgba.FromHex("#1F2A36").WithAlpha(0.55f * c.A / 255f);
                Raylib.DrawTextEx(font, run.Text, new Vector2(x, y + MathF.Max(1f, size / 16f)), size, 0f, sc.ToColor());
            }
            Raylib.DrawTextEx(font, run.Text, new Vector2(x, y), size, 0f, c.ToColor());
            x += RunWidth(run, size, bold);
        }
    }

    /// <summary>Draws centred on <paramref name="centre"/>.</summary>
    public void DrawCentred(string? rich, Vector2 centre, float size, Rgba colour, bool bold = false, float opacity = 1f, bool shadow = false)
    {
        Vector2 m = Measure(rich, size, bold);
        Draw(rich, centre - (m / 2f), size, colour, bold, opacity, shadow);
    }

    private float RunWidth(RichTextRun run, float size, bool bold)
    {
        if (run.IsSprite)
        {
            return (size * IconScale) + (size * 0.08f);
        }
        return Raylib.MeasureTextEx(fonts.Get(bold || run.Bold, size), run.Text, size, 0f).X;
    }
}

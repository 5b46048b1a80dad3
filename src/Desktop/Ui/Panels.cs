using System.Numerics;
using CinderRails.Desktop.Icons;
using CinderRails.Platform;
using Raylib_cs;

namespace CinderRails.Desktop.Ui;

/// <summary>The HUD's few drawing shapes: rounded dark panels and fill bars that rise in good green.</summary>
internal static class Panels
{
    public static void Panel(Rectangle r, float opacity = 1f, float radiusPixels = 12f)
    {
        Rgba c = Palette.UiPanel.WithAlpha(Palette.UiPanel.A / 255f * opacity);
        Raylib.DrawRectangleRounded(r, Roundness(r, radiusPixels), 8, c.ToColor());
    }

    /// <summary>A bar filled to <paramref name="fill"/> (0–1) with <paramref name="colour"/>, on a dim track.</summary>
    public static void FillBar(Rectangle r, float fill, Rgba colour, float opacity = 1f)
    {
        fill = Math.Clamp(fill, 0f, 1f);
        float radius = r.Height / 2f;
        Rgba track = Palette.Shade(Rgba.FromHex("#1F2A36"), Palette.Rail, 0.35f).WithAlpha(0.9f * opacity);
        Raylib.DrawRectangleRounded(r, 1f, 8, track.ToColor());
        if (fill > 0f)
        {
            var f = new Rectangle(r.X, r.Y, MathF.Max(r.Height, r.Width * fill), r.Height);
            Raylib.DrawRectangleRounded(f, 1f, 8, colour.WithAlpha(colour.A / 255f * opacity).ToColor());
            var shine = new Rectangle(f.X + (radius * 0.6f), f.Y + (r.Height * 0.18f), MathF.Max(0f, f.Width - (radius * 1.2f)), r.Height * 0.22f);
            Raylib.DrawRectangleRounded(shine, 1f, 6, Palette.UiText.WithAlpha(0.25f * opacity).ToColor());
        }
    }

    private static float Roundness(Rectangle r, float radius) => Math.Clamp(radius * 2f / MathF.Max(1f, MathF.Min(r.Width, r.Height)), 0f, 1f);

    public static Vector2 Centre(Rectangle r) => new(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));
}

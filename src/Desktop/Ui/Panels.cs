using System.Numerics;
using CinderRails.Desktop.Icons;
using CinderRails.Platform;
using Raylib_cs;

namespace CinderRails.Desktop.Ui;

/// <summary>The host's own panels (console, stats, messages): rounded and dark, as the HUD's.</summary>
internal static class Panels
{
    /// <summary>A panel of the palette's <paramref name="colour"/> (its own opacity times <paramref name="opacity"/>).</summary>
    public static void Panel(Rectangle r, Rgba colour, float opacity = 1f, float radiusPixels = 12f)
    {
        Rgba c = colour.WithAlpha(colour.A / 255f * opacity);
        Raylib.DrawRectangleRounded(r, Roundness(r, radiusPixels), 8, c.ToColor());
    }

    private static float Roundness(Rectangle r, float radius) => Math.Clamp(radius * 2f / MathF.Max(1f, MathF.Min(r.Width, r.Height)), 0f, 1f);
}

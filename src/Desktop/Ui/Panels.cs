using System.Numerics;
using CinderRails.Desktop.Icons;
using CinderRails.Platform;
using Raylib_cs;

namespace CinderRails.Desktop.Ui;

/// <summary>The host's own panels (console, stats, messages): rounded and dark, as the HUD's.</summary>
internal static class Panels
{
    public static void Panel(Rectangle r, float opacity = 1f, float radiusPixels = 12f)
    {
        Rgba c = Palette.UiPanel.WithAlpha(Palette.UiPanel.A / 255f * opacity);
        Raylib.DrawRectangleRounded(r, Roundness(r, radiusPixels), 8, c.ToColor());
    }

    private static float Roundness(Rectangle r, float radius) => Math.Clamp(radius * 2f / MathF.Max(1f, MathF.Min(r.Width, r.Height)), 0f, 1f);
}

using CinderRails.Desktop.Icons;
using CinderRails.Platform.UI;
using Raylib_cs;

namespace CinderRails.Desktop.Ui;

/// <summary>The ring round the button the keys or the pad chose: gold, a little outside the button, gently pulsing.</summary>
internal static class FocusRing
{
    public static void Draw(UINavigator navigator, Palette palette, int screenHeight)
    {
        if (!navigator.ShowsRing || navigator.Focused is null)
        {
            return;
        }
        UIRect r = navigator.FocusRect.ToTopLeftOrigin(screenHeight);
        float ui = MathF.Max(1f, screenHeight / 720f);
        float grow = (5f + (1.5f * MathF.Sin((float)Raylib.GetTime() * 5f))) * ui;
        var ring = new Rectangle(r.X - grow, r.Y - grow, r.Width + (2f * grow), r.Height + (2f * grow));
        float roundness = Math.Clamp((CanvasPainter.CornerRadius + grow) * 2f / MathF.Max(1f, MathF.Min(ring.Width, ring.Height)), 0f, 1f);
        Raylib.DrawRectangleRoundedLinesEx(ring, roundness, 8, 4f * ui, palette.Gold.ToColor());
    }
}

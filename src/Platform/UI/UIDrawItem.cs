using System.Numerics;

namespace CinderRails.Platform.UI;

/// <summary>
/// One graphic to draw, with everything resolved: its rectangle in canvas units (<see cref="Rect"/>) and,
/// on a screen canvas, in pixels from the bottom-left (<see cref="ScreenRect"/>); its colour already
/// multiplied by the control tint and the groups' opacity (<see cref="Colour"/>; <see cref="Opacity"/> is the
/// factor applied to alpha, for colours of text runs). Image fields are set for images, text fields for labels.
/// <see cref="FontSize"/> is the line height in canvas units including the element's scale;
/// <see cref="ScreenFontSize"/> the same in pixels on a screen canvas.
/// </summary>
public readonly record struct UIDrawItem(
    Graphic Graphic,
    UIDrawKind Kind,
    int CanvasIndex,
    UIRect Rect,
    UIRect ScreenRect,
    Rgba Colour,
    Rgba Tint,
    float Opacity,
    string? SpriteId,
    ImageFillMethod FillMethod,
    float FillAmount,
    ImageFillOrigin FillOrigin,
    bool FillClockwise,
    IReadOnlyList<TextRun>? Runs,
    float FontSize,
    float ScreenFontSize,
    TextAlignment Alignment,
    bool Wrap,
    Vector2 Scale)
{
    public Image? Image => Graphic as Image;
    public Label? Label => Graphic as Label;

    /// <summary>The colour to draw a text run in: its own colour, or the label's, with the tint and opacity applied.</summary>
    public Rgba ColourOf(in TextRun run)
    {
        if (run.Kind == TextRunKind.Sprite)
        {
            return Rgba.White.WithAlpha(Opacity * (Tint.A / 255f) * (Graphic.Colour.A / 255f));
        }
        return run.Colour is Rgba own ? UIColours.Apply(own, Tint, Opacity) : Colour;
    }
}

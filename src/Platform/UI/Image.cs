namespace CinderRails.Platform.UI;

/// <summary>
/// A rectangle drawn with a sprite (by id; null draws a plain, rounded panel in the colour) and optionally
/// only partly: <see cref="FillAmount"/> of it, by <see cref="FillMethod"/>. The fill amount is kept within
/// 0 to 1 (not a number counts as 0).
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    /// <summary>The sprite's id in the content's sprite set, or null for a plain panel.</summary>
    public string? SpriteId { get; set; }

    public ImageFillMethod FillMethod { get; set; } = ImageFillMethod.None;

    public ImageFillOrigin FillOrigin { get; set; } = ImageFillOrigin.Default;

    /// <summary>Direction of a radial fill seen on screen.</summary>
    public bool FillClockwise { get; set; } = true;

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// The part of <paramref name="rect"/> a horizontal or vertical fill covers; the whole rectangle for
    /// <see cref="ImageFillMethod.None"/> and <see cref="ImageFillMethod.Radial"/>.
    /// </summary>
    public UIRect GetFilledRect(UIRect rect)
    {
        switch (FillMethod)
        {
            case ImageFillMethod.Horizontal:
                float w = rect.Width * fillAmount;
                return FillOrigin == ImageFillOrigin.Right
                    ? new UIRect(rect.X + rect.Width - w, rect.Y, w, rect.Height)
                    : new UIRect(rect.X, rect.Y, w, rect.Height);
            case ImageFillMethod.Vertical:
                float h = rect.Height * fillAmount;
                return FillOrigin == ImageFillOrigin.Top
                    ? new UIRect(rect.X, rect.Y + rect.Height - h, rect.Width, h)
                    : new UIRect(rect.X, rect.Y, rect.Width, h);
            default:
                return rect;
        }
    }

    /// <summary>
    /// For a radial fill: the start angle and the signed sweep in degrees, counter-clockwise from the
    /// right (+x) with y up, as the renderer turns them into a pie. The top origin starts at 90°.
    /// </summary>
    public (float StartDegrees, float SweepDegrees) GetRadialSweep()
    {
        float start = FillOrigin switch
        {
            ImageFillOrigin.Right => 0f,
            ImageFillOrigin.Bottom => 270f,
            ImageFillOrigin.Left => 180f,
            _ => 90f,
        };
        float sweep = 360f * fillAmount;
        return (start, FillClockwise ? -sweep : sweep);
    }
}

using System.Numerics;

namespace CinderRails.Platform.UI;

/// <summary>
/// Where an element sits in its canvas: its pivot in canvas units, the scale it is drawn at (its own and
/// its ancestors'), and its rectangle relative to its pivot in its own unscaled units.
/// </summary>
internal readonly record struct UIPlacement(Vector2 Pivot, Vector2 Scale, UIRect Local)
{
    public UIRect CanvasRect
    {
        get
        {
            Vector2 a = Pivot + Local.Min * Scale;
            Vector2 b = Pivot + Local.Max * Scale;
            return UIRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        }
    }

    /// <summary>A canvas point in this element's own units, relative to its pivot.</summary>
    public Vector2 ToLocal(Vector2 canvasPoint) => new(
        Scale.X == 0f ? 0f : (canvasPoint.X - Pivot.X) / Scale.X,
        Scale.Y == 0f ? 0f : (canvasPoint.Y - Pivot.Y) / Scale.Y);
}

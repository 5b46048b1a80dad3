using System.Numerics;
using CinderRails.Platform.Cameras;

namespace CinderRails.Platform.UI;

/// <summary>
/// One root canvas of a <see cref="UIDrawList"/>: its items are <see cref="UIDrawList.Items"/>
/// [<see cref="FirstItem"/>, <see cref="FirstItem"/> + <see cref="ItemCount"/>), in draw order.
/// A screen canvas maps canvas units to pixels by <see cref="ScaleFactor"/>; a world canvas maps canvas
/// points (x, y, 0) to the world by <see cref="CanvasToWorld"/> (row vectors, <c>Vector3.Transform</c>).
/// </summary>
public readonly record struct UICanvasDraw(
    Canvas Canvas,
    bool IsWorld,
    float ScaleFactor,
    Matrix4x4 CanvasToWorld,
    UIRect RootRect,
    int FirstItem,
    int ItemCount)
{
    public Vector3 ToWorld(Vector2 canvasPoint) => Vector3.Transform(new Vector3(canvasPoint, 0f), CanvasToWorld);

    /// <summary>
    /// The screen rectangle (pixels, bottom-left origin, y up) a rectangle of this canvas covers: itself
    /// scaled on a screen canvas; the bounds of its projected corners on a world canvas, false when a corner
    /// is not in front of the camera.
    /// </summary>
    public bool TryProjectRect(UIRect rect, CameraView camera, Vector2 screenSize, out UIRect screenRect)
    {
        if (!IsWorld)
        {
            screenRect = rect.Scaled(ScaleFactor);
            return true;
        }
        screenRect = default;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        ReadOnlySpan<Vector2> corners = stackalloc Vector2[] { rect.Min, new(rect.X + rect.Width, rect.Y), rect.Max, new(rect.X, rect.Y + rect.Height) };
        foreach (Vector2 corner in corners)
        {
            if (!camera.WorldToScreenPoint(ToWorld(corner), screenSize, out Vector2 p))
            {
                return false;
            }
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        screenRect = UIRect.FromMinMax(min, max);
        return true;
    }
}

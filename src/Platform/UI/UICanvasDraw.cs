using System.Numerics;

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
}

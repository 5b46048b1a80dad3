using System.Numerics;

namespace CinderRails.Platform.UI;

/// <summary>The top-most graphic under a screen point, the root canvas it is on and the point in that canvas's units.</summary>
public readonly record struct UIHit(Graphic Graphic, Canvas Canvas, Vector2 CanvasPoint)
{
    public GameObject GameObject => Graphic.GameObject;
}

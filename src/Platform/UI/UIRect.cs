using System.Numerics;

namespace CinderRails.Platform.UI;

/// <summary>
/// An axis-aligned rectangle in UI space: x to the right, y up, (<see cref="X"/>, <see cref="Y"/>) the
/// bottom-left corner. A rectangle with no area contains no point.
/// </summary>
public readonly record struct UIRect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Centre => new(X + Width * 0.5f, Y + Height * 0.5f);

    public static UIRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>Bottom and left edges inside, top and right edges outside, so neighbours never share a point.</summary>
    public bool Contains(Vector2 point) =>
        Width > 0f && Height > 0f && point.X >= X && point.X < X + Width && point.Y >= Y && point.Y < Y + Height;

    public UIRect Scaled(float factor) => new(X * factor, Y * factor, Width * factor, Height * factor);

    /// <summary>
    /// The same rectangle with the origin at the top-left of a screen <paramref name="screenHeight"/> tall
    /// and y down, as window systems and 2D drawing calls count.
    /// </summary>
    public UIRect ToTopLeftOrigin(float screenHeight) => new(X, screenHeight - Y - Height, Width, Height);

    public override string ToString() => FormattableString.Invariant($"({X:0.##}, {Y:0.##}, {Width:0.##} × {Height:0.##})");
}

using System.Numerics;
using CinderRails.Platform.Devices;

namespace CinderRails.Platform.UI;

/// <summary>
/// The rectangle of a UI element, laid out against its parent element's rectangle (the nearest ancestor
/// with a RectTransform; the root is the <see cref="UI.Canvas"/>'s rectangle). Units are canvas units, x right
/// and y up.
/// <list type="bullet">
/// <item><see cref="AnchorMin"/> and <see cref="AnchorMax"/> are fractions of the parent's rectangle; equal
/// anchors pin the element to one point, different ones stretch it with the parent.</item>
/// <item>The element's size is the anchors' span plus <see cref="SizeDelta"/>.</item>
/// <item><see cref="Pivot"/> is the fraction of the element's own rectangle that <see cref="AnchoredPosition"/>
/// places: the pivot sits at the anchors' reference point (the anchors' span at the pivot fraction) plus the
/// anchored position. Scale shrinks or grows the element and its children about the pivot.</item>
/// </list>
/// The object's <see cref="Transform"/> supplies the scale (<see cref="LocalScale"/>), the hierarchy and the
/// activity; its position and rotation play no part in the layout. Layout depends on the screen size; the
/// properties without a screen size argument use the window size of <see cref="DeviceInfo"/>.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The object's transform scale; x and y scale the element about its pivot.</summary>
    public Vector3 LocalScale
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    /// <summary>
    /// The pivot's position relative to the parent's pivot, in the parent's units. Setting it moves the
    /// anchored position by the same amount.
    /// </summary>
    public Vector2 LocalPosition
    {
        get => LocalPositionIn(ParentPlacement(CurrentScreen));
        set => AnchoredPosition += value - LocalPosition;
    }

    /// <summary>The pivot's position in canvas units (for a screen canvas: screen pixels ÷ scale factor, from the bottom-left).</summary>
    public Vector2 CanvasPosition
    {
        get => GetPlacement(CurrentScreen).Pivot;
        set
        {
            UIPlacement parent = ParentPlacement(CurrentScreen);
            Vector2 wanted = parent.ToLocal(value);
            AnchoredPosition += wanted - LocalPositionIn(parent);
        }
    }

    /// <summary>Lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            Vector2 change = value - OffsetMin;
            SizeDelta -= change;
            AnchoredPosition += change * (Vector2.One - Pivot);
        }
    }

    /// <summary>Upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            Vector2 change = value - OffsetMax;
            SizeDelta += change;
            AnchoredPosition += change * Pivot;
        }
    }

    /// <summary>The nearest ancestor element, or null for a canvas root or a loose element.</summary>
    public RectTransform? Parent
    {
        get
        {
            if (IsCanvasRoot)
            {
                return null;
            }
            for (Transform? t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<RectTransform>() is { } r)
                {
                    return r;
                }
            }
            return null;
        }
    }

    /// <summary>The root canvas this element is drawn on, or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (Transform? t = Transform; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Canvas>() is { } c)
                {
                    found = c;
                }
            }
            return found;
        }
    }

    /// <summary>Pins the element to one point of its parent (both anchors at <paramref name="anchor"/>).</summary>
    public void SetAnchor(Vector2 anchor)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
    }

    /// <summary>Stretches the element over its parent, inset by the given margins.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
    }

    /// <summary>The element's rectangle in canvas units for a window of <paramref name="screenSize"/> pixels.</summary>
    public UIRect GetCanvasRect(Vector2 screenSize) => GetPlacement(screenSize).CanvasRect;

    public UIRect GetCanvasRect() => GetCanvasRect(CurrentScreen);

    /// <summary>The element's size in its own units (before scale).</summary>
    public Vector2 GetSize(Vector2 screenSize) => GetPlacement(screenSize).Local.Size;

    /// <summary>
    /// For an element of a screen canvas: its rectangle in screen pixels (bottom-left origin, y up).
    /// Elements of a world canvas have no fixed screen rectangle; null.
    /// </summary>
    public UIRect? GetScreenRect(Vector2 screenSize)
    {
        Canvas? canvas = Canvas;
        if (canvas is null || canvas.RenderMode != CanvasRenderMode.ScreenSpaceOverlay)
        {
            return null;
        }
        return GetCanvasRect(screenSize).Scaled(canvas.GetScaleFactor(screenSize));
    }

    internal bool IsCanvasRoot => GetComponent<Canvas>() is { } c && c.IsRootCanvas;

    internal UIPlacement GetPlacement(Vector2 screenSize)
    {
        if (GetComponent<Canvas>() is { } canvas && canvas.IsRootCanvas)
        {
            return canvas.GetRootPlacement(screenSize);
        }
        return PlaceIn(ParentPlacement(screenSize));
    }

    /// <summary>This element laid out in a parent placed at <paramref name="parent"/>.</summary>
    internal UIPlacement PlaceIn(in UIPlacement parent)
    {
        UIRect p = parent.Local;
        Vector2 aMin = p.Min + p.Size * AnchorMin;
        Vector2 aMax = p.Min + p.Size * AnchorMax;
        Vector2 size = aMax - aMin + SizeDelta;
        Vector2 local = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
        Vector3 s = Transform.LocalScale;
        return new UIPlacement(
            parent.Pivot + local * parent.Scale,
            parent.Scale * new Vector2(s.X, s.Y),
            new UIRect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y));
    }

    private Vector2 LocalPositionIn(in UIPlacement parent)
    {
        UIRect p = parent.Local;
        Vector2 aMin = p.Min + p.Size * AnchorMin;
        Vector2 aMax = p.Min + p.Size * AnchorMax;
        return aMin + (aMax - aMin) * Pivot + AnchoredPosition;
    }

    private UIPlacement ParentPlacement(Vector2 screenSize)
    {
        if (Parent is { } parent)
        {
            return parent.GetPlacement(screenSize);
        }
        // A loose element (no canvas above it) is laid out against a zero rectangle at the origin.
        return new UIPlacement(Vector2.Zero, Vector2.One, default);
    }

    private Vector2 CurrentScreen => DeviceInfo.For(Runtime).ScreenSize;
}

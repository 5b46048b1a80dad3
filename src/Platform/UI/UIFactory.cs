using System.Numerics;

namespace CinderRails.Platform.UI;

/// <summary>Shortcuts for building interface trees in code (the scene builder, tests).</summary>
public static class UIFactory
{
    /// <summary>A screen canvas that scales with the window against <paramref name="referenceResolution"/> (1280 × 720 when not given).</summary>
    public static Canvas CreateScreenCanvas(this Runtime runtime, string name, Vector2? referenceResolution = null, int sortingOrder = 0)
    {
        GameObject go = runtime.CreateObject(name);
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.ReferenceResolution = referenceResolution ?? new Vector2(1280f, 720f);
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>
    /// A world canvas of <paramref name="size"/> canvas units under <paramref name="parent"/> at a local
    /// <paramref name="localPosition"/>, each canvas unit <paramref name="worldUnitsPerCanvasUnit"/> world units.
    /// </summary>
    public static Canvas CreateWorldCanvas(this Runtime runtime, string name, Transform? parent, Vector2 size,
        Vector3 localPosition = default, float worldUnitsPerCanvasUnit = 0.01f, WorldCanvasFacing facing = WorldCanvasFacing.FaceCamera)
    {
        GameObject go = runtime.CreateObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalScale = new Vector3(worldUnitsPerCanvasUnit);
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.Facing = facing;
        canvas.RectTransform.SizeDelta = size;
        return canvas;
    }

    /// <summary>An element under <paramref name="parent"/>, centred in it at <paramref name="size"/> unless placed otherwise.</summary>
    public static RectTransform CreateElement(this Runtime runtime, string name, Component parent, Vector2? size = null)
    {
        GameObject go = runtime.CreateObject(name, parent.Transform);
        RectTransform rect = go.AddComponent<RectTransform>();
        if (size is Vector2 s)
        {
            rect.SizeDelta = s;
        }
        return rect;
    }

    /// <summary>Adds a component to an element and hands it back, for chained building.</summary>
    public static T Add<T>(this RectTransform element) where T : Component, new() => element.GameObject.AddComponent<T>();
}

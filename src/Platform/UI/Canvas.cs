using System.Numerics;
using CinderRails.Platform.Cameras;
using CinderRails.Platform.Devices;

namespace CinderRails.Platform.UI;

/// <summary>
/// The root of a tree of UI elements. A canvas whose object has no canvas above it is a root canvas and is
/// drawn on its own; a canvas inside another one is laid out and drawn as an element of it.
/// <para>
/// A screen canvas (<see cref="CanvasRenderMode.ScreenSpaceOverlay"/>) covers the window. Its units are screen
/// pixels ÷ <see cref="ScaleFactor"/>, counted from the bottom-left corner with y up: a pointer at pixel p is at
/// canvas point p ÷ scale factor, and the canvas is (window size ÷ scale factor) units large. The scale factor is
/// either set (<see cref="CanvasScaleMode.ConstantPixelSize"/>) or follows the window
/// (<see cref="CanvasScaleMode.ScaleWithScreenSize"/>): 2 ^ lerp(log2(width ÷ reference width),
/// log2(height ÷ reference height), <see cref="MatchWidthOrHeight"/>).
/// </para>
/// <para>
/// A world canvas (<see cref="CanvasRenderMode.WorldSpace"/>) is a flat rectangle of its RectTransform's
/// <see cref="RectTransform.SizeDelta"/>, its pivot at the canvas object's position, its x and y axes the
/// object's right and up, one canvas unit = one unit of the object's local space (scale the object down, e.g.
/// to 0.01, for panels of ordinary pixel sizes). <see cref="WorldCanvasFacing.FaceCamera"/> turns it to the camera.
/// </para>
/// Root canvases draw in ascending <see cref="SortingOrder"/> (ties: the one made first is below); world
/// canvases first, far to near, then screen canvases, which are also hit first.
/// </summary>
public sealed class Canvas : Behaviour
{
    private float scaleFactor = 1f;
    private float match = 0.5f;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The window size the layout was designed for.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);

    /// <summary>0 follows the window's width, 1 its height, between blends the two.</summary>
    public float MatchWidthOrHeight
    {
        get => match;
        set => match = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// Screen pixels per canvas unit in the current window. Setting it switches the canvas to
    /// <see cref="CanvasScaleMode.ConstantPixelSize"/>. World canvases always report 1.
    /// </summary>
    public float ScaleFactor
    {
        get => GetScaleFactor(DeviceInfo.For(Runtime).ScreenSize);
        set
        {
            if (!(float.IsFinite(value) && value > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A scale factor is a number above 0.");
            }
            scaleFactor = value;
            ScaleMode = CanvasScaleMode.ConstantPixelSize;
        }
    }

    public int SortingOrder { get; set; }

    public WorldCanvasFacing Facing { get; set; } = WorldCanvasFacing.Fixed;

    /// <summary>
    /// A world panel that stands where the character walks: the renderer eases it to see-through while it
    /// covers what the camera looks at, as panels are drawn over the scene and would hide the character.
    /// </summary>
    public bool GivesWayToFocus { get; set; }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>True when no canvas sits above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (Transform? t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Canvas>() is not null)
                {
                    return false;
                }
            }
            return true;
        }
    }

    public bool IsWorldSpace => RenderMode == CanvasRenderMode.WorldSpace;

    internal long Sequence { get; set; }

    /// <summary>The scale factor for a window of <paramref name="screenSize"/> pixels.</summary>
    public float GetScaleFactor(Vector2 screenSize)
    {
        if (IsWorldSpace)
        {
            return 1f;
        }
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize)
        {
            return scaleFactor;
        }
        Vector2 reference = ReferenceResolution;
        if (screenSize.X <= 0f || screenSize.Y <= 0f || reference.X <= 0f || reference.Y <= 0f)
        {
            return 1f;
        }
        float logWidth = MathF.Log2(screenSize.X / reference.X);
        float logHeight = MathF.Log2(screenSize.Y / reference.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }

    /// <summary>Screen pixels to canvas units in the current window (a screen canvas's own arithmetic).</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint) => screenPoint / ScaleFactor;

    public Vector2 ScreenToCanvas(Vector2 screenPoint, Vector2 screenSize) => screenPoint / GetScaleFactor(screenSize);

    public Vector2 CanvasToScreen(Vector2 canvasPoint, Vector2 screenSize) => canvasPoint * GetScaleFactor(screenSize);

    /// <summary>The canvas's own rectangle in canvas units: the window for a screen canvas, its size about its pivot for a world canvas.</summary>
    public UIRect GetRootRect(Vector2 screenSize) => GetRootPlacement(screenSize).CanvasRect;

    /// <summary>
    /// For a world canvas: the matrix taking canvas points (x, y, 0) to world points (System.Numerics row
    /// vectors: <c>Vector3.Transform(p, m)</c>), facing the camera of <paramref name="view"/> when asked to.
    /// For a screen canvas: the identity.
    /// </summary>
    public Matrix4x4 GetCanvasToWorld(CameraView view)
    {
        if (!IsWorldSpace)
        {
            return Matrix4x4.Identity;
        }
        if (Facing == WorldCanvasFacing.Fixed)
        {
            return Transform.LocalToWorld;
        }
        Vector3 scale = Transform.LossyScale;
        return Matrix4x4.CreateScale(scale)
            * Matrix4x4.CreateFromQuaternion(GameMath.LookRotation(view.Forward, view.ScreenUp))
            * Matrix4x4.CreateTranslation(Transform.Position);
    }

    internal UIPlacement GetRootPlacement(Vector2 screenSize)
    {
        RectTransform rect = RectTransform;
        Vector2 pivot = rect.Pivot;
        if (IsWorldSpace)
        {
            Vector2 size = rect.SizeDelta;
            return new UIPlacement(Vector2.Zero, Vector2.One, new UIRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y));
        }
        Vector2 canvasSize = screenSize / GetScaleFactor(screenSize);
        return new UIPlacement(canvasSize * pivot, Vector2.One, new UIRect(-pivot.X * canvasSize.X, -pivot.Y * canvasSize.Y, canvasSize.X, canvasSize.Y));
    }

    internal override void OnAttachedInternal()
    {
        if (GetComponent<RectTransform>() is null)
        {
            GameObject.AddComponent<RectTransform>();
        }
        UISystem.For(Runtime).Register(this);
    }

    internal override void OnDestroyedInternal() => UISystem.For(Runtime).Unregister(this);
}

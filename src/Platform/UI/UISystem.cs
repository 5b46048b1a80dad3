using System.Numerics;
using CinderRails.Platform.Cameras;
using CinderRails.Platform.Devices;

namespace CinderRails.Platform.UI;

/// <summary>
/// Knows every canvas of the scene, lays the trees out for a window size, finds the graphic under a
/// screen point and builds the renderer's <see cref="UIDrawList"/>.
/// <para>
/// What is drawn and hit: objects active in the hierarchy under an enabled root canvas (a disabled nested
/// canvas hides its subtree), enabled graphics. Draw order is the hierarchy's: a parent before its children,
/// earlier siblings before later ones; graphics of one object in component order. Items whose final opacity
/// is 0 are left out of the draw list but still catch the pointer. Hit order is the reverse: screen canvases
/// from the highest sorting order down, then world canvases near to far; within a canvas, the last drawn
/// raycast target under the point whose groups block the pointer.
/// </para>
/// </summary>
public sealed class UISystem : IRuntimeSystem
{
    private readonly Runtime runtime;
    private readonly Roster<Canvas> canvases = new();
    private readonly List<UINode> nodes = new();
    private readonly List<(Canvas Canvas, float Depth)> order = new();
    private readonly List<Graphic> graphics = new();
    private readonly Dictionary<Graphic, Rgba> tints = new();
    private bool collectTints;
    private long sequence;
    private int reservedItems;
    private int reservedCanvases;

    private UISystem(Runtime runtime) => this.runtime = runtime;

    public static UISystem For(Runtime runtime) => runtime.GetOrAddSystem(static r => new UISystem(r));

    /// <summary>Every canvas of the scene, root or nested, in creation order.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The window size the runtime was last told (<see cref="DeviceInfo.ScreenSize"/>).</summary>
    public Vector2 ScreenSize => DeviceInfo.For(runtime).ScreenSize;

    /// <summary>The camera the world canvases are seen with (<see cref="CameraSystem.View"/>).</summary>
    public CameraView Camera => CameraSystem.For(runtime).View;

    /// <summary>Fills <paramref name="list"/> with what to draw for a window of <paramref name="screenSize"/> seen through <paramref name="camera"/>.</summary>
    public void BuildDrawList(UIDrawList list, Vector2 screenSize, CameraView camera)
    {
        list.Clear();
        list.ItemList.EnsureCapacity(reservedItems);
        list.CanvasList.EnsureCapacity(reservedCanvases);
        list.ScreenSize = screenSize;
        list.Camera = camera;
        SortRoots(camera, drawOrder: true);
        foreach ((Canvas canvas, _) in order)
        {
            int first = list.ItemList.Count;
            float scale = canvas.GetScaleFactor(screenSize);
            bool world = canvas.IsWorldSpace;
            Walk(canvas, screenSize, forDrawing: true);
            int canvasIndex = list.CanvasList.Count;
            foreach (UINode node in nodes)
            {
                AddItems(list, node, canvasIndex, world ? 0f : scale);
            }
            list.CanvasList.Add(new UICanvasDraw(
                canvas, world, scale, canvas.GetCanvasToWorld(camera), canvas.GetRootRect(screenSize), first, list.ItemList.Count - first));
        }
    }

    /// <summary>
    /// Makes room for everything the scene's canvases hold, shown or not, in the lists a walk and a draw list
    /// fill: a window opened for the first time (a building's upgrades) would otherwise grow them in play.
    /// Call once the scene's interface is built; later draw lists take the room when they are filled.
    /// </summary>
    public void Reserve()
    {
        int objects = 0;
        int selectables = 0;
        int graphicCount = 0;
        int mostComponents = 0;
        var pending = new Stack<Transform>();
        for (int c = 0; c < canvases.Count; c++)
        {
            if (canvases[c].IsDestroyed)
            {
                continue;
            }
            pending.Push(canvases[c].Transform);
            while (pending.Count > 0)
            {
                Transform t = pending.Pop();
                objects++;
                IReadOnlyList<Component> list = t.GameObject.Components;
                mostComponents = Math.Max(mostComponents, list.Count);
                for (int i = 0; i < list.Count; i++)
                {
                    selectables += list[i] is Selectable ? 1 : 0;
                    graphicCount += list[i] is Graphic ? 1 : 0;
                }
                IReadOnlyList<Transform> children = t.Children;
                for (int i = 0; i < children.Count; i++)
                {
                    pending.Push(children[i]);
                }
            }
        }
        nodes.EnsureCapacity(objects);
        tints.EnsureCapacity(selectables);
        graphics.EnsureCapacity(mostComponents);
        order.EnsureCapacity(canvases.Count);
        // A nested canvas's graphics may be drawn with its root's and on their own: twice over, at worst.
        reservedItems = Math.Max(reservedItems, 2 * graphicCount);
        reservedCanvases = Math.Max(reservedCanvases, canvases.Count);
    }

    /// <summary>Draw list for the current window and camera.</summary>
    public void BuildDrawList(UIDrawList list) => BuildDrawList(list, ScreenSize, Camera);

    /// <summary>The top-most graphic that catches the pointer at <paramref name="screenPoint"/> (pixels, bottom-left origin, y up).</summary>
    public UIHit? Raycast(Vector2 screenPoint, Vector2 screenSize, CameraView camera)
    {
        SortRoots(camera, drawOrder: false);
        foreach ((Canvas canvas, _) in order)
        {
            if (!TryGetCanvasPoint(canvas, screenPoint, screenSize, camera, out Vector2 point))
            {
                continue;
            }
            Walk(canvas, screenSize, forDrawing: false);
            for (int n = nodes.Count - 1; n >= 0; n--)
            {
                UINode node = nodes[n];
                if (!node.Group.BlocksRaycasts || !node.Placement.CanvasRect.Contains(point))
                {
                    continue;
                }
                IReadOnlyList<Component> list = node.Object.Components;
                for (int i = list.Count - 1; i >= 0; i--)
                {
                    if (list[i] is Graphic g && g.RaycastTarget && g.Enabled && !g.IsDestroyed)
                    {
                        return new UIHit(g, canvas, point);
                    }
                }
            }
        }
        return null;
    }

    public UIHit? Raycast(Vector2 screenPoint) => Raycast(screenPoint, ScreenSize, Camera);

    /// <summary>
    /// A screen point in the units of a root canvas: ÷ scale factor on a screen canvas; where the view ray
    /// meets the canvas's plane on a world canvas (false when it does not, or meets it behind the camera).
    /// </summary>
    public bool TryGetCanvasPoint(Canvas canvas, Vector2 screenPoint, Vector2 screenSize, CameraView camera, out Vector2 canvasPoint)
    {
        if (!canvas.IsWorldSpace)
        {
            canvasPoint = canvas.ScreenToCanvas(screenPoint, screenSize);
            return true;
        }
        canvasPoint = default;
        Matrix4x4 toWorld = canvas.GetCanvasToWorld(camera);
        if (!Matrix4x4.Invert(toWorld, out Matrix4x4 toCanvas))
        {
            return false;
        }
        Vector3 origin = camera.Position;
        Vector3 direction = camera.ScreenPointToRay(screenPoint, screenSize);
        Vector3 o = Vector3.Transform(origin, toCanvas);
        Vector3 d = Vector3.TransformNormal(direction, toCanvas);
        if (MathF.Abs(d.Z) < 1e-9f)
        {
            return false;
        }
        float t = -o.Z / d.Z;
        if (t <= 0f)
        {
            return false;
        }
        Vector3 hit = o + d * t;
        canvasPoint = new Vector2(hit.X, hit.Y);
        return true;
    }

    public bool TryGetCanvasPoint(Canvas canvas, Vector2 screenPoint, Vector2 screenSize, out Vector2 canvasPoint) =>
        TryGetCanvasPoint(canvas, screenPoint, screenSize, Camera, out canvasPoint);

    internal void Register(Canvas canvas)
    {
        canvas.Sequence = ++sequence;
        canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>Root canvases that are drawn, in draw order or (for hits) the reverse.</summary>
    private void SortRoots(CameraView camera, bool drawOrder)
    {
        order.Clear();
        foreach (Canvas c in canvases)
        {
            if (c.IsActiveAndEnabled && c.IsRootCanvas)
            {
                order.Add((c, c.IsWorldSpace ? camera.Depth(c.Transform.Position) : 0f));
            }
        }
        order.Sort(static (a, b) =>
        {
            // World canvases first, far to near; then screen canvases; each by sorting order.
            int mode = b.Canvas.IsWorldSpace.CompareTo(a.Canvas.IsWorldSpace);
            if (mode != 0)
            {
                return mode;
            }
            int sorting = a.Canvas.SortingOrder.CompareTo(b.Canvas.SortingOrder);
            if (sorting != 0)
            {
                return sorting;
            }
            int depth = b.Depth.CompareTo(a.Depth);
            return depth != 0 ? depth : a.Canvas.Sequence.CompareTo(b.Canvas.Sequence);
        });
        if (!drawOrder)
        {
            order.Reverse();
        }
    }

    private void Walk(Canvas canvas, Vector2 screenSize, bool forDrawing)
    {
        nodes.Clear();
        tints.Clear();
        collectTints = forDrawing;
        Visit(canvas.GameObject, canvas.GetRootPlacement(screenSize), GroupState.Open, isRoot: true);
    }

    private void Visit(GameObject go, UIPlacement parent, GroupState group, bool isRoot)
    {
        if (!go.ActiveInHierarchy)
        {
            return;
        }
        UIPlacement placement = parent;
        IReadOnlyList<Component> list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            switch (list[i])
            {
                case Canvas nested when !isRoot && !nested.Enabled && !nested.IsDestroyed:
                    return;
                case RectTransform rect when !isRoot && !rect.IsDestroyed:
                    placement = rect.PlaceIn(parent);
                    break;
                case CanvasGroup g when g.Enabled && !g.IsDestroyed:
                    group = g.IgnoreParentGroups ? GroupState.Open.Combine(g) : group.Combine(g);
                    break;
            }
        }
        for (int i = 0; collectTints && i < list.Count; i++)
        {
            if (list[i] is Selectable s && !s.IsDestroyed && s.TargetGraphic is { } target)
            {
                tints[target] = s.TintFor(group.Interactable);
            }
        }
        nodes.Add(new UINode(go, placement, group));
        IReadOnlyList<Transform> children = go.Transform.Children;
        for (int c = 0; c < children.Count; c++)
        {
            Visit(children[c].GameObject, placement, group, isRoot: false);
        }
    }

    private void AddItems(UIDrawList list, in UINode node, int canvasIndex, float screenScale)
    {
        graphics.Clear();
        node.Object.GetComponents(graphics);
        foreach (Graphic g in graphics)
        {
            if (!g.Enabled)
            {
                continue;
            }
            Rgba tint = tints.TryGetValue(g, out Rgba t) ? t : Rgba.White;
            float opacity = node.Group.Alpha;
            Rgba colour = UIColours.Apply(g.Colour, tint, opacity);
            if (colour.A == 0)
            {
                continue;
            }
            UIRect rect = node.Placement.CanvasRect;
            UIRect screenRect = screenScale > 0f ? rect.Scaled(screenScale) : default;
            Vector2 scale = node.Placement.Scale;
            switch (g)
            {
                case Image image:
                    list.ItemList.Add(new UIDrawItem(g, UIDrawKind.Image, canvasIndex, rect, screenRect, colour, tint, opacity,
                        image.SpriteId, image.FillMethod, image.FillAmount, image.FillOrigin, image.FillClockwise,
                        null, 0f, 0f, TextAlignment.Centre, false, scale));
                    break;
                case Label label:
                    float size = label.FontSize * MathF.Abs(scale.Y);
                    list.ItemList.Add(new UIDrawItem(g, UIDrawKind.Label, canvasIndex, rect, screenRect, colour, tint, opacity,
                        null, ImageFillMethod.None, 1f, ImageFillOrigin.Default, true,
                        label.Runs, size, size * screenScale, label.Alignment, label.Wrap, scale));
                    break;
            }
        }
    }
}

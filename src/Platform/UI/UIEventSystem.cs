using System.Buffers;
using System.Numerics;
using CinderRails.Platform.Devices;

namespace CinderRails.Platform.UI;

/// <summary>
/// Turns the host's pointer presses into UI notifications. Positions are screen pixels from the window's
/// bottom-left corner, y up (a host with a top-left origin passes (x, height − y)).
/// <list type="bullet">
/// <item>Down: the top-most raycast target under the pointer is found (<see cref="UISystem.Raycast(Vector2)"/>);
/// the pointer-down goes to the first object from it upwards that has a live <see cref="IPointerDownHandler"/>
/// (every such component on that object is told). The click and drag handlers of the press are found the same way.</item>
/// <item>Move while pressed: once the pointer is <see cref="DragThreshold"/> pixels from where it went down, the drag
/// handler gets <see cref="IBeginDragHandler"/>, then <see cref="IDragHandler"/> on every move, wherever the pointer
/// is. If the pressed object is not the dragged one it gets its pointer-up at that moment and the press cannot click.</item>
/// <item>Up: the pressed object gets <see cref="IPointerUpHandler"/>; if the click handler under the pointer now is
/// the one found at the press, it gets <see cref="IPointerClickHandler"/>; a drag gets <see cref="IEndDragHandler"/>.</item>
/// </list>
/// Handlers that are no longer live (hidden, disabled, destroyed) are skipped. Controls decide for themselves
/// whether they are interactable. Each pointer id is tracked on its own; a down for a pointer that is still
/// pressed releases it first. Errors in handlers go to the runtime's error handler.
/// </summary>
public sealed class UIEventSystem : IRuntimeSystem
{
    private readonly Runtime runtime;
    private readonly Dictionary<int, PointerEventData> pointers = new();

    private UIEventSystem(Runtime runtime) => this.runtime = runtime;

    public static UIEventSystem For(Runtime runtime) => runtime.GetOrAddSystem(static r => new UIEventSystem(r));

    /// <summary>Pixels a pressed pointer moves before a drag begins.</summary>
    public float DragThreshold { get; set; } = 4f;

    /// <summary>True when a graphic catches the pointer at this screen point (the world below should not take the press).</summary>
    public bool IsPointerOverUI(Vector2 screenPosition) => UISystem.For(runtime).Raycast(screenPosition) is not null;

    public bool IsPressed(int pointerId = 0) => pointers.TryGetValue(pointerId, out PointerEventData? d) && d.IsPressed;

    /// <summary>The pointer's data while it is pressed, else null.</summary>
    public PointerEventData? GetPointer(int pointerId = 0) =>
        pointers.TryGetValue(pointerId, out PointerEventData? d) && d.IsPressed ? d : null;

    /// <summary>A pointer went down. True when the UI took it (a graphic was hit).</summary>
    public bool PointerDown(Vector2 screenPosition, int pointerId = 0, PointerButton button = PointerButton.Left)
    {
        if (pointers.TryGetValue(pointerId, out PointerEventData? old) && old.IsPressed)
        {
            Release(old, screenPosition);
        }
        PointerEventData data = pointers.TryGetValue(pointerId, out PointerEventData? existing) ? existing : pointers[pointerId] = new PointerEventData();
        data.PointerId = pointerId;
        data.Button = button;
        data.ScreenSize = DeviceInfo.For(runtime).ScreenSize;
        data.Position = screenPosition;
        data.PressPosition = screenPosition;
        data.Delta = Vector2.Zero;
        data.IsPressed = true;
        data.IsDragging = false;
        data.EligibleForClick = true;

        UIHit? hit = UISystem.For(runtime).Raycast(screenPosition);
        GameObject? target = hit?.GameObject;
        data.PointerCurrentRaycast = target;
        GameObject? pressed = Execute<IPointerDownHandler>(FindHandler<IPointerDownHandler>(target), data, static (h, d) => h.OnPointerDown(d));
        data.ClickTarget = FindHandler<IPointerClickHandler>(target);
        data.PointerPress = pressed ?? data.ClickTarget;
        data.PointerDrag = FindHandler<IDragHandler>(target);
        return hit is not null;
    }

    /// <summary>A pointer moved. True while it is pressed on the UI or over a graphic.</summary>
    public bool PointerMove(Vector2 screenPosition, int pointerId = 0)
    {
        if (!pointers.TryGetValue(pointerId, out PointerEventData? data) || !data.IsPressed)
        {
            return IsPointerOverUI(screenPosition);
        }
        data.ScreenSize = DeviceInfo.For(runtime).ScreenSize;
        data.Delta = screenPosition - data.Position;
        data.Position = screenPosition;
        if (data.PointerDrag is { } drag && IsLive(drag))
        {
            if (!data.IsDragging && Vector2.Distance(screenPosition, data.PressPosition) >= DragThreshold)
            {
                data.IsDragging = true;
                Execute<IBeginDragHandler>(drag, data, static (h, d) => h.OnBeginDrag(d));
                if (data.PointerPress is { } press && press != drag)
                {
                    Execute<IPointerUpHandler>(press, data, static (h, d) => h.OnPointerUp(d));
                    data.PointerPress = null;
                    data.EligibleForClick = false;
                }
            }
            if (data.IsDragging)
            {
                Execute<IDragHandler>(drag, data, static (h, d) => h.OnDrag(d));
            }
        }
        return data.PointerPress is not null || data.PointerDrag is not null || data.PointerCurrentRaycast is not null;
    }

    /// <summary>A pointer went up. True when its press had been taken by the UI.</summary>
    public bool PointerUp(Vector2 screenPosition, int pointerId = 0)
    {
        if (!pointers.TryGetValue(pointerId, out PointerEventData? data) || !data.IsPressed)
        {
            return IsPointerOverUI(screenPosition);
        }
        bool taken = data.PointerCurrentRaycast is not null;
        Release(data, screenPosition);
        return taken;
    }

    /// <summary>Ends every press without a click (focus lost, scene changing): pointer-up and end-of-drag go out as usual.</summary>
    public void CancelAll()
    {
        foreach (PointerEventData data in pointers.Values.ToArray())
        {
            if (data.IsPressed)
            {
                data.EligibleForClick = false;
                Release(data, data.Position);
            }
        }
    }

    void IRuntimeSystem.SceneUnloading() => pointers.Clear();

    private void Release(PointerEventData data, Vector2 screenPosition)
    {
        data.ScreenSize = DeviceInfo.For(runtime).ScreenSize;
        data.Delta = screenPosition - data.Position;
        data.Position = screenPosition;
        GameObject? target = data.EligibleForClick ? UISystem.For(runtime).Raycast(screenPosition)?.GameObject : null;
        if (data.EligibleForClick)
        {
            data.PointerCurrentRaycast = target;
        }
        if (data.PointerPress is { } press)
        {
            Execute<IPointerUpHandler>(press, data, static (h, d) => h.OnPointerUp(d));
        }
        if (data.EligibleForClick && data.ClickTarget is { } click && FindHandler<IPointerClickHandler>(target) == click)
        {
            Execute<IPointerClickHandler>(click, data, static (h, d) => h.OnPointerClick(d));
        }
        if (data.IsDragging && data.PointerDrag is { } drag)
        {
            Execute<IEndDragHandler>(drag, data, static (h, d) => h.OnEndDrag(d));
        }
        data.IsPressed = false;
        data.IsDragging = false;
        data.PointerPress = null;
        data.PointerDrag = null;
        data.ClickTarget = null;
    }

    /// <summary>The first object from <paramref name="start"/> upwards with a live <typeparamref name="T"/>.</summary>
    private static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (Transform? t = start?.Transform; t is not null; t = t.Parent)
        {
            IReadOnlyList<Component> list = t.GameObject.Components;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is T && IsLive(list[i]))
                {
                    return t.GameObject;
                }
            }
        }
        return null;
    }

    /// <summary>Tells every live <typeparamref name="T"/> on <paramref name="target"/>; returns the object when one was told.</summary>
    private GameObject? Execute<T>(GameObject? target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (target is null || !target.Exists())
        {
            return null;
        }
        // A snapshot, since a handler may add or remove components; rented, since a drag calls this every frame.
        IReadOnlyList<Component> components = target.Components;
        int count = components.Count;
        Component[] snapshot = ArrayPool<Component>.Shared.Rent(Math.Max(count, 1));
        bool told = false;
        try
        {
            for (int i = 0; i < count; i++)
            {
                snapshot[i] = components[i];
            }
            for (int i = 0; i < count; i++)
            {
                Component c = snapshot[i];
                if (c is not T handler || !IsLive(c))
                {
                    continue;
                }
                told = true;
                try
                {
                    call(handler, data);
                }
                catch (Exception ex) when (runtime.ErrorHandler is not null)
                {
                    runtime.ErrorHandler(ex, c);
                }
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<Component>.Shared.Return(snapshot);
        }
        return told ? target : null;
    }

    private static bool IsLive(GameObject go) => go.Exists() && go.ActiveInHierarchy;

    private static bool IsLive(Component c) =>
        !c.IsDestroyed && (c is Behaviour b ? b.IsActiveAndEnabled : c.GameObject.ActiveInHierarchy);
}

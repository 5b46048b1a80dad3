using System.Numerics;

namespace CinderRails.Platform.UI;

/// <summary>
/// One pointer (the mouse, or a finger) as the event system tracks it. Positions are screen pixels from
/// the window's bottom-left corner, y up: divide by a screen canvas's scale factor for canvas units.
/// The same object is handed to every notification of one press, from down to up.
/// </summary>
public sealed class PointerEventData
{
    public int PointerId { get; internal set; }

    public PointerButton Button { get; internal set; }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous notification of this pointer.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The window size the positions refer to.</summary>
    public Vector2 ScreenSize { get; internal set; }

    public bool IsPressed { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>False once a drag has taken the press away from a different pressed object.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>The object that received the pointer-down (or would receive the click).</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object that receives the drag notifications of this press.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The object whose graphic was under the pointer at the last down or up, if any.</summary>
    public GameObject? PointerCurrentRaycast { get; internal set; }

    internal GameObject? ClickTarget { get; set; }
}

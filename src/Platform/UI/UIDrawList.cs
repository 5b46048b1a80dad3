using System.Numerics;
using CinderRails.Platform.Cameras;

namespace CinderRails.Platform.UI;

/// <summary>
/// Everything the interface draws this frame, in order: <see cref="Canvases"/> back to front (world canvases
/// far to near, then screen canvases by sorting order), and within each canvas its items back to front.
/// Filled by <see cref="UISystem.BuildDrawList(UIDrawList)"/>; keep one and refill it every frame.
/// </summary>
public sealed class UIDrawList
{
    internal readonly List<UICanvasDraw> CanvasList = new();
    internal readonly List<UIDrawItem> ItemList = new();

    public Vector2 ScreenSize { get; internal set; }

    public CameraView Camera { get; internal set; }

    public IReadOnlyList<UICanvasDraw> Canvases => CanvasList;

    public IReadOnlyList<UIDrawItem> Items => ItemList;

    internal void Clear()
    {
        CanvasList.Clear();
        ItemList.Clear();
    }
}

namespace CinderRails.Platform.UI;

/// <summary>A component that takes pointer notifications; see <see cref="UIEventSystem"/> for the routing.</summary>
public interface IBeginDragHandler
{
    /// <summary>A press on this element moved past the drag threshold.</summary>
    void OnBeginDrag(PointerEventData eventData);
}

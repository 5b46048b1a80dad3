namespace CinderRails.Platform.UI;

/// <summary>A component that takes pointer notifications; see <see cref="UIEventSystem"/> for the routing.</summary>
public interface IEndDragHandler
{
    /// <summary>The drag that began on this element ended. Game code may call it with no data.</summary>
    void OnEndDrag(PointerEventData? eventData);
}

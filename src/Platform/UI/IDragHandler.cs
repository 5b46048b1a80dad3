namespace CinderRails.Platform.UI;

/// <summary>A component that takes pointer notifications; see <see cref="UIEventSystem"/> for the routing.</summary>
public interface IDragHandler
{
    /// <summary>The pointer of a drag that began on this element moved, wherever it is now.</summary>
    void OnDrag(PointerEventData eventData);
}

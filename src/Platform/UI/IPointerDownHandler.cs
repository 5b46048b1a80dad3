namespace CinderRails.Platform.UI;

/// <summary>A component that takes pointer notifications; see <see cref="UIEventSystem"/> for the routing.</summary>
public interface IPointerDownHandler
{
    /// <summary>The pointer went down over this element (or a child without its own handler).</summary>
    void OnPointerDown(PointerEventData eventData);
}

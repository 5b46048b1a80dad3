namespace CinderRails.Platform.UI;

/// <summary>A component that takes pointer notifications; see <see cref="UIEventSystem"/> for the routing.</summary>
public interface IPointerClickHandler
{
    /// <summary>The pointer went down and up over this element.</summary>
    void OnPointerClick(PointerEventData eventData);
}

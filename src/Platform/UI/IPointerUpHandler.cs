namespace CinderRails.Platform.UI;

/// <summary>A component that takes pointer notifications; see <see cref="UIEventSystem"/> for the routing.</summary>
public interface IPointerUpHandler
{
    /// <summary>The press that began on this element ended, wherever the pointer is now. Game code may call it with no data to force a release.</summary>
    void OnPointerUp(PointerEventData? eventData);
}

namespace CinderRails.Platform.UI;

/// <summary>
/// Something an element draws, filling its rectangle. Drawn in <see cref="Colour"/> times the opacity of the
/// groups above it (and times the tint of a button or slider of the same canvas whose target graphic it is).
/// A graphic with <see cref="RaycastTarget"/> catches the pointer over its whole rectangle, whatever its
/// opacity; the pointer event then goes to the first handler on its object or above it.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Rgba Colour { get; set; } = Rgba.White;

    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    internal override void OnAttachedInternal()
    {
        if (GetComponent<RectTransform>() is null)
        {
            GameObject.AddComponent<RectTransform>();
        }
    }
}

using CinderRails.Platform;
using CinderRails.Platform.Rendering;
using CinderRails.Platform.UI;

namespace CinderRails.Content;

/// <summary>
/// Shows a floor marker's image on the ground as flat shapes, which characters stand on (interface
/// images are drawn over the scene): a filled disc while the image shows its active sprite, a ring
/// otherwise. The image itself stays hidden; the game only swaps its sprite.
/// </summary>
public sealed class FloorMarkerView : Behaviour
{
    public Image Source { get; set; } = null!;
    public string? ActiveSprite { get; set; }
    public ShapeRenderer Outer { get; set; } = null!;
    public ShapeRenderer Inner { get; set; } = null!;
    public Rgba ActiveColour { get; set; }
    public Rgba InactiveColour { get; set; }
    public Rgba GroundColour { get; set; }

    private bool? shown;

    public bool IsActive => Source.SpriteId == ActiveSprite;

    protected override void LateUpdate() => Refresh();

    public void Refresh()
    {
        bool active = IsActive;
        if (shown == active)
        {
            return;
        }
        shown = active;
        Outer.Colour = active ? ActiveColour : InactiveColour;
        Inner.Colour = active ? ActiveColour : GroundColour;
    }
}

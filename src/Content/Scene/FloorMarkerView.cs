using CinderRails.Platform;
using CinderRails.Platform.Rendering;
using CinderRails.Platform.UI;

namespace CinderRails.Content.Scene;

/// <summary>
/// Shows a floor marker's image on the ground as flat shapes, which characters stand on (interface
/// images are drawn over the scene): a ring while the image shows its idle sprite, the ring filled
/// into a disc while it shows the active one. The image itself stays hidden; the game only swaps its sprite.
/// </summary>
public sealed class FloorMarkerView : Behaviour
{
    public Image Source { get; set; } = null!;
    public string? ActiveSprite { get; set; }

    /// <summary>The ring's segments, laid round the marker's edge.</summary>
    public IReadOnlyList<ShapeRenderer> Ring { get; set; } = Array.Empty<ShapeRenderer>();

    /// <summary>The fill inside the ring, shown only while active.</summary>
    public ShapeRenderer Disc { get; set; } = null!;

    public Rgba ActiveColour { get; set; }
    public Rgba InactiveColour { get; set; }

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
        // By index: a foreach over the read-only list would box its enumerator each time the marker turns.
        IReadOnlyList<ShapeRenderer> ring = Ring;
        for (int i = 0; i < ring.Count; i++)
        {
            ring[i].Colour = active ? ActiveColour : InactiveColour;
        }
        Disc.Enabled = active;
    }
}

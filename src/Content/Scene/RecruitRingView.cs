using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.Rendering;
using CinderRails.Platform.UI;

namespace CinderRails.Content.Scene;

/// <summary>Shows a recruiting ring's fill on the ground: a disc inside the ring that grows with the fill amount.</summary>
public sealed class RecruitRingView : Behaviour
{
    public Image Source { get; set; } = null!;
    public ShapeRenderer Disc { get; set; } = null!;
    public float FullSize { get; set; } = 1f;

    private float shown = -1f;

    protected override void LateUpdate()
    {
        float fill = Source.FillAmount;
        if (fill == shown)
        {
            return;
        }
        shown = fill;
        Disc.Enabled = fill > 0f;
        float size = FullSize * Math.Clamp(fill, 0f, 1f);
        Disc.Size = new Vector3(size, Disc.Size.Y, size);
    }
}

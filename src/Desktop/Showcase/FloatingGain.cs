using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.UI;

namespace CinderRails.Desktop.Showcase;

/// <summary>A "+n" that rises from its owner and fades, over and over, to show a gain's motion.</summary>
internal sealed class FloatingGain : Behaviour
{
    private Vector3 start;

    public Label? Label { get; set; }
    public float Period { get; set; } = 1.6f;
    public float Rise { get; set; } = 1.1f;

    protected override void Start() => start = Transform.LocalPosition;

    protected override void Update()
    {
        float phase = Time.Time % Period / Period;
        float eased = 1f - ((1f - phase) * (1f - phase));
        Transform.LocalPosition = start + new Vector3(0f, eased * Rise, 0f);
        if (Label is not null)
        {
            Label.Colour = Label.Colour.WithAlpha(phase < 0.7f ? 1f : 1f - ((phase - 0.7f) / 0.3f));
        }
    }
}

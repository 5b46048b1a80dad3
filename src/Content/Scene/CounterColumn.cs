using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.UI;

namespace CinderRails.Content.Scene;

/// <summary>Stacks the shown rows of a column from its top, so a hidden counter leaves no gap.</summary>
public sealed class CounterColumn : Behaviour
{
    public List<RectTransform> Rows { get; } = new();

    /// <summary>Distance from one row's top to the next.</summary>
    public float Pitch { get; set; } = 64f;

    protected override void LateUpdate()
    {
        float y = 0f;
        foreach (RectTransform row in Rows)
        {
            if (row.GameObject.ActiveSelf)
            {
                row.AnchoredPosition = new Vector2(0f, y);
                y -= Pitch;
            }
        }
    }
}

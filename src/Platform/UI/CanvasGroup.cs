namespace CinderRails.Platform.UI;

/// <summary>
/// Opacity and pointer behaviour for an element and everything under it. Groups nest: opacities multiply,
/// and any group that is not interactable, or does not block the pointer, switches that off for the whole
/// subtree, until a group with <see cref="IgnoreParentGroups"/> starts afresh. A disabled group has no effect.
/// <see cref="BlocksRaycasts"/> false makes the subtree transparent to the pointer (it reaches what is below);
/// <see cref="Interactable"/> false leaves it hit but makes its buttons and sliders inert.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float alpha = 1f;

    /// <summary>Opacity, 0 to 1.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }

    /// <summary>Switches opacity, interactivity and pointer blocking together: shown (1, on, on) or hidden (0, off, off).</summary>
    public void SetShown(bool shown)
    {
        Alpha = shown ? 1f : 0f;
        Interactable = shown;
        BlocksRaycasts = shown;
    }

    /// <summary>What the groups on <paramref name="gameObject"/> and above it add up to.</summary>
    public static GroupState Resolve(GameObject gameObject)
    {
        GroupState state = GroupState.Open;
        for (Transform? t = gameObject.Transform; t is not null; t = t.Parent)
        {
            IReadOnlyList<Component> list = t.GameObject.Components;
            bool stop = false;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is CanvasGroup g && !g.IsDestroyed && g.Enabled)
                {
                    state = state.Combine(g);
                    stop |= g.IgnoreParentGroups;
                }
            }
            if (stop)
            {
                break;
            }
        }
        return state;
    }
}

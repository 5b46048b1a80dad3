using System.Numerics;
using CinderRails.Platform;

namespace CinderRails.Desktop.Rendering;

/// <summary>
/// Eases shape groups (a tree's crown) to see-through while they stand between the camera and the
/// point it looks at, and back once the sight is clear, so the character is never lost behind them.
/// A group's state changes with what its shapes covered in the frame before.
/// </summary>
internal sealed class SightFader
{
    /// <summary>Opacity of a fully faded shape.</summary>
    public const float FadedOpacity = 0.2f;

    private const float FadeSeconds = 0.2f;

    /// <summary>The sight line ends this far over the look-at point: about the character's chest.</summary>
    private const float FocusHeight = 1f;

    /// <summary>How near the line a shape's bounds may come (a little over the character's half width).</summary>
    private const float Margin = 0.4f;

    /// <summary>The bounding sphere of a cone or sphere is loose; this much of it counts.</summary>
    private const float RadiusShare = 0.7f;

    private readonly Dictionary<Transform, Group> groups = new();

    // Groups come and go as trees pass in and out of view; their states are kept for the next ones.
    private readonly Stack<Group> spare = new();
    private Vector3 eye, focus;

    /// <summary>
    /// Room for <paramref name="count"/> groups in sight at once, their states made ahead: more trees in view than
    /// ever before, or more leaving it at once, grew the table and the spares in play.
    /// </summary>
    public void Reserve(int count)
    {
        groups.EnsureCapacity(count);
        spare.EnsureCapacity(count);
        while (spare.Count + groups.Count < count)
        {
            spare.Push(new Group());
        }
    }

    /// <summary>Call once a frame before <see cref="Opacity"/>: moves every group towards its goal.</summary>
    public void Begin(ViewCamera view, float deltaSeconds)
    {
        eye = view.Position;
        focus = view.Target + new Vector3(0f, FocusHeight, 0f);
        float step = Math.Clamp(deltaSeconds, 0f, 0.1f) / FadeSeconds;
        foreach ((Transform key, Group g) in groups)
        {
            g.Amount = g.Covering ? MathF.Min(1f, g.Amount + step) : MathF.Max(0f, g.Amount - step);
            if (!g.Seen && g.Amount <= 0f)
            {
                groups.Remove(key);
                spare.Push(g);
                continue;
            }
            g.Covering = false;
            g.Seen = false;
        }
    }

    /// <summary>This frame's opacity for a shape of <paramref name="group"/>, noting whether the shape hides the focus.</summary>
    public float Opacity(Transform group, Vector3 centre, float boundingRadius)
    {
        if (!groups.TryGetValue(group, out Group? g))
        {
            g = spare.Count > 0 ? spare.Pop() : new Group();
            g.Amount = 0f;
            g.Covering = false;
            groups[group] = g;
        }
        g.Seen = true;
        g.Covering |= Covers(centre, (boundingRadius * RadiusShare) + Margin);
        float eased = g.Amount * g.Amount * (3f - (2f * g.Amount));
        return 1f - ((1f - FadedOpacity) * eased);
    }

    /// <summary>Whether a sphere lies across the sight line, between the camera and the focus.</summary>
    public bool Covers(Vector3 centre, float radius)
    {
        Vector3 line = focus - eye;
        float lengthSquared = line.LengthSquared();
        if (lengthSquared < 1e-6f)
        {
            return false;
        }
        float t = Vector3.Dot(centre - eye, line) / lengthSquared;
        if (t <= 0f || t >= 1f)
        {
            return false;
        }
        return Vector3.DistanceSquared(eye + (line * t), centre) < radius * radius;
    }

    private sealed class Group
    {
        public float Amount;
        public bool Covering;
        public bool Seen;
    }
}

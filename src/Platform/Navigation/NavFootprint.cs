/*
 * Reduces up to eight ground points to a counter-clockwise convex outline with its bounding
 * rectangle, then measures points and other outlines against it. Vector2.Y holds world Z
 * throughout. FromBox projects the corners and passes them to FromPoints, which sets the vertices,
 * Count, Min and Max together. NavGrid narrows a carve to the cells near Min and Max, then asks
 * Covers about each cell centre.
 */
using System.Numerics;

namespace CinderRails.Platform.Navigation;

/// <summary>
/// The outline of a box seen from above: the convex hull of its eight corners projected onto XZ.
/// A value type with room for eight vertices, so carving allocates nothing.
/// </summary>
internal struct NavFootprint
{
    /// <summary>
    /// Also the length of the inline vertex array, and the cap that keeps the stack buffers in
    /// FromPoints small.
    /// </summary>
    public const int MaxVertices = 8;

    private NavFootprintVertices vertices;

    public int Count { get; private set; }
    public Vector2 Min { get; private set; }
    public Vector2 Max { get; private set; }

    public readonly Vector2 this[int index] => vertices[index];

    /// <summary>The footprint of a box of <paramref name="size"/> centred at <paramref name="center"/> in <paramref name="transform"/>'s space.</summary>
    public static NavFootprint FromBox(Transform transform, Vector3 center, Vector3 size)
    {
        Matrix4x4 m = transform.LocalToWorld;
        Vector3 half = Vector3.Abs(size) * 0.5f;
        Span<Vector2> corners = stackalloc Vector2[8];
        int n = 0;
        for (int sx = -1; sx <= 1; sx += 2)
        {
            for (int sy = -1; sy <= 1; sy += 2)
            {
                for (int sz = -1; sz <= 1; sz += 2)
                {
                    Vector3 local = center + new Vector3(sx * half.X, sy * half.Y, sz * half.Z);
                    Vector3 w = Vector3.Transform(local, m);
                    // All eight corners go in because a tilted box can outline any of them; for an
                    // upright box top and bottom coincide, and the hull drops the repeats.
                    corners[n++] = new Vector2(w.X, w.Z);
                }
            }
        }
        return FromPoints(corners);
    }

    /// <summary>Convex hull of <paramref name="points"/> (Andrew's monotone chain), counter-clockwise.</summary>
    public static NavFootprint FromPoints(ReadOnlySpan<Vector2> points)
    {
        if (points.Length > MaxVertices)
        {
            throw new ArgumentException($"A footprint has at most {MaxVertices} points.", nameof(points));
        }
        Span<Vector2> sorted = stackalloc Vector2[points.Length];
        points.CopyTo(sorted);
        sorted.Sort(static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));

        // Each pass pushes a point at most once, n + (n - 1) in total, so twice the input is
        // enough room.
        Span<Vector2> hull = stackalloc Vector2[points.Length * 2];
        int k = 0;
        for (int i = 0; i < sorted.Length; i++)
        {
            // Popping on zero as well as on right turns removes duplicates and collinear points:
            // (0,0), (1,0), (2,0) keeps only the two ends.
            while (k >= 2 && Cross(hull[k - 2], hull[k - 1], sorted[i]) <= 1e-9f)
            {
                k--;
            }
            hull[k++] = sorted[i];
        }
        // Walks back for the upper chain; the limit stops it from popping the lower chain's last
        // point.
        for (int i = sorted.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 2], hull[k - 1], sorted[i]) <= 1e-9f)
            {
                k--;
            }
            hull[k++] = sorted[i];
        }
        // The return pass ends by pushing the starting point again, hence k - 1. A single point
        // has no return pass, so the floor of 1 keeps it.
        int count = Math.Max(1, k - 1);

        var fp = new NavFootprint { Count = Math.Min(count, MaxVertices) };
        Vector2 min = new(float.MaxValue);
        Vector2 max = new(float.MinValue);
        for (int i = 0; i < fp.Count; i++)
        {
            fp.vertices[i] = hull[i];
            min = Vector2.Min(min, hull[i]);
            max = Vector2.Max(max, hull[i]);
        }
        fp.Min = min;
        fp.Max = max;
        return fp;
    }

    /// <summary>True when <paramref name="p"/> is inside the outline or within <paramref name="margin"/> of it.</summary>
    public readonly bool Covers(Vector2 p, float margin)
    {
        if (p.X < Min.X - margin || p.X > Max.X + margin || p.Y < Min.Y - margin || p.Y > Max.Y + margin)
        {
            return false;
        }
        // Without an area the side test means nothing: with one vertex each cross product is 0 and
        // would accept any point.
        if (Count < 3)
        {
            return DistanceToEdges(p) <= margin;
        }
        bool inside = true;
        for (int i = 0; i < Count; i++)
        {
            Vector2 a = vertices[i];
            Vector2 b = vertices[(i + 1) % Count];
            if (Cross(a, b, p) < 0f)
            {
                inside = false;
                break;
            }
        }
        return inside || DistanceToEdges(p) <= margin;
    }

    /// <summary>Largest distance any vertex moved between two footprints, or infinity when their shapes differ.</summary>
    public readonly float Displacement(in NavFootprint other)
    {
        if (other.Count != Count)
        {
            return float.PositiveInfinity;
        }
        float worst = 0f;
        for (int i = 0; i < Count; i++)
        {
            // Pairs vertices by index, which works because each hull starts at its lowest X, then
            // lowest Y.
            worst = MathF.Max(worst, Vector2.Distance(vertices[i], other.vertices[i]));
        }
        return worst;
    }

    private readonly float DistanceToEdges(Vector2 p)
    {
        if (Count == 1)
        {
            return Vector2.Distance(p, vertices[0]);
        }
        float best = float.MaxValue;
        for (int i = 0; i < Count; i++)
        {
            Vector2 a = vertices[i];
            Vector2 b = vertices[(i + 1) % Count];
            Vector2 ab = b - a;
            float len2 = ab.LengthSquared();
            // Clamping keeps the nearest point on the segment: from (0,0) to (4,0), p = (6,0)
            // gives 1.5, cut to 1, so distance 2. Coincident vertices would otherwise divide by
            // zero.
            float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }

    /// <summary>
    /// Positive when b lies left of the line from o to a: (0,0), (1,0), (0,1) gives 1.
    /// </summary>
    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}

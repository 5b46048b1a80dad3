using System.Numerics;

namespace CinderRails.Desktop.Rendering;

/// <summary>
/// Triangles of one unit primitive on the CPU, indexed. Every corner carries its face's normal, so
/// facets light flat (the low-poly look); corners are shared only between triangles of one flat
/// face. Front faces wind counter-clockwise seen from outside.
/// </summary>
internal sealed class MeshData
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<ushort> indices = new();
    private readonly Dictionary<(int, int, int, int, int, int), ushort> lookup = new();

    public IReadOnlyList<Vector3> Positions => positions;
    public IReadOnlyList<Vector3> Normals => normals;
    public IReadOnlyList<ushort> Indices => indices;
    public int TriangleCount => indices.Count / 3;

    /// <summary>Adds a triangle, wound so that its face looks away from <paramref name="inside"/>.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 inside)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f)
        {
            return; // a sliver at a pole: nothing to see
        }
        if (Vector3.Dot(n, ((a + b + c) / 3f) - inside) < 0f)
        {
            (b, c) = (c, b);
            n = -n;
        }
        n = Vector3.Normalize(n);
        indices.Add(Corner(a, n));
        indices.Add(Corner(b, n));
        indices.Add(Corner(c, n));
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside)
    {
        Triangle(a, b, c, inside);
        Triangle(a, c, d, inside);
    }

    public (Vector3 A, Vector3 B, Vector3 C) TriangleAt(int i) =>
        (positions[indices[i * 3]], positions[indices[(i * 3) + 1]], positions[indices[(i * 3) + 2]]);

    /// <summary>Axis-aligned bounds of every vertex.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (Vector3 p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    /// <summary>Planar from above; only the shadow disc uses texture coordinates.</summary>
    public static Vector2 TexCoordOf(Vector3 p) => new(p.X + 0.5f, p.Z + 0.5f);

    private ushort Corner(Vector3 p, Vector3 n)
    {
        var key = (Q(p.X), Q(p.Y), Q(p.Z), (int)MathF.Round(n.X * 1e3f), (int)MathF.Round(n.Y * 1e3f), (int)MathF.Round(n.Z * 1e3f));
        if (!lookup.TryGetValue(key, out ushort index))
        {
            if (positions.Count >= ushort.MaxValue)
            {
                throw new InvalidOperationException("A primitive mesh outgrew 16-bit indices.");
            }
            index = (ushort)positions.Count;
            positions.Add(p);
            normals.Add(n);
            lookup[key] = index;
        }
        return index;
    }

    private static int Q(float v) => (int)MathF.Round(v * 1e5f);
}

using System.Numerics;

namespace CinderRails.Desktop.Rendering;

/// <summary>
/// Triangles of one unit primitive on the CPU, indexed over shared corners. Facets are lit flat
/// from the screen-space slope of the surface (see <see cref="LitShader"/>), so corners need no
/// normals and can be shared: software GL pays per vertex, and this shares most of them.
/// Front faces wind counter-clockwise seen from outside.
/// </summary>
internal sealed class MeshData
{
    private readonly List<Vector3> positions = new();
    private readonly List<ushort> indices = new();
    private readonly Dictionary<(int, int, int), ushort> lookup = new();

    public IReadOnlyList<Vector3> Positions => positions;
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
        }
        indices.Add(Corner(a));
        indices.Add(Corner(b));
        indices.Add(Corner(c));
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

    private ushort Corner(Vector3 p)
    {
        var key = ((int)MathF.Round(p.X * 1e5f), (int)MathF.Round(p.Y * 1e5f), (int)MathF.Round(p.Z * 1e5f));
        if (!lookup.TryGetValue(key, out ushort index))
        {
            if (positions.Count >= ushort.MaxValue)
            {
                throw new InvalidOperationException("A primitive mesh outgrew 16-bit indices.");
            }
            index = (ushort)positions.Count;
            positions.Add(p);
            lookup[key] = index;
        }
        return index;
    }
}

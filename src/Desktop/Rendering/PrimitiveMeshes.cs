using System.Numerics;
using CinderRails.Platform.Rendering;

namespace CinderRails.Desktop.Rendering;

/// <summary>
/// Builds the unit mesh of each primitive: centred on the origin and one unit across (a capsule is
/// one unit wide and <c>ratio</c> units tall), the sizes the shape renderer's matrix expects.
/// Segment counts are low on purpose: facets are the style, and software GL pays per triangle.
/// Two levels of detail: the fine one for shapes that are large on screen, the coarse one for the
/// many small pieces, where the difference cannot be seen.
/// </summary>
internal static class PrimitiveMeshes
{
    public const int FineSides = 10;
    public const int CoarseSides = 6;

    public static MeshData Build(PrimitiveKind kind, float capsuleRatio = 1f, bool coarse = false)
    {
        int sides = coarse ? CoarseSides : FineSides;
        return kind switch
        {
            PrimitiveKind.Box => Box(),
            PrimitiveKind.Cylinder => Cylinder(sides),
            PrimitiveKind.Cone => Cone(coarse ? 6 : 8),
            PrimitiveKind.Sphere => Capsule(sides, 2, 1f),
            PrimitiveKind.Capsule => Capsule(sides, coarse ? 1 : 2, MathF.Max(1f, capsuleRatio)),
            PrimitiveKind.Plane => Plane(),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
        };
    }

    /// <summary>Whether the kind has a coarse mesh different from its fine one.</summary>
    public static bool HasCoarse(PrimitiveKind kind) => kind is not (PrimitiveKind.Box or PrimitiveKind.Plane);

    private static MeshData Box()
    {
        var m = new MeshData();
        const float h = 0.5f;
        Vector3 c(float x, float y, float z) => new(x * h, y * h, z * h);
        m.Quad(c(-1, -1, 1), c(1, -1, 1), c(1, 1, 1), c(-1, 1, 1), Vector3.Zero);
        m.Quad(c(1, -1, -1), c(-1, -1, -1), c(-1, 1, -1), c(1, 1, -1), Vector3.Zero);
        m.Quad(c(1, -1, 1), c(1, -1, -1), c(1, 1, -1), c(1, 1, 1), Vector3.Zero);
        m.Quad(c(-1, -1, -1), c(-1, -1, 1), c(-1, 1, 1), c(-1, 1, -1), Vector3.Zero);
        m.Quad(c(-1, 1, 1), c(1, 1, 1), c(1, 1, -1), c(-1, 1, -1), Vector3.Zero);
        m.Quad(c(-1, -1, -1), c(1, -1, -1), c(1, -1, 1), c(-1, -1, 1), Vector3.Zero);
        return m;
    }

    private static MeshData Plane()
    {
        var m = new MeshData();
        var below = new Vector3(0f, -1f, 0f);
        m.Quad(new(-0.5f, 0f, -0.5f), new(0.5f, 0f, -0.5f), new(0.5f, 0f, 0.5f), new(-0.5f, 0f, 0.5f), below);
        return m;
    }

    private static Vector3 Ring(int i, int sides, float radius, float y)
    {
        float a = i * MathF.Tau / sides;
        return new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius);
    }

    private static MeshData Cylinder(int sides)
    {
        var m = new MeshData();
        var top = new Vector3(0f, 0.5f, 0f);
        var bottom = new Vector3(0f, -0.5f, 0f);
        for (int i = 0; i < sides; i++)
        {
            Vector3 b0 = Ring(i, sides, 0.5f, -0.5f), b1 = Ring(i + 1, sides, 0.5f, -0.5f);
            Vector3 t0 = Ring(i, sides, 0.5f, 0.5f), t1 = Ring(i + 1, sides, 0.5f, 0.5f);
            m.Quad(b0, b1, t1, t0, Vector3.Zero);
            m.Triangle(top, t0, t1, Vector3.Zero);
            m.Triangle(bottom, b1, b0, Vector3.Zero);
        }
        return m;
    }

    private static MeshData Cone(int sides)
    {
        var m = new MeshData();
        var tip = new Vector3(0f, 0.5f, 0f);
        var bottom = new Vector3(0f, -0.5f, 0f);
        for (int i = 0; i < sides; i++)
        {
            Vector3 b0 = Ring(i, sides, 0.5f, -0.5f), b1 = Ring(i + 1, sides, 0.5f, -0.5f);
            m.Triangle(b0, b1, tip, Vector3.Zero);
            m.Triangle(bottom, b1, b0, Vector3.Zero);
        }
        return m;
    }

    /// <summary>Two hemispheres of diameter 1 joined by a straight part; ratio 1 is a sphere.</summary>
    private static MeshData Capsule(int sides, int capRings, float ratio)
    {
        var m = new MeshData();
        float straight = (ratio - 1f) / 2f;
        // Latitude rings from the south pole to the north pole; the equator is doubled when there is a straight part.
        var rings = new List<(float Radius, float Y)>();
        for (int r = 0; r <= capRings; r++)
        {
            float lat = -MathF.PI / 2f + (r * MathF.PI / 2f / capRings);
            rings.Add((0.5f * MathF.Cos(lat), (0.5f * MathF.Sin(lat)) - straight));
        }
        int first = straight > 1e-4f ? 0 : 1;
        for (int r = first; r <= capRings; r++)
        {
            float lat = r * MathF.PI / 2f / capRings;
            rings.Add((0.5f * MathF.Cos(lat), (0.5f * MathF.Sin(lat)) + straight));
        }
        for (int r = 0; r + 1 < rings.Count; r++)
        {
            (float r0, float y0) = rings[r];
            (float r1, float y1) = rings[r + 1];
            var inside = new Vector3(0f, Math.Clamp((y0 + y1) / 2f, -straight, straight), 0f);
            for (int i = 0; i < sides; i++)
            {
                Vector3 a = Ring(i, sides, r0, y0), b = Ring(i + 1, sides, r0, y0);
                Vector3 c = Ring(i + 1, sides, r1, y1), d = Ring(i, sides, r1, y1);
                m.Quad(a, b, c, d, inside);
            }
        }
        return m;
    }
}

using System.Numerics;

namespace CinderRails.Desktop.Rendering;

/// <summary>The six planes of a view volume, for skipping shapes that cannot be seen.</summary>
internal readonly struct Frustum
{
    private readonly Plane p0, p1, p2, p3, p4, p5;

    /// <param name="m">View × projection in System.Numerics row-vector order (clip = v × m).</param>
    public Frustum(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        p0 = Make(c4 + c1);
        p1 = Make(c4 - c1);
        p2 = Make(c4 + c2);
        p3 = Make(c4 - c2);
        p4 = Make(c3);       // depth 0..1 in System.Numerics' projection
        p5 = Make(c4 - c3);
    }

    public bool Intersects(Vector3 centre, float radius) =>
        Side(p0, centre) > -radius && Side(p1, centre) > -radius && Side(p2, centre) > -radius
        && Side(p3, centre) > -radius && Side(p4, centre) > -radius && Side(p5, centre) > -radius;

    private static float Side(Plane p, Vector3 c) => Vector3.Dot(p.Normal, c) + p.D;

    private static Plane Make(Vector4 v)
    {
        var n = new Vector3(v.X, v.Y, v.Z);
        float len = n.Length();
        return new Plane(n / len, v.W / len);
    }
}

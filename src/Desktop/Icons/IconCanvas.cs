using System.Numerics;
using CinderRails.Platform;

namespace CinderRails.Desktop.Icons;

/// <summary>
/// A small RGBA canvas that paints shapes given as signed distance functions, with anti-aliased
/// edges and a dark outline around the whole icon, so icons read on grass and on panels alike.
/// Coordinates are in icon units: (0, 0) top left, (1, 1) bottom right.
/// </summary>
internal sealed class IconCanvas
{
    private readonly List<(Func<Vector2, float> Distance, Rgba Colour)> shapes = new();

    public IconCanvas(int size, Rgba outlineColour)
    {
        Size = size;
        OutlineColour = outlineColour;
    }

    public int Size { get; }

    /// <summary>Outline width in icon units; 0 for none.</summary>
    public float Outline { get; set; } = 0.045f;

    public Rgba OutlineColour { get; set; }

    public void Add(Func<Vector2, float> distance, Rgba colour) => shapes.Add((distance, colour));

    public void Circle(float cx, float cy, float r, Rgba c) => Add(p => Vector2.Distance(p, new(cx, cy)) - r, c);

    public void Ellipse(float cx, float cy, float rx, float ry, Rgba c) =>
        Add(p =>
        {
            var q = new Vector2((p.X - cx) / rx, (p.Y - cy) / ry);
            return (q.Length() - 1f) * MathF.Min(rx, ry);
        }, c);

    /// <summary>A box of half size (hw, hh) with rounded corners, turned by <paramref name="degrees"/>.</summary>
    public void RoundedBox(float cx, float cy, float hw, float hh, float radius, Rgba c, float degrees = 0f)
    {
        float a = degrees * MathF.PI / 180f, cos = MathF.Cos(a), sin = MathF.Sin(a);
        Add(p =>
        {
            Vector2 d = p - new Vector2(cx, cy);
            var local = new Vector2((d.X * cos) + (d.Y * sin), (-d.X * sin) + (d.Y * cos));
            var q = new Vector2(MathF.Abs(local.X) - hw + radius, MathF.Abs(local.Y) - hh + radius);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        }, c);
    }

    /// <summary>A convex polygon, points in either winding.</summary>
    public void Polygon(Rgba c, params Vector2[] points)
    {
        float sign = Area(points) >= 0f ? 1f : -1f;
        Add(p =>
        {
            float d = float.MinValue;
            for (int i = 0; i < points.Length; i++)
            {
                Vector2 a = points[i], b = points[(i + 1) % points.Length];
                Vector2 e = Vector2.Normalize(b - a);
                var outward = new Vector2(e.Y, -e.X) * sign;
                d = MathF.Max(d, Vector2.Dot(p - a, outward));
            }
            return d;
        }, c);
    }

    /// <summary>A thick line with round ends.</summary>
    public void Segment(float ax, float ay, float bx, float by, float halfWidth, Rgba c)
    {
        var a = new Vector2(ax, ay);
        var b = new Vector2(bx, by);
        Add(p =>
        {
            Vector2 ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            return Vector2.Distance(p, a + (ab * t)) - halfWidth;
        }, c);
    }

    /// <summary>An arc of a ring from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/> (0 = right, 90 = down).</summary>
    public void Arc(float cx, float cy, float r, float halfWidth, float fromDegrees, float toDegrees, Rgba c)
    {
        float from = fromDegrees * MathF.PI / 180f, to = toDegrees * MathF.PI / 180f;
        Vector2 centre = new(cx, cy);
        Vector2 end0 = centre + (new Vector2(MathF.Cos(from), MathF.Sin(from)) * r);
        Vector2 end1 = centre + (new Vector2(MathF.Cos(to), MathF.Sin(to)) * r);
        Add(p =>
        {
            Vector2 d = p - centre;
            float ang = MathF.Atan2(d.Y, d.X);
            while (ang < from)
            {
                ang += MathF.Tau;
            }
            if (ang <= to)
            {
                return MathF.Abs(d.Length() - r) - halfWidth;
            }
            return MathF.Min(Vector2.Distance(p, end0), Vector2.Distance(p, end1)) - halfWidth;
        }, c);
    }

    /// <summary>Paints every shape, outline first, into straight-alpha RGBA bytes (row-major, top row first).</summary>
    public byte[] Render()
    {
        int n = Size;
        var px = new float[n * n * 4];
        // Transparent pixels carry the outline colour, so mipmaps fade edges into the outline and not into black.
        for (int i = 0; i < n * n; i++)
        {
            px[(i * 4) + 0] = OutlineColour.R / 255f;
            px[(i * 4) + 1] = OutlineColour.G / 255f;
            px[(i * 4) + 2] = OutlineColour.B / 255f;
        }
        float pixel = 1f / n;
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                var p = new Vector2((x + 0.5f) * pixel, (y + 0.5f) * pixel);
                int o = ((y * n) + x) * 4;
                if (Outline > 0f)
                {
                    float union = float.MaxValue;
                    foreach ((Func<Vector2, float> d, _) in shapes)
                    {
                        union = MathF.Min(union, d(p));
                    }
                    Over(px, o, OutlineColour, Coverage(union - Outline, n));
                }
                foreach ((Func<Vector2, float> d, Rgba c) in shapes)
                {
                    Over(px, o, c, Coverage(d(p), n) * (c.A / 255f));
                }
            }
        }
        var bytes = new byte[px.Length];
        for (int i = 0; i < px.Length; i++)
        {
            bytes[i] = (byte)MathF.Round(Math.Clamp(px[i], 0f, 1f) * 255f);
        }
        return bytes;
    }

    private static float Coverage(float distance, int size) => Math.Clamp(0.5f - (distance * size), 0f, 1f);

    private static void Over(float[] px, int o, Rgba c, float a)
    {
        if (a <= 0f)
        {
            return;
        }
        float da = px[o + 3];
        float outA = a + (da * (1f - a));
        if (outA <= 0f)
        {
            return;
        }
        px[o + 0] = ((c.R / 255f * a) + (px[o + 0] * da * (1f - a))) / outA;
        px[o + 1] = ((c.G / 255f * a) + (px[o + 1] * da * (1f - a))) / outA;
        px[o + 2] = ((c.B / 255f * a) + (px[o + 2] * da * (1f - a))) / outA;
        px[o + 3] = outA;
    }

    private static float Area(Vector2[] pts)
    {
        float a = 0f;
        for (int i = 0; i < pts.Length; i++)
        {
            Vector2 p = pts[i], q = pts[(i + 1) % pts.Length];
            a += (p.X * q.Y) - (q.X * p.Y);
        }
        return a;
    }
}

/*
 * Builds navigation scenes for the tests on top of SceneFixture, which supplies the runtime and
 * the stepping. The Add methods create one object per component and return the component for
 * further changes, while the geometry helpers measure paths in the XZ plane and ignore height.
 */
using CinderRails.Platform.Navigation;

namespace CinderRails.Platform.Tests.Navigation;

/// <summary>A runtime with one or more grounds, and helpers to put obstacles and agents on them.</summary>
internal sealed class NavFixture : SceneFixture
{
    public NavFixture(float frameTime = 1f / 60f) : base(frameTime: frameTime)
    {
    }

    public NavigationWorld World => NavigationWorld.For(Runtime);

    /// <summary>
    /// The ground is centred on the given point, with size.Y running along Z: 40 by 30 at the
    /// origin spans x from -20 to 20 and z from -15 to 15.
    /// </summary>
    public NavSurface AddGround(Vector3 centre, Vector2 size, string name = "Ground")
    {
        NavSurface surface = Runtime.CreateObject(name, centre).AddComponent<NavSurface>();
        surface.Size = size;
        return surface;
    }

    public NavObstacle AddBox(Vector3 centre, Vector3 size, float yawDegrees = 0f, string name = "Box")
    {
        GameObject go = Runtime.CreateObject(name, centre);
        // Turned before the obstacle is added, so the component starts out with its final
        // rotation.
        go.Transform.Rotation = GameMath.FromEulerDegrees(0f, yawDegrees, 0f);
        NavObstacle obstacle = go.AddComponent<NavObstacle>();
        obstacle.Size = size;
        return obstacle;
    }

    public NavAgent AddAgent(Vector3 position, float speed = 3.5f, string name = "Agent")
    {
        NavAgent agent = Runtime.CreateObject(name, position).AddComponent<NavAgent>();
        agent.Speed = speed;
        return agent;
    }

    public List<Vector3> Corners(NavAgent agent)
    {
        // A new list per call lets a test keep corners from before and after a change.
        var corners = new List<Vector3>();
        agent.GetPathCorners(corners);
        return corners;
    }

    /// <summary>Length of a polyline in XZ.</summary>
    public static float Length(IReadOnlyList<Vector3> points)
    {
        // Fewer than two points give zero.
        float sum = 0f;
        for (int i = 1; i < points.Count; i++)
        {
            sum += Planar(points[i] - points[i - 1]).Length();
        }
        return sum;
    }

    public static Vector2 Planar(Vector3 v) => new(v.X, v.Z);

    /// <summary>Whether a segment in XZ enters an axis-aligned rectangle (centre, half size), sampled finely.</summary>
    public static bool SegmentEnters(Vector3 a, Vector3 b, Vector2 centre, Vector2 half)
    {
        // At least two intervals, so a segment of zero length does not divide by zero.
        int samples = Math.Max(2, (int)(Planar(b - a).Length() / 0.02f));
        for (int i = 0; i <= samples; i++)
        {
            Vector2 p = Planar(Vector3.Lerp(a, b, i / (float)samples));
            // Strict comparison: running along the rectangle's edge does not count as entering.
            if (MathF.Abs(p.X - centre.X) < half.X && MathF.Abs(p.Y - centre.Y) < half.Y)
            {
                return true;
            }
        }
        return false;
    }
}

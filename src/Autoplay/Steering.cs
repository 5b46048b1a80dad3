using System.Numerics;
using CinderRails.Platform;

namespace CinderRails.Autoplay;

/// <summary>
/// Turns "go there" into a movement wish: straight at the goal, pushed off the obstacles close by,
/// and, when the character has not got anywhere for a while, a detour to one side, chosen at random.
/// </summary>
internal sealed class Steering
{
    private const int CheckFrames = 30;
    private const float StuckDistance = 0.6f;
    private const int DetourFrames = 45;

    private readonly IRandom random;
    private Vector3 lastCheck;
    private int framesSinceCheck;
    private int detourLeft;
    private float detourAngle;

    public Steering(IRandom random) => this.random = random;

    /// <summary>The wish, x right and y forward, for going from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public Vector2 Towards(Vector3 from, Vector3 to, IReadOnlyList<(Vector3 At, float Radius)> obstacles)
    {
        var d = new Vector2(to.X - from.X, to.Z - from.Z);
        if (d.LengthSquared() < 1e-6f)
        {
            return Vector2.Zero;
        }
        Vector2 wish = Vector2.Normalize(d);
        // By index: a foreach over the read-only list would box its enumerator every frame.
        for (int i = 0; i < obstacles.Count; i++)
        {
            (Vector3 at, float radius) = obstacles[i];
            var away = new Vector2(from.X - at.X, from.Z - at.Z);
            float gap = away.Length() - radius;
            if (gap < 1.2f && away.LengthSquared() > 1e-6f)
            {
                wish += Vector2.Normalize(away) * (1.2f - Math.Max(gap, 0f)) * 0.8f;
            }
        }
        if (++framesSinceCheck >= CheckFrames)
        {
            if (Vector3.Distance(from, lastCheck) < StuckDistance && detourLeft <= 0)
            {
                detourLeft = DetourFrames;
                detourAngle = (random.Range(0, 2) == 0 ? -1f : 1f) * random.Range(60f, 110f) * MathF.PI / 180f;
            }
            lastCheck = from;
            framesSinceCheck = 0;
        }
        if (detourLeft > 0)
        {
            detourLeft--;
            float c = MathF.Cos(detourAngle), s = MathF.Sin(detourAngle);
            wish = new Vector2(wish.X * c - wish.Y * s, wish.X * s + wish.Y * c);
        }
        return wish.LengthSquared() > 1e-6f ? Vector2.Normalize(wish) : Vector2.Zero;
    }

    /// <summary>Standing still on purpose is not being stuck.</summary>
    public void Hold(Vector3 at)
    {
        lastCheck = at;
        framesSinceCheck = 0;
        detourLeft = 0;
    }
}

/*
 * Checks the transform hierarchy and the rotation helpers it is used with. The hierarchy tests
 * build small parent and child chains in a Runtime, change one end and compare world or local
 * values at the other, with no frame needed in between. The GameMath tests work on bare
 * quaternions: Euler angles in degrees, looking along a direction and turning by a limited step.
 * Near allows for float rounding throughout.
 */
namespace CinderRails.Platform.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void World_values_compose_through_parents()
    {
        var rt = new Runtime();
        GameObject a = rt.CreateObject("a");
        a.Transform.Position = new Vector3(10, 0, 0);
        a.Transform.EulerAngles = new Vector3(0, 90, 0);
        a.Transform.LocalScale = new Vector3(2, 2, 2);
        GameObject b = rt.CreateObject("b", a.Transform);
        // The world position follows by scale, turn, then shift: (0, 0, 1) doubles to (0, 0, 2),
        // yaws to (2, 0, 0) and moves by 10 to (12, 0, 0).
        b.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Yawing 90 degrees turns +Z toward +X.
        Near(new Vector3(12, 0, 0), b.Transform.Position);
        Near(Vector3.UnitX, b.Transform.Forward);
        Near(new Vector3(2, 2, 2), b.Transform.LossyScale);

        // Setting a world position solves for the local one: 4 above the parent, divided by the
        // parent's scale of 2, gives 2. The yaw leaves Y alone.
        b.Transform.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), b.Transform.LocalPosition);
        Near(b.Transform.Position, Vector3.Transform(Vector3.Zero, b.Transform.LocalToWorld));

        // The child keeps its local (0, 2, 0), so moving the parent to the origin carries it to
        // (0, 4, 0).
        a.Transform.Position = Vector3.Zero;
        Near(new Vector3(0, 4, 0), b.Transform.Position);
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_or_the_local_values_as_asked()
    {
        var rt = new Runtime();
        GameObject p = rt.CreateObject("p", new Vector3(5, 0, 0));
        p.Transform.EulerAngles = new Vector3(0, 180, 0);
        GameObject c = rt.CreateObject("c", new Vector3(1, 1, 1));

        c.Transform.SetParent(p.Transform, worldPositionStays: true);
        Near(new Vector3(1, 1, 1), c.Transform.Position);
        // The offset from the parent is (-4, 1, 1); undoing its half turn flips X and Z, giving
        // (4, 1, -1).
        Near(new Vector3(4, 1, -1), c.Transform.LocalPosition);

        GameObject d = rt.CreateObject("d", new Vector3(1, 1, 1));
        d.Transform.SetParent(p.Transform, worldPositionStays: false);
        Near(new Vector3(1, 1, 1), d.Transform.LocalPosition);
        // The reverse case: local (1, 1, 1) turns to (-1, 1, -1), and the parent's x of 5 makes it
        // (4, 1, -1).
        Near(new Vector3(4, 1, -1), d.Transform.Position);

        // Without the second argument the world placement stays, and p is left with c as its one
        // child.
        d.Transform.SetParent(null);
        Near(new Vector3(4, 1, -1), d.Transform.Position);
        Assert.Equal(1, p.Transform.ChildCount);
        // c already hangs under p, so this would close a loop in the tree.
        Assert.Throws<InvalidOperationException>(() => p.Transform.SetParent(c.Transform));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 45, 0)]
    [InlineData(0, 0, 60)]
    [InlineData(10, 200, 30)]
    [InlineData(350, 90, 5)]
    [InlineData(45, 315, 270)]
    public void EulerDegreesRoundTrip(float x, float y, float z)
    {
        Quaternion q = GameMath.FromEulerDegrees(x, y, z);
        Vector3 back = GameMath.ToEulerDegrees(q);
        // Compares the rotations and not the three numbers, because different Euler angles can
        // describe the same rotation.
        Assert.True(GameMath.Angle(q, GameMath.FromEulerDegrees(back)) < 0.05f, $"{back}");
        Assert.InRange(back.X, 0f, 360f);
        Assert.InRange(back.Y, 0f, 360f);
    }

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(0, 0, -1)]
    [InlineData(1, 1, 1)]
    [InlineData(0, 1, 0)]
    [InlineData(-3, 0, 0.5f)]
    public void LookRotationPointsForwardAtTheDirection(float x, float y, float z)
    {
        // A rotated unit vector keeps length 1, so the direction must be normalised before the two
        // can match.
        var dir = Vector3.Normalize(new Vector3(x, y, z));
        Quaternion q = GameMath.LookRotation(dir);
        Near(dir, Vector3.Transform(Vector3.UnitZ, q));
    }

    [Fact]
    public void World_version_moves_when_an_ancestor_moves()
    {
        var rt = new Runtime();
        GameObject a = rt.CreateObject("a");
        GameObject b = rt.CreateObject("b", a.Transform);
        // Read once before the move, so that a world position cached here would show up as stale
        // below.
        _ = b.Transform.Position;
        int v = b.Transform.WorldVersion;
        a.Transform.LocalPosition = Vector3.One;
        Assert.NotEqual(v, b.Transform.WorldVersion);
        Near(Vector3.One, b.Transform.Position);
    }

    [Fact]
    public void Rotate_towards_stops_at_the_target()
    {
        Quaternion from = Quaternion.Identity;
        Quaternion to = GameMath.FromEulerDegrees(0, 90, 0);
        Quaternion half = GameMath.RotateTowards(from, to, 45);
        Assert.Equal(45f, GameMath.Angle(from, half), 2);
        // Only 45 degrees remain, so a step of 1000 must end on the target and not swing past it.
        Assert.Equal(0f, GameMath.Angle(to, GameMath.RotateTowards(half, to, 1000)), 2);
    }
}

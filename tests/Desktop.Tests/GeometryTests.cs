/*
 * Checks the primitive meshes and the camera maths that shows and culls them. The mesh tests build
 * shapes in fine and coarse detail and look at bounds, winding, normals and counts. The view tests
 * start from OverviewRig.Look, whose camera turns world points into pixels counted from the top
 * and supplies the matrix that Frustum is built from.
 */
using CinderRails.Desktop.Rendering;
using CinderRails.Platform.Rendering;

namespace CinderRails.Desktop.Tests;

public class GeometryTests
{
    /// <summary>
    /// Taking the kinds from the enum brings a newly added one under test by itself. Capsules come
    /// again at 2.5 because the ratio sets their height.
    /// </summary>
    public static TheoryData<PrimitiveKind, float, bool> Primitives()
    {
        var data = new TheoryData<PrimitiveKind, float, bool>();
        foreach (PrimitiveKind kind in Enum.GetValues<PrimitiveKind>())
        {
            data.Add(kind, 1f, false);
            data.Add(kind, 1f, true);
        }
        data.Add(PrimitiveKind.Capsule, 2.5f, false);
        data.Add(PrimitiveKind.Capsule, 2.5f, true);
        return data;
    }

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Unit_meshes_are_centred_one_unit_across_and_face_outwards(PrimitiveKind kind, float ratio, bool coarse)
    {
        MeshData mesh = PrimitiveMeshes.Build(kind, ratio, coarse);
        (Vector3 min, Vector3 max) = mesh.Bounds();

        // A plane has no height, and a capsule is as tall as its ratio: 2.5 gives a half height of
        // 1.25. The other kinds are one unit high.
        float halfHeight = kind == PrimitiveKind.Plane ? 0f : kind == PrimitiveKind.Capsule ? ratio / 2f : 0.5f;
        Assert.Equal(new Vector3(-0.5f, -halfHeight, -0.5f).X, min.X, 2);
        Assert.Equal(0.5f, max.X, 2);
        Assert.Equal(-halfHeight, min.Y, 3);
        Assert.Equal(halfHeight, max.Y, 3);
        Assert.InRange(max.Z, 0.43f, 0.5f); // round shapes reach 0.5 only where a corner lies on the axis
        Assert.True(mesh.TriangleCount > 0);

        // Every face winds counter-clockwise seen from outside (its normal points away from the axis),
        // and its corners carry that face's own normal, so it lights flat.
        for (int i = 0; i < mesh.TriangleCount; i++)
        {
            (Vector3 a, Vector3 b, Vector3 c) = mesh.TriangleAt(i);
            // A triangle without area has a zero cross product, which normalises to NaN; the
            // comparison below is then false, so such a triangle fails too.
            Vector3 n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            Vector3 centre = (a + b + c) / 3f;
            // Picks the point the face must look away from. For a capsule of ratio 2.5 that is the
            // nearest point on the axis between -0.75 and 0.75, the centres of its caps; for other
            // solids the range shrinks to the origin. A plane uses a point below it, so it must
            // face up. A capsule ratio under 1 would put the lower limit above the upper one, and
            // Math.Clamp would throw.
            Vector3 axis = kind == PrimitiveKind.Plane ? new Vector3(0f, -1f, 0f) : new Vector3(0f, Math.Clamp(centre.Y, -(halfHeight - 0.5f), halfHeight - 0.5f), 0f);
            Assert.True(Vector3.Dot(n, centre - axis) > 0f, $"triangle {i} of {kind} faces inwards");
            for (int k = 0; k < 3; k++)
            {
                // Indices hold three entries for each triangle, so (i * 3) + k is its corner k. A
                // dot product above 0.999 allows about 2.5 degrees, room for rounding but not for
                // normals averaged across faces.
                Vector3 corner = mesh.Normals[mesh.Indices[(i * 3) + k]];
                Assert.True(Vector3.Dot(corner, n) > 0.999f, $"triangle {i} of {kind} has a corner lit as another face");
            }
        }
    }

    [Fact]
    public void Coarse_meshes_are_cheaper_and_corners_are_shared_within_a_face()
    {
        foreach (PrimitiveKind kind in new[] { PrimitiveKind.Cylinder, PrimitiveKind.Cone, PrimitiveKind.Sphere, PrimitiveKind.Capsule })
        {
            Assert.True(PrimitiveMeshes.Build(kind, 2f, coarse: true).TriangleCount < PrimitiveMeshes.Build(kind, 2f).TriangleCount, kind.ToString());
        }
        // Faces cannot share corners because their normals differ, but the two triangles of a face
        // can: 24 positions, where 12 separate triangles would need 36.
        MeshData box = PrimitiveMeshes.Build(PrimitiveKind.Box);
        Assert.Equal(24, box.Positions.Count); // four corners for each of six faces
        Assert.Equal(12, box.TriangleCount);
    }

    private static readonly ViewCamera Camera = new OverviewRig().Look(Vector3.Zero);

    [Fact]
    public void The_view_shows_world_right_on_the_right_and_far_things_higher_up()
    {
        Vector2 centre = Camera.WorldToScreen(Camera.Target, 1280, 720)!.Value;
        Vector2 right = Camera.WorldToScreen(Camera.Target + Vector3.UnitX, 1280, 720)!.Value;
        Vector2 far = Camera.WorldToScreen(Camera.Target + Vector3.UnitZ, 1280, 720)!.Value;

        Assert.Equal(640f, centre.X, 1);
        Assert.Equal(360f, centre.Y, 1);
        Assert.True(right.X > centre.X + 10f, "the world's +x must appear on the right (the world is left-handed)");
        Assert.True(far.Y < centre.Y - 10f, "the far side of the ground is higher on the screen");
        // A point behind the camera has no place on the screen, so the answer is null and not a
        // mirrored position.
        Assert.Null(Camera.WorldToScreen(Camera.Position - (Camera.Forward * 3f), 1280, 720));
    }

    [Fact]
    public void The_house_view_shows_about_fourteen_units_across_the_short_side_with_the_focus_below_centre()
    {
        var rig = new OverviewRig();
        ViewCamera view = rig.Look(Vector3.Zero);
        Vector2 focus = view.WorldToScreen(Vector3.Zero, 1280, 720)!.Value;
        // Pixel y grows downwards and the middle is 360, so this range lies below the centre.
        Assert.InRange(focus.Y, 365f, 500f);

        // Ground depth visible along the middle of the screen, top edge to bottom edge.
        float Visible(float pixelY)
        {
            // Walks from near to far in steps of 0.05. Farther ground is higher on the screen, so
            // the first z at or above pixelY is where that row meets the ground; points that
            // cannot be projected are skipped. If no row is found the NaN fails the range check
            // below.
            for (float z = -40f; z < 60f; z += 0.05f)
            {
                if (view.WorldToScreen(new Vector3(0f, 0f, z), 1280, 720) is Vector2 p && p.Y <= pixelY)
                {
                    return z;
                }
            }
            return float.NaN;
        }
        // The top row sees the farthest ground and the bottom row the nearest, so the difference
        // is the depth in view.
        float across = Visible(0f) - Visible(720f);
        Assert.InRange(across, 12f, 24f);
    }

    [Fact]
    public void The_frustum_keeps_what_is_in_view_and_drops_what_is_behind_or_aside()
    {
        var frustum = new Frustum(Camera.ViewProjection(16f / 9f));
        Assert.True(frustum.Intersects(Camera.Target, 0.5f));
        Assert.False(frustum.Intersects(Camera.Position - (Camera.Forward * 5f), 0.5f));
        Assert.False(frustum.Intersects(Camera.Target + new Vector3(200f, 0f, 0f), 1f));
        // The same centre as the line above, 200 units aside, but a radius of 195 reaches to
        // within 5 units of the target. This shows that the radius counts and not just the centre.
        Assert.True(frustum.Intersects(Camera.Target + new Vector3(200f, 0f, 0f), 195f));
    }
}

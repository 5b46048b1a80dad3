/*
 * Tests the per-runtime list of shape renderers and what a renderer hands to drawing: its world
 * matrix, bounds and batch key. Shape makes a red-brown box renderer, and tests then hide,
 * destroy, move or recolour it and read the registry or the renderer again. Hiding and showing
 * change the list directly, while a destroy needs a frame to pass, so the tests call Step after
 * Destroy. The registry outlives a scene load, but its renderers and lighting don't.
 */
using CinderRails.Platform.Rendering;

namespace CinderRails.Platform.Tests.Rendering;

public class RenderRegistryTests
{
    private static (Runtime Runtime, SceneFixture Scene) NewScene()
    {
        var scene = new SceneFixture();
        return (scene.Runtime, scene);
    }

    /// <summary>
    /// A renderer joins the registry without further calls. A parent makes its visibility and
    /// placement depend on that parent's.
    /// </summary>
    private static ShapeRenderer Shape(Runtime runtime, string name, Transform? parent = null)
    {
        GameObject go = runtime.CreateObject(name, parent);
        return go.AddComponent<ShapeRenderer>().Set(PrimitiveKind.Box, Vector3.One, Rgba.FromHex("#B5482F"));
    }

    /// <summary>
    /// A set compares membership without regard to order, but it also hides a renderer listed
    /// twice. Tests that care about duplicates read Renderers.Count instead.
    /// </summary>
    private static HashSet<ShapeRenderer> Listed(Runtime runtime) => RenderRegistry.For(runtime).Renderers.ToHashSet();

    public static TheoryData<string> WaysToHide => new() { "disable", "hide self", "hide parent", "destroy", "destroy parent" };

    /// <summary>
    /// The cases cover a renderer going out by its own state and by its parent's. The unrelated
    /// rock must stay listed in all of them.
    /// </summary>
    [Theory]
    [MemberData(nameof(WaysToHide))]
    public void A_renderer_is_listed_exactly_while_it_would_be_drawn(string how)
    {
        (Runtime runtime, SceneFixture scene) = NewScene();
        ShapeRenderer parent = Shape(runtime, "wagon");
        ShapeRenderer child = Shape(runtime, "log", parent.Transform);
        ShapeRenderer other = Shape(runtime, "rock");
        scene.Step();
        Assert.Equal(new[] { parent, child, other }.ToHashSet(), Listed(runtime));

        switch (how)
        {
            case "disable": child.Enabled = false; break;
            case "hide self": child.GameObject.SetActive(false); break;
            case "hide parent": parent.GameObject.SetActive(false); break;
            case "destroy": runtime.Destroy(child.GameObject); break;
            case "destroy parent": runtime.Destroy(parent.GameObject); break;
        }
        // A destroy takes effect at the end of a frame, so this step has to run before the list is
        // read. The other cases don't depend on it.
        scene.Step();

        Assert.DoesNotContain(child, Listed(runtime));
        Assert.False(child.IsRegistered);
        Assert.Contains(other, Listed(runtime));
        // The wagon stays listed when just the log under it was touched, and leaves in the two
        // cases that act on the wagon itself.
        Assert.Equal(how is "disable" or "hide self" or "destroy", parent.IsRegistered);
    }

    [Fact]
    public void Showing_again_lists_the_renderer_again_once()
    {
        (Runtime runtime, SceneFixture scene) = NewScene();
        ShapeRenderer parent = Shape(runtime, "train");
        ShapeRenderer child = Shape(runtime, "wheel", parent.Transform);
        parent.GameObject.SetActive(false);
        scene.Step();
        Assert.Empty(Listed(runtime));

        // Showing the parent lists both renderers, and switching the child off and on makes it
        // leave and join once more. No frame runs in between, so the count of 2 shows that joining
        // is immediate and leaves no duplicate.
        parent.GameObject.SetActive(true);
        child.Enabled = false;
        child.Enabled = true;
        Assert.Equal(2, RenderRegistry.For(runtime).Renderers.Count);
    }

    [Fact]
    public void Removing_from_the_middle_keeps_every_other_renderer_findable()
    {
        (Runtime runtime, SceneFixture scene) = NewScene();
        List<ShapeRenderer> all = Enumerable.Range(0, 20).Select(i => Shape(runtime, $"piece{i}")).ToList();
        // The picks cover the first and last places, two neighbours (7 and 8) and a low index
        // after higher ones have gone, where moving entries to fill a gap could leave a stale
        // index behind.
        foreach (int i in new[] { 0, 7, 8, 19, 3 })
        {
            runtime.Destroy(all[i].GameObject);
        }
        scene.Step();

        RenderRegistry registry = RenderRegistry.For(runtime);
        Assert.Equal(15, registry.Renderers.Count);
        // A renderer's RegistryIndex must equal its place in the list, because a later removal
        // relies on it. Which renderer fills a gap is left open, so the order of the list isn't
        // checked.
        for (int i = 0; i < registry.Renderers.Count; i++)
        {
            Assert.Equal(i, registry.Renderers[i].RegistryIndex);
        }
        // A second leave of an already removed renderer must not take another one out.
        all[7].Enabled = false;
        Assert.Equal(15, registry.Renderers.Count);
    }

    [Fact]
    public void A_scene_reload_empties_the_list_and_restores_the_default_light()
    {
        var runtime = new Runtime();
        runtime.AddSceneBuilder(0, r => Shape(r, "storage"));
        runtime.LoadSceneNow(0);
        // Fetched once and used on both sides of the reload, so the test also shows that the same
        // registry object goes on serving the runtime.
        RenderRegistry registry = RenderRegistry.For(runtime);
        registry.Lighting.SunIntensity = 0.1f;
        ShapeRenderer first = registry.Renderers.Single();

        runtime.LoadSceneNow(0);

        Assert.False(first.IsRegistered);
        Assert.NotSame(first, registry.Renderers.Single());
        // Compared with a fresh SceneLighting and not a fixed number, so the default can be
        // changed without touching this test.
        Assert.Equal(new SceneLighting().SunIntensity, registry.Lighting.SunIntensity);
    }

    [Fact]
    public void The_world_matrix_follows_size_offset_rotation_and_every_parent_move()
    {
        (Runtime runtime, _) = NewScene();
        GameObject root = runtime.CreateObject("root");
        ShapeRenderer shape = Shape(runtime, "box", root.Transform);
        shape.Size = new Vector3(2f, 4f, 6f);
        shape.Offset = new Vector3(0f, 2f, 0f);
        shape.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        // The matrix applies size, then rotation, then offset, then the parents. A quarter turn
        // about Y takes x to -z, so the corner scaled to (1, 2, 0) becomes (0, 2, -1) before the
        // offset lifts it by 2. Reading it here, before the parent moves, would expose a matrix
        // that was cached and not renewed.
        Assert.Equal(new Vector3(0f, 4f, -1f), Round(Vector3.Transform(new Vector3(0.5f, 0.5f, 0f), shape.WorldMatrix)));

        root.Transform.Position = new Vector3(10f, 0f, 0f);
        root.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        // Unit corner (0.5, 0.5, 0): scaled to (1, 2, 0), turned to (0, 2, -1), raised to (0, 4, -1), doubled, moved.
        Assert.Equal(new Vector3(10f, 8f, -2f), Round(Vector3.Transform(new Vector3(0.5f, 0.5f, 0f), shape.WorldMatrix)));
        Assert.Equal(new Vector3(10f, 4f, 0f), Round(shape.WorldCentre));
        // Half the diagonal of a 2 x 4 x 6 box is sqrt(56) / 2, about 3.742, and the parent's
        // scale of 2 doubles it to sqrt(56), about 7.483. The bound must therefore include the
        // parents' scale.
        Assert.Equal(MathF.Sqrt(4f + 16f + 36f), shape.BoundingRadius, 3);
    }

    /// <summary>
    /// The proportion is height over width in quarters, rounded, and at least 4. So 1.1 / 0.5 = 2.2
    /// gives 8.8 and becomes 9, a ratio of 2.25, while 0.5 / 1 would give 2 and is raised to 4.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f, 1f, 8)]      // twice as tall as wide
    [InlineData(0.6f, 1.8f, 0.6f, 12)]
    [InlineData(0.5f, 1.1f, 0.5f, 9)]    // 2.2 shares the 2.25 mesh
    [InlineData(1f, 0.5f, 1f, 4)]    // squat: a flattened sphere
    public void Capsules_share_meshes_by_proportion_and_keep_their_full_height(float x, float y, float z, int proportion)
    {
        (Runtime runtime, _) = NewScene();
        ShapeRenderer capsule = Shape(runtime, "body");
        capsule.Set(PrimitiveKind.Capsule, new Vector3(x, y, z), Rgba.FromHex("#2F7FD0"));

        Assert.Equal(proportion, capsule.BatchKey.CapsuleProportion);
        // The unit mesh of that proportion is ratio units tall; the matrix brings it to the asked height.
        float meshTop = capsule.BatchKey.CapsuleRatio / 2f;
        // The matrix must make up for the rounding. For 1.1 m the mesh top is at 1.125 and has to
        // land at 0.55; for the squat case it goes from 0.5 to 0.25.
        Assert.Equal(y / 2f, Vector3.Transform(new Vector3(0f, meshTop, 0f), capsule.WorldMatrix).Y, 3);
    }

    [Fact]
    public void Equal_pieces_share_a_batch_and_a_colour_change_moves_one_out()
    {
        (Runtime runtime, _) = NewScene();
        ShapeRenderer a = Shape(runtime, "log1");
        ShapeRenderer b = Shape(runtime, "log2");
        // Size and offset go into the matrix and not the key, so boxes of different dimensions can
        // still be drawn together.
        b.Size = new Vector3(0.3f, 0.3f, 0.9f);
        b.Offset = Vector3.UnitY;
        Assert.Equal(a.BatchKey, b.BatchKey);

        b.Colour = Rgba.FromHex("#7A5234");
        Assert.NotEqual(a.BatchKey, b.BatchKey);
    }

    [Fact]
    public void A_sun_direction_is_kept_at_unit_length_and_a_zero_one_is_refused()
    {
        // The vector has length 5, so dividing by it gives (0, -0.6, 0.8). A zero vector has no
        // direction to keep and is refused with an exception.
        var light = new SceneLighting { SunDirection = new Vector3(0f, -3f, 4f) };
        Assert.Equal(new Vector3(0f, -0.6f, 0.8f), Round(light.SunDirection));
        Assert.Throws<ArgumentOutOfRangeException>(() => light.SunDirection = Vector3.Zero);
        // The default sun stands up and to the left, behind the scene: light travels right, down and towards the viewer.
        Vector3 d = SceneLighting.DefaultSunDirection;
        Assert.True(d.X > 0f && d.Y < 0f && d.Z < 0f);
        // The light travels downwards, so -Y is the sine of the sun's height above the horizon.
        // That holds because the direction has unit length; the angle is 40 degrees.
        Assert.Equal(40f, MathF.Asin(-d.Y) * 180f / MathF.PI, 2);
    }

    /// <summary>
    /// Takes off the small float errors that a quarter turn leaves, such as a tiny number in place
    /// of 0, so that vectors can be compared for equality.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}

/*
 * Checks overlap and ray queries against a field of colliders whose distances from the origin are
 * known, and the layer names used to filter them. Field builds a new scene for each test that
 * needs it and returns its colliders by name, so tests can switch them off, move them or compare
 * them with a hit. Several queries run with no step between a change and the question, which
 * requires the world to answer from the current state of the scene.
 */
using CinderRails.Platform.Physics;

namespace CinderRails.Platform.Tests.Physics;

public class QueryTests
{
    private const int Enemy = 8;
    private const int Pickup = 9;

    /// <summary>Enemies (bodies), pickups (triggers) and a rock (static) at known distances from the origin.</summary>
    private static (PhysicsScene Scene, Dictionary<string, Collider> Named) Field()
    {
        var scene = new PhysicsScene();
        scene.World.Layers.Define(Enemy, "Enemy");
        scene.World.Layers.Define(Pickup, "Pickup");
        var named = new Dictionary<string, Collider>();
        // Made out of distance order, so the result order cannot come from distance by accident.
        foreach ((string name, float x, int layer) in new[] { ("E3", 3f, Enemy), ("E1", 1f, Enemy), ("E5", 5f, Enemy), ("E2", 2f, Enemy) })
        {
            // The capsules' straight part spans y = 0.4 to 1.4, so from (0, 0.5, 0) the gap is x -
            // 0.4: 0.6 for E1, 1.6 for E2, 2.6 for E3 and 4.6 for E5. A radius of 2.65 therefore
            // just takes in E3 and leaves out E5.
            Rigidbody rb = scene.Character(name, new Vector3(x, 0f, 0f), radius: 0.4f, kinematic: true);
            rb.GameObject.Layer = layer;
            named[name] = rb.GetComponent<Collider>()!;
        }
        // Nearest point at 2.5 - 0.25 = 2.25 from the query centre.
        GameObject coin = scene.Sphere("Coin", new Vector3(0f, 0.5f, -2.5f), 0.25f, trigger: true);
        coin.Layer = Pickup;
        named["Coin"] = coin.GetComponent<Collider>()!;
        // The near face is at x = -1, so the gap is 1 and a radius of 0.5 finds nothing at all.
        GameObject rock = scene.Box("Rock", new Vector3(-1.5f, 0.5f, 0f), new Vector3(1f));
        named["Rock"] = rock.GetComponent<Collider>()!;
        return (scene, named);
    }

    [Theory]
    [InlineData(1.5f, "Everything", "Collide", "E1,Rock")]
    [InlineData(2.65f, "Everything", "Collide", "E3,E1,E2,Coin,Rock")]
    [InlineData(2.65f, "Enemy", "Collide", "E3,E1,E2")]
    [InlineData(2.65f, "Enemy,Pickup", "Collide", "E3,E1,E2,Coin")]
    [InlineData(2.65f, "Everything", "Ignore", "E3,E1,E2,Rock")]
    [InlineData(0.5f, "Everything", "Collide", "")]
    [InlineData(10f, "Pickup", "Ignore", "")]
    public void Overlap_sphere_finds_what_the_mask_allows_in_the_order_colliders_joined(float radius, string layers, string triggers, string expected)
    {
        var (scene, _) = Field();
        // "Everything" is handled apart because it is not a layer name defined here, and Mask
        // throws on unknown names.
        LayerMask mask = layers == "Everything" ? LayerMask.Everything : scene.World.Layers.Mask(layers.Split(','));
        var mode = Enum.Parse<QueryTriggers>(triggers);

        // Queried before any step: what was made this frame is already there.
        Collider[] hits = scene.World.OverlapSphere(new Vector3(0f, 0.5f, 0f), radius, mask, mode);
        scene.Steps(3);
        // The null entry stands for leftovers of an earlier query. The list overload must clear
        // it, or reading Name below would throw and the count would not match.
        var list = new List<Collider> { null! };
        int count = scene.World.OverlapSphere(new Vector3(0f, 0.5f, 0f), radius, list, mask, mode);

        Assert.Equal(expected, string.Join(",", hits.Select(c => c.Name)));
        Assert.Equal(expected, string.Join(",", list.Select(c => c.Name)));
        Assert.Equal(list.Count, count);
    }

    [Fact]
    public void Overlap_sphere_skips_disabled_colliders_and_hidden_objects_and_sees_moved_static_ones()
    {
        var (scene, named) = Field();
        scene.Steps(1);
        Vector3 centre = new(0f, 0.5f, 0f);

        named["E1"].Enabled = false;
        named["E2"].GameObject.SetActive(false);
        named["Rock"].Transform.Position = new Vector3(20f, 0f, 0f);

        // No step has run since the three changes, so the query itself must notice them. Before
        // them the same radius gave E3, E1, E2, Coin and Rock.
        Assert.Equal("E3,Coin", string.Join(",", scene.World.OverlapSphere(centre, 2.65f).Select(c => c.Name)));

        named["E2"].GameObject.SetActive(true);
        named["Rock"].Transform.Position = new Vector3(-1.5f, 0.5f, 0f);
        // E2 and Rock come back in their old places in the order, not at the end, and E1 is still
        // disabled.
        Assert.Equal("E3,E2,Coin,Rock", string.Join(",", scene.World.OverlapSphere(centre, 2.65f).Select(c => c.Name)));
    }

    [Theory]
    [InlineData(0.79f, false)]
    [InlineData(0.81f, true)]
    public void Overlap_sphere_tests_the_real_shape_not_its_bounds(float radius, bool hit)
    {
        // A 1 m box turned 45°: its corner points at the query, 0.707 m from the box centre; its bounds reach further.
        var scene = new PhysicsScene();
        // The corner is at 1.5 - 0.707 = 0.793, between the two radii. Without the turn the near
        // face would be at x = 1 and neither radius would reach it.
        scene.Box("Crate", new Vector3(1.5f, 0f, 0f), new Vector3(1f), rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f));

        int count = scene.World.OverlapSphere(Vector3.Zero, radius).Length;

        Assert.Equal(hit ? 1 : 0, count);
    }

    [Fact]
    public void A_ray_stops_at_the_nearest_collider_the_mask_allows()
    {
        var (scene, named) = Field();
        scene.Steps(1);
        Vector3 origin = new(-5f, 0.7f, 0f);

        Assert.True(scene.World.Raycast(origin, Vector3.UnitX, out RaycastHit first));
        Assert.Equal(named["Rock"], first.Collider);
        // From x = -5 to the rock's near face at x = -2.
        Assert.Equal(3f, first.Distance, 3);
        Assert.Equal(-1f, first.Normal.X, 3);
        Assert.Equal(-2f, first.Point.X, 3);

        // The direction is seven units long on purpose: the distance below must still be in
        // metres, not in multiples of the vector. The mask lets the ray pass the rock.
        Assert.True(scene.World.Raycast(origin, Vector3.UnitX * 7f, out RaycastHit enemy, 100f, LayerMask.Of(Enemy)));
        Assert.Equal(named["E1"], enemy.Collider);
        Assert.Equal(named["E1"].AttachedRigidbody, enemy.Rigidbody);
        // E1's surface faces the ray at x = 1 - 0.4 = 0.6, which is 5.6 from the origin; the 5.5
        // limit below falls just short of it.
        Assert.Equal(5.6f, enemy.Distance, 3);

        Assert.False(scene.World.Raycast(origin, Vector3.UnitX, out _, 5.5f, LayerMask.Of(Enemy)));
        Assert.False(scene.World.Raycast(origin, -Vector3.UnitX, out _));
    }

    [Fact]
    public void A_ray_can_hit_or_pass_through_triggers()
    {
        var (scene, named) = Field();
        Vector3 origin = new(0f, 0.5f, -6f);

        Assert.True(scene.World.Raycast(origin, Vector3.UnitZ, out RaycastHit hit, 10f, LayerMask.Everything));
        Assert.Equal(named["Coin"], hit.Collider);
        // The coin's near side is at z = -2.75, which is 3.25 from z = -6.
        Assert.Equal(3.25f, hit.Distance, 3);
        Assert.False(scene.World.Raycast(origin, Vector3.UnitZ, out _, 10f, LayerMask.Everything, QueryTriggers.Ignore));
    }

    [Fact]
    public void Named_layers_resolve_both_ways_and_unknown_names_fail_loudly()
    {
        var layers = new PhysicsLayers();
        layers.Define(8, "Enemy");

        Assert.Equal(8, layers["Enemy"]);
        Assert.Equal("Enemy", layers.NameOf(8));
        Assert.Equal("Default", layers.NameOf(0));
        // Lookups of a single unknown entry answer with an empty name or -1, while building a mask
        // from an unknown name throws.
        Assert.Equal(string.Empty, layers.NameOf(9));
        Assert.Equal(-1, layers.IndexOf("Player"));
        Assert.Equal(LayerMask.Of(0, 8), layers.Mask("Default", "Enemy"));
        Assert.Throws<KeyNotFoundException>(() => layers.Mask("Enemy", "Player"));
        // A name belongs to one index only, so giving it to a second one is refused.
        Assert.Throws<ArgumentException>(() => layers.Define(9, "Enemy"));
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.Of(32));
    }
}

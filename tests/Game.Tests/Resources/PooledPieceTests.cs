/*
 * Follows loose pieces through a pool: a deposit's hit takes a copy out, the copy lands, a carrier
 * collects it, and it returns inactive for the next hit. The tests cover reuse of one copy, growth
 * when the copies made ahead run out, and what happens after the pool itself is destroyed.
 * DropAndCollect drives one full round trip and checks that a reused copy starts in the same state
 * as a new one. A last test does the same for physics bodies kept as spares.
 */
using CinderRails.Platform;
using CinderRails.Platform.Physics;

namespace CinderRails.Game.Tests.Resources;

public sealed class PooledPieceTests
{
    [Fact]
    public void A_piece_handed_over_goes_back_and_the_next_blow_drops_it_again_as_a_new_one()
    {
        var scene = new GatherScene();
        CopyPool pool = Pool(scene);
        Template template = scene.Runtime.Templates.Get(GatherScene.PieceTemplate);
        // One copy for two hits, so the second hit can only be served without growth if the first
        // piece really came back.
        pool.Fill(template, 1);
        ResourcePointController deposit = scene.Deposit(health: 2, countSpawn: 1, points: 2, stageParts: 2);
        deposit.pool = pool;
        RecordingCarrier carrier = scene.Runtime.CreateObject("Carrier", new Vector3(0f, 0f, 8f)).AddComponent<RecordingCarrier>();
        scene.Step();

        ResourceController first = DropAndCollect(scene, deposit, pool, carrier, expectedCount: 1);
        Assert.False(first.GameObject.ActiveInHierarchy);
        Assert.False(first.IsDestroyRequested);
        Assert.Equal(1, pool.Waiting(template));

        // Read before the second drop, because the same object is expected to return under a
        // higher number and the old one would be lost.
        int before = first.GameObject.InstanceId;
        ResourceController second = DropAndCollect(scene, deposit, pool, carrier, expectedCount: 2);
        Assert.Same(first, second);
        // Numbered as a new copy is, after everything made before it: contact reports go in that order.
        Assert.True(second.GameObject.InstanceId > before && second.GameObject.InstanceId > carrier.GameObject.InstanceId);
        // Zero growth proves that the single copy filled above served both drops.
        Assert.Equal(0, pool.Grown);
        Assert.Equal(new[] { TypeResource.Tree, TypeResource.Tree }, carrier.Received);
    }

    [Fact]
    public void Chops_past_what_was_made_ahead_make_more_and_every_piece_still_lands()
    {
        var scene = new GatherScene();
        CopyPool pool = Pool(scene);
        Template template = scene.Runtime.Templates.Get(GatherScene.PieceTemplate);
        pool.Fill(template, 2);
        ResourcePointController deposit = scene.Deposit(health: 3, countSpawn: 2, points: 3, stageParts: 3);
        deposit.pool = pool;
        scene.Step();

        for (int hit = 0; hit < 3; hit++)
        {
            deposit.GetDamage(1);
            // Thirty frames, half a second, between hits, so pieces from different hits are at
            // different stages of their flight.
            scene.Step(30);
        }
        // Pieces() leaves out only destroyed ones, so copies waiting inactive in the pool have to
        // be filtered out here.
        List<ResourceController> released = scene.Pieces().Where(p => p.GameObject.ActiveInHierarchy).ToList();
        scene.StepUntil(() => released.All(p => p._collider!.Enabled), limit: 600);

        Assert.Equal(6, released.Count);
        // Three hits of two pieces need six copies; two were made ahead, so the pool had to make
        // four.
        Assert.Equal(4, pool.Grown);
        Assert.All(released, p => Assert.True(p.IsPooled));
        // Landing removes the body, for pooled pieces as for others; a copy must therefore be
        // given one again before it is reused.
        Assert.All(released, p => Assert.False(p._rigidbody.Exists()));
        Assert.All(released, p => Assert.InRange(p.Transform.Position.Y, -0.11f, 0.11f));
    }

    [Fact]
    public void Once_its_pool_goes_a_piece_still_out_is_destroyed_when_done_with_and_deposits_make_new_copies()
    {
        var scene = new GatherScene();
        CopyPool pool = Pool(scene);
        Template template = scene.Runtime.Templates.Get(GatherScene.PieceTemplate);
        pool.Fill(template, 3);
        ResourcePointController deposit = scene.Deposit(health: 3, countSpawn: 1, points: 3, stageParts: 3);
        deposit.pool = pool;
        scene.Step();
        deposit.GetDamage(1);
        ResourceController piece = scene.Pieces().Single(p => p.GameObject.ActiveInHierarchy);
        scene.Step();

        // The level goes: its pool with it.
        scene.Runtime.Destroy(pool.GameObject);
        // Destruction takes effect at the end of a frame, so the pool is checked only after a
        // step.
        scene.Step();
        Assert.False(pool.IsLive);

        // With no live pool to go back to, retiring has to destroy the piece instead of parking
        // it.
        piece.Retire();
        scene.Step();
        Assert.False(piece.Exists());

        // The deposit still refers to the destroyed pool here, and must fall back to an ordinary
        // copy rather than use it.
        deposit.GetDamage(1);
        ResourceController fresh = scene.Pieces().Single(p => p.GameObject.ActiveInHierarchy);
        Assert.False(fresh.IsPooled);
        scene.StepUntil(() => fresh._collider!.Enabled, limit: 600);
        fresh.Retire();
        scene.Step();
        Assert.False(fresh.Exists());
    }

    [Fact]
    public void A_body_taken_back_from_the_physics_world_s_spares_moves_as_a_fresh_one()
    {
        var scene = new GatherScene();
        PhysicsWorld physics = PhysicsWorld.For(scene.Runtime);
        physics.ReserveBodies(1);
        Assert.Equal(1, physics.SpareBodyCount);

        GameObject ball = scene.Runtime.CreateObject("Ball", new Vector3(0f, 5f, 0f));
        // Adding the component draws on the reserved body; the spare count checked below falls
        // from 1 to 0.
        Rigidbody body = ball.AddComponent<Rigidbody>();
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        scene.Step(30);

        // Shaped, it does not go back to the spares; the spare was taken.
        Assert.Equal(0, physics.SpareBodyCount);
        Assert.True(ball.Transform.Position.Y < 5f);
        Assert.True(body.Velocity.Y < 0f);
    }

    /// <summary>
    /// Runs one hit's piece from release to hand-over and returns it. The deposit must release one
    /// piece per hit and no other piece may be active, or Single throws. The expected count is the
    /// carrier's running total, not the number for this drop: 1 the first time, 2 the second.
    /// </summary>
    private static ResourceController DropAndCollect(GatherScene scene, ResourcePointController deposit, CopyPool pool, RecordingCarrier carrier, int expectedCount)
    {
        deposit.GetDamage(1);
        ResourceController piece = scene.Pieces().Single(p => p.GameObject.ActiveInHierarchy && p != carrier.GetComponent<ResourceController>());
        Assert.True(piece.IsPooled);
        // As a new copy: not flying, not carried, its body in place, its pick-up volume off until it lands.
        Assert.False(piece.IsMoveToCharacter || piece.IsStartMove || piece.IsInventoryResource);
        Assert.True(piece._rigidbody.Exists() && piece._rigidbody.Enabled);
        Assert.False(piece._collider!.Enabled);
        // Kept from the moment of release, to be compared with the rotation after landing.
        Quaternion before = piece.Transform.Rotation;
        scene.StepUntil(() => piece._collider!.Enabled, limit: 600);
        Assert.False(piece._rigidbody.Exists());
        // Its Start ran again: it drew a spin and tumbled on the way down.
        Assert.NotEqual(Vector3.Zero, piece.ImpulseRotate);
        Assert.True(Quaternion.Dot(before, piece.Transform.Rotation) < 0.999f);
        Assert.InRange(piece.Transform.Position.Y, -0.11f, 0.11f);

        // The target is set before the movement is switched on, so the piece has somewhere to fly.
        piece.SetTargetCharacter(carrier.GameObject, carrier);
        piece.ChangeStateMove(true, true);
        scene.StepUntil(() => carrier.Received.Count == expectedCount, limit: 600);
        // Gives the piece one more frame after the carrier has received it, before checking that
        // it was put away.
        scene.Step();
        Assert.False(piece.GameObject.ActiveInHierarchy);
        Assert.False(piece.IsMoveToCharacter);
        return piece;
    }

    private static CopyPool Pool(GatherScene scene) => scene.Runtime.CreateObject("Pieces", scene.Level.Transform).AddComponent<CopyPool>();

    /// <summary>
    /// Stands in for a character: it only notes what it is handed, so the tests can wait on the
    /// count and compare the types.
    /// </summary>
    private sealed class RecordingCarrier : Behaviour, IResourceCarrier
    {
        public List<TypeResource> Received { get; } = new();

        public void AddInventoryResource(TypeResource type) => Received.Add(type);
    }
}

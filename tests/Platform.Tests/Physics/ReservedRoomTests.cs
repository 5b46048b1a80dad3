using CinderRails.Platform.Physics;

namespace CinderRails.Platform.Tests.Physics;

public class ReservedRoomTests
{
    [Fact]
    public void This_jitter_keeps_the_bookkeeping_the_room_is_made_in()
    {
        // Without it a level's reserve leaves Jitter's own lists to grow in play; an upgrade that moves them shows here.
        Assert.True(JitterRoom.Available);
    }

    /// <summary>
    /// A level reserves room for its pieces while it is built; then pieces taken from the reserve land on fresh
    /// ground and in a heap, each body touching the ground and more neighbours than it ever has. The steps of their
    /// landing allocate nothing. (A bigger heap lands and goes first, elsewhere, as the warm-up frames of play do for
    /// the world's own per-step lists: those grow with the busiest step so far, which is not what is shown here.)
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(9)]
    [InlineData(16)]
    public void Pieces_landing_in_a_heap_after_the_level_s_reserve_allocate_nothing(int pieces)
    {
        PhysicsWarmUp.Run();
        long allocated = -1;
        int pairs = 0;
        // A collection another thread causes can book a block to this thread mid-count; a real allocation shows every time.
        for (int attempt = 0; attempt < 3 && allocated != 0; attempt++)
        {
            (allocated, pairs) = LandHeap(pieces);
        }

        Assert.Equal(0, allocated);
        // Every piece touched the ground or another piece.
        Assert.True(pairs >= pieces, $"{pairs} touching pairs for {pieces} pieces");
    }

    private static (long Allocated, int Pairs) LandHeap(int pieces)
    {
        using var scene = new PhysicsScene();
        GameObject earlier = scene.Box("Earlier ground", new Vector3(-20f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        List<Rigidbody> first = Heap(scene, new Vector3(-20f, 0f, 0f), 2 * pieces);
        scene.Steps(150);
        foreach (Rigidbody rb in first)
        {
            rb.GameObject.SetActive(false);
        }
        scene.Steps(1);

        // As a level does it: the pieces' bodies and room while it is built, before its colliders join the world.
        scene.World.ReserveBodies(scene.World.SpareBodyCount + pieces);
        scene.World.ReserveRoom(pieces, pieces);
        scene.Box("Ground", new Vector3(20f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        scene.Steps(1);
        List<Rigidbody> heap = Heap(scene, new Vector3(20f, 0f, 0f), pieces);
        // They join the world (new shapes are made for them here; that is not counted).
        scene.Steps(1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        scene.Steps(150);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.All(heap, b => Assert.InRange(b.Transform.Position.Y, -0.05f, 3f));
        Assert.False(earlier.GetComponent<BoxCollider>()!.IsTrigger);
        return (allocated, scene.World.ContactPairCount);
    }

    private static List<Rigidbody> Heap(PhysicsScene scene, Vector3 centre, int count)
    {
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < count; i++)
        {
            // Three by three in layers, a little apart, so they fall onto one another and roll together.
            var at = centre + new Vector3((i % 3 - 1) * 0.55f, 0.5f + (i / 9 * 0.9f) + (i % 2 * 0.2f), (i / 3 % 3 - 1) * 0.55f);
            Rigidbody rb = scene.Sphere("Piece", at, 0.3f).AddComponent<Rigidbody>();
            rb.Mass = 1f;
            bodies.Add(rb);
        }
        return bodies;
    }
}

/*
 * Checks that a storage turns saved counts into stacked pieces and keeps the pieces, the free
 * room, the labels and the next-slot cursor in agreement as units come and go. Counts go into the
 * store before the scene is made, since constructing the scene already loads it. The tests then
 * step the clock by 0.25 seconds, past the delay of a fifth of a second after which the stack
 * appears, before they remove, hand in or level. Deliveries are played by HandIn, and GetPosition
 * shows the slot the next piece would take.
 */
using CinderRails.Platform;

namespace CinderRails.Game.Tests.Buildings;

public sealed class StorageStackTests
{
    /// <summary>
    /// Overwrites the three stock keys, zeros included, even in a store that was passed in, so a
    /// caller cannot preset a stock there. Without a setup the capacity is 140 per type.
    /// </summary>
    private static StorageScene WithStock(int tree = 0, int metall = 0, int coal = 0, StorageScene.Setup? setup = null, IStore? store = null)
    {
        store ??= new MemoryStore();
        // The keys are the enum member names, the same ones StorageScene.StockOf reads through
        // ToString.
        store.SetInt(nameof(TypeResource.Tree), tree);
        store.SetInt(nameof(TypeResource.Metall), metall);
        store.SetInt(nameof(TypeResource.Coal), coal);
        return new StorageScene(setup, store);
    }

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// Expected slots in stacking order, relative to the type's anchor. A row holds five pieces 0.2
    /// apart along z. Tree and Metall then go up 0.2, so piece i lies at z = (i % 5) * 0.2 and y =
    /// (i / 5) * 0.2: piece 6 gives (0, 0.2, 0.2). Coal lays a second row at x = -0.3 before going
    /// up, so its layer holds ten and piece 10 is the first at y = 0.2.
    /// </summary>
    public static TheoryData<TypeResource, int, Vector3[]> Stacks => new()
    {
        {
            TypeResource.Tree, 7,
            new[] { V(0, 0, 0), V(0, 0, 0.2f), V(0, 0, 0.4f), V(0, 0, 0.6f), V(0, 0, 0.8f), V(0, 0.2f, 0), V(0, 0.2f, 0.2f) }
        },
        {
            TypeResource.Coal, 12,
            new[]
            {
                V(0, 0, 0), V(0, 0, 0.2f), V(0, 0, 0.4f), V(0, 0, 0.6f), V(0, 0, 0.8f),
                V(-0.3f, 0, 0), V(-0.3f, 0, 0.2f), V(-0.3f, 0, 0.4f), V(-0.3f, 0, 0.6f), V(-0.3f, 0, 0.8f),
                V(0, 0.2f, 0), V(0, 0.2f, 0.2f),
            }
        },
        {
            TypeResource.Metall, 11,
            new[]
            {
                V(0, 0, 0), V(0, 0, 0.2f), V(0, 0, 0.4f), V(0, 0, 0.6f), V(0, 0, 0.8f),
                V(0, 0.2f, 0), V(0, 0.2f, 0.2f), V(0, 0.2f, 0.4f), V(0, 0.2f, 0.6f), V(0, 0.2f, 0.8f), V(0, 0.4f, 0),
            }
        },
    };

    [Theory]
    [MemberData(nameof(Stacks))]
    public void The_stock_is_rebuilt_as_stacked_pieces_a_fifth_of_a_second_after_start(TypeResource type, int stock, Vector3[] expected)
    {
        // Only the tested type gets stock, which lets the final check compare the list of all
        // pieces with this one stack.
        int[] stocks = new int[3];
        stocks[(int)type] = stock;
        using StorageScene scene = WithStock(stocks[0], stocks[1], stocks[2]);
        Storage storage = scene.Storage;

        // At 0.15 seconds the rebuild has not run, so the label shows 0 although the store already
        // holds the stock; the next 0.1 seconds crosses the 0.2 mark.
        scene.StepSeconds(0.15f);
        Assert.Empty(storage.resourcesAllControllers);
        Assert.Equal("0/140", storage.countResourcesText[(int)type].Text);

        scene.StepSeconds(0.1f);
        List<ResourceController> pieces = storage.resourcesControllers[(int)type].resources;
        Assert.Equal(expected.Length, pieces.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            Vector3 at = pieces[i].Transform.LocalPosition;
            // Compared by distance, since the stacked coordinates are floats and may differ from
            // the literals by rounding.
            Assert.True(Vector3.Distance(expected[i], at) < 1e-4f, $"piece {i} lies at {at}, not {expected[i]}");
            // The expected positions are local, so they only mean something while the piece hangs
            // under its own type's anchor.
            Assert.Same(storage.startPlaceResources[(int)type].Transform, pieces[i].Transform.Parent);
            Assert.True(pieces[i].IsInventoryResource);
            Assert.False(pieces[i]._collider!.Enabled);
        }
        Assert.Equal($"{stock}/140", storage.countResourcesText[(int)type].Text);
        Assert.Equal(140 - stock, storage.GetFreeRoom(type));
        Assert.Equal(expected.Length, storage.resourcesAllControllers.Count);
    }

    [Fact]
    public void Taking_the_top_log_out_and_handing_a_new_one_in_puts_it_exactly_where_the_old_one_lay()
    {
        using StorageScene scene = WithStock(tree: 7);
        scene.StepSeconds(0.25f);
        Storage storage = scene.Storage;
        // With seven logs the last one is index 6, second in the upper row.
        ResourceController top = storage.resourcesControllers[0].resources[^1];
        Vector3 place = top.Transform.LocalPosition;

        storage.RemoveInventoryResource(0);
        // Existence is checked only after a frame has run. The free room is then 140 - 6 = 134.
        scene.Step();
        Assert.False(top.Exists());
        Assert.Equal(134, storage.GetFreeRoom(TypeResource.Tree));

        // What a delivery does with the next piece.
        ResourceController fresh = HandIn(scene, TypeResource.Tree);
        // Target is compared, not the current position, because the new piece starts at the anchor
        // and still has to move to its slot.
        Assert.Equal(place, fresh.Target);
        Assert.Equal(V(0, 0.2f, 0.2f), place);
        Assert.Equal(133, storage.GetFreeRoom(TypeResource.Tree));
        Assert.Equal("7/140", storage.countResourcesText[0].Text);
        // And the cursor goes on from there.
        Assert.Equal(V(0, 0.2f, 0.4f), storage.GetPosition(0));
    }

    [Fact]
    public void Paying_two_units_while_the_last_piece_still_glides_frees_its_slot_not_where_it_happens_to_be()
    {
        using StorageScene scene = WithStock(tree: 5);
        scene.StepSeconds(0.25f);
        Storage storage = scene.Storage;
        // Five logs fill the bottom row, so this sixth one is aimed at (0, 0.2, 0) while starting
        // far off at (0, 3, 2).
        ResourceController gliding = HandIn(scene, TypeResource.Tree, from: V(0f, 3f, 2f));
        scene.Step(2);
        // Guards the test's premise: had the piece arrived already, its position and its slot
        // would be the same and the check below would prove nothing.
        Assert.True(Vector3.Distance(gliding.Transform.LocalPosition, gliding.Target) > 0.3f);

        storage.RemoveInventoryResource(0);

        // The cursor returns to the removed piece's target. Had it taken the position in
        // mid-glide, later pieces would stack from a point in the air.
        Assert.Equal(V(0f, 0.2f, 0f), storage.GetPosition(0));
    }

    [Fact]
    public void Taking_from_an_empty_storage_puts_the_cursors_back_and_taking_a_missing_type_changes_nothing()
    {
        using StorageScene scene = WithStock(coal: 3);
        scene.StepSeconds(0.25f);
        Storage storage = scene.Storage;

        // No Tree is held, so this must leave the three coal pieces and their cursor, at the
        // fourth slot, untouched.
        storage.RemoveInventoryResource(0);
        Assert.Equal(3, storage.resourcesAllControllers.Count);
        Assert.Equal(V(0, 0, 0.6f), storage.GetPosition(2));

        // Five are asked for and three are held: removal ends at empty, with free room 140 rather
        // than 142 and the cursor back at the anchor.
        storage.RemoveInventoryResources(2, 5);
        Assert.Empty(storage.resourcesAllControllers);
        Assert.Equal(140, storage.GetFreeRoom(TypeResource.Coal));
        Assert.Equal(Vector3.Zero, storage.GetPosition(2));
    }

    [Fact]
    public void A_stage_paid_with_twenty_logs_held_keeps_them_and_the_new_capacity_applies_less_what_is_held()
    {
        // The single stage costs 0 Tree and 2 Metall, exactly the Metall in stock, so paying it
        // empties that type and leaves the logs alone. Capacity goes from 30 to 50 per type.
        var setup = new StorageScene.Setup { Capacities = new[] { new[] { 30, 30, 30 }, new[] { 50, 50, 50 } }, StorageStages = new[] { new[] { 0, 2 } } };
        using StorageScene scene = WithStock(tree: 20, metall: 2, setup: setup);
        scene.StepSeconds(0.25f);
        Storage storage = scene.Storage;
        List<ResourceController> logs = storage.resourcesControllers[0].resources.ToList();
        Assert.Equal("20/30", storage.countResourcesText[0].Text);
        Assert.Equal(10, storage.GetFreeRoom(TypeResource.Tree));
        Assert.True(storage.mesh[0].ActiveSelf);

        storage.StartLeveling();
        scene.StepSeconds(0.6f);

        Assert.Equal(1, scene.Store.GetInt(Storage.StageKey));
        Assert.Equal(1, storage.IndexLeveling);
        Assert.Equal("20/50", storage.countResourcesText[0].Text);
        // The new room is 50 - 20 held = 30, not the full 50.
        Assert.Equal(30, storage.GetFreeRoom(TypeResource.Tree));
        Assert.Equal("0/50", storage.countResourcesText[1].Text);
        // The list must hold the same pieces in the same order, so a stack destroyed and rebuilt
        // with equal counts would fail here.
        Assert.Equal(logs, storage.resourcesControllers[0].resources);
        Assert.All(logs, l => Assert.True(l.Exists()));
        Assert.False(storage.mesh[0].ActiveSelf);
        Assert.True(storage.mesh[1].ActiveSelf);
        Assert.True(storage.mesh[1].GetComponent<Platform.Animation.ClipPlayer>()!.IsPlayingClip(Storage.BuildClip));
        // The setup has one stage only, so nothing is left to pay for and the place is switched
        // off.
        Assert.False(storage.placeLevelingTrigger!.ActiveSelf);
    }

    [Fact]
    public void The_shared_stage_key_starts_a_later_storage_at_the_capacity_reached_before()
    {
        var store = new MemoryStore();
        // Index 2 picks the third capacity, 40, and the third model, although this storage has no
        // leveling stages of its own. With 12 coal held, 28 places stay free.
        store.SetInt(Storage.StageKey, 2);
        store.SetInt(nameof(TypeResource.Coal), 12);
        var setup = new StorageScene.Setup { Capacities = new[] { new[] { 20, 20, 20 }, new[] { 30, 30, 30 }, new[] { 40, 40, 40 } } };
        using var scene = new StorageScene(setup, store);
        scene.StepSeconds(0.25f);

        Assert.Equal(2, scene.Storage.IndexLeveling);
        Assert.Equal("12/40", scene.Storage.countResourcesText[2].Text);
        Assert.Equal(28, scene.Storage.GetFreeRoom(TypeResource.Coal));
        Assert.True(scene.Storage.mesh[2].ActiveSelf);
    }

    [Fact]
    public void A_stock_past_the_capacity_rebuilds_a_full_stack_only()
    {
        var setup = new StorageScene.Setup { Capacities = new[] { new[] { 20, 20, 20 } } };
        using StorageScene scene = WithStock(tree: 1_000_000, setup: setup);
        scene.StepSeconds(0.25f);

        // The piece count is cut to the capacity of 20, which also keeps the free room at 0
        // instead of negative.
        Assert.Equal(20, scene.Storage.resourcesControllers[0].resources.Count);
        Assert.Equal(0, scene.Storage.GetFreeRoom(TypeResource.Tree));
    }

    /// <summary>Hands a fresh carried piece to the storage the way a delivery does: cursor, then booking.</summary>
    internal static ResourceController HandIn(StorageScene scene, TypeResource type, Vector3? from = null)
    {
        Storage storage = scene.Storage;
        int t = (int)type;
        // Created under the type's anchor, because the start position, the target and the cursor
        // are all local to it.
        GameObject copy = scene.Runtime.Instantiate(StorageScene.PieceTemplate(type), Vector3.Zero, Quaternion.Identity, storage.startPlaceResources[t].Transform);
        ResourceController piece = copy.GetComponent<ResourceController>()!;
        piece.IsInventoryResource = true;
        copy.Transform.LocalPosition = from ?? Vector3.Zero;
        // The slot must be read before ChangePositionResource moves the cursor on; the other way
        // round the piece would aim one slot too far and leave a gap.
        piece.SetTarget(storage.GetPosition(t));
        piece.ChangeStateMove(true, false);
        storage.ChangePositionResource(t);
        storage.GetResourcesStorage(piece);
        return piece;
    }
}

/*
 * Checks how carried pieces pass from the player or a helper into the storage: their order and
 * pace, the room left for each type, and what happens when a delivery is interrupted or reported
 * twice. Some tests move a carrier into the zone and let the scene start the delivery; others call
 * StartGetResources or StartGetResourcesNPC to fix the exact moment. A piece takes a quarter
 * second, so the step lengths are chosen to land between two hand-overs. Results are read from the
 * carrier's list, the stock and the storage's own list, which have to agree.
 */
using CinderRails.Platform;
using CinderRails.Platform.Physics;

namespace CinderRails.Game.Tests.Buildings;

public sealed class DeliveryTests
{
    /// <summary>
    /// Tree, Metall, Coal is also the order of the capacity arrays and of the storage's texts and
    /// stacks, at indexes 0, 1 and 2.
    /// </summary>
    private const TypeResource T = TypeResource.Tree;
    private const TypeResource M = TypeResource.Metall;
    private const TypeResource C = TypeResource.Coal;

    private static StorageScene Scene(int[]? capacity = null, int tree = 0, int metall = 0, int coal = 0)
    {
        // Stock goes into the store before the scene reads it. The 0.3 s at the end outlast the
        // rebuilding of the stacks after the load, so tests begin with a settled storage.
        var store = new MemoryStore();
        store.SetInt(nameof(TypeResource.Tree), tree);
        store.SetInt(nameof(TypeResource.Metall), metall);
        store.SetInt(nameof(TypeResource.Coal), coal);
        var setup = new StorageScene.Setup { WithPlayer = true, Capacities = new[] { capacity ?? new[] { 30, 30, 30 } } };
        var scene = new StorageScene(setup, store);
        scene.StepSeconds(0.3f);
        return scene;
    }

    /// <summary>Steps until the storage's marker lights, i.e. the delivery has begun; returns that time.</summary>
    private static float EnterZone(StorageScene scene)
    {
        scene.MovePlayer(StorageScene.InZone);
        scene.StepUntil(() => scene.Storage.back!.SpriteId == StorageScene.Active, limit: 30);
        return scene.Time;
    }

    [Fact]
    public void Pieces_fly_in_top_first_a_quarter_second_apart_and_types_without_room_stay_with_the_player()
    {
        // One log place free, five coal places.
        using StorageScene scene = Scene(new[] { 5, 30, 5 }, tree: 4);
        // The last piece named is the top one. From the top, coal goes in, then a log takes the
        // fifth and last log place, the next log is passed over, and the lower coal still goes in.
        scene.Carry(T, T, C, T, C);
        List<ResourceController> carried = scene.Player.ResourceControllers.ToList();
        var arrivals = new List<(ResourceController Piece, float Time)>();

        float start = EnterZone(scene);
        // The state is looked at before each step, so the first look falls in the frame where the
        // delivery began. A piece is noted only the first time it is found in the storage.
        for (int frame = 0; frame < 120; frame++)
        {
            foreach (ResourceController piece in carried)
            {
                if (scene.Storage.resourcesAllControllers.Contains(piece) && arrivals.All(a => a.Piece != piece))
                {
                    arrivals.Add((piece, scene.Time - start));
                }
            }
            scene.Step();
        }

        Assert.Equal(new[] { carried[4], carried[3], carried[2] }, arrivals.Select(a => a.Piece));
        // Rounding to hundredths absorbs float error, while a shift of a whole hundredth still
        // fails. The log passed over costs no wait of its own, or the last time would be 1.
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f }, arrivals.Select(a => MathF.Round(a.Time, 2)));
        Assert.Equal(new[] { carried[0], carried[1] }, scene.Player.ResourceControllers);
        Assert.Equal(5, scene.StockOf(T));
        Assert.Equal(2, scene.StockOf(C));
        Assert.Equal("5/5", scene.Storage.countResourcesText[0].Text);
        Assert.Equal("2/5", scene.Storage.countResourcesText[2].Text);
        Assert.False(scene.Storage.IsDelivering(scene.Player));
        // Delivered pieces glide into their stack slots.
        Assert.Same(scene.Storage.startPlaceResources[2].Transform, carried[4].Transform.Parent);
        // The two coal slots lie 0.2 apart and the tolerance is 0.15, so a piece resting in the
        // other's slot fails.
        Assert.True(Vector3.Distance(carried[4].Transform.LocalPosition, Vector3.Zero) < 0.15f);
        Assert.True(Vector3.Distance(carried[2].Transform.LocalPosition, new Vector3(0f, 0f, 0.2f)) < 0.15f);
        // The marker stays lit until the carrier leaves.
        Assert.Equal(StorageScene.Active, scene.Storage.back!.SpriteId);
    }

    [Fact]
    public void Leaving_after_two_pieces_lays_the_rest_out_again_and_darkens_the_marker()
    {
        using StorageScene scene = Scene();
        scene.Carry(T, M, T, C, M);
        List<ResourceController> carried = scene.Player.ResourceControllers.ToList();

        float start = EnterZone(scene);
        // At 0.6 s the pieces due at 0.25 and 0.5 s are in and the third, due at 0.75 s, is still
        // waiting; leaving must cancel that one.
        scene.StepUntil(() => scene.Time - start >= 0.6f);
        scene.MovePlayer(StorageScene.Away);
        scene.StepSeconds(1.5f);

        Assert.Equal(StorageScene.Inactive, scene.Storage.back!.SpriteId);
        Assert.Equal(carried.Take(3), scene.Player.ResourceControllers);
        Assert.Equal(1, scene.StockOf(C));
        Assert.Equal(1, scene.StockOf(M));
        Assert.Equal(0, scene.StockOf(T));
        // The three left close up from the bottom, the newest lowest, at carried scale.
        Assert.Equal(Vector3.Zero, carried[2].Transform.LocalPosition);
        Assert.Equal(new Vector3(0f, PlayerController.SlotStep, 0f), carried[1].Transform.LocalPosition);
        Assert.Equal(new Vector3(PlayerController.CarriedScale), carried[0].Transform.LocalScale);
        // These are free slots out of 10 for each type, not pieces carried: two logs leave 8, one
        // metal leaves 9 and no coal leaves 10.
        Assert.Equal(new[] { 8, 9, 10 }, scene.Player.currentCountResources);
    }

    [Fact]
    public void A_carrier_with_nothing_leaves_the_marker_dark_and_nothing_runs()
    {
        using StorageScene scene = Scene();
        scene.MovePlayer(StorageScene.InZone);
        scene.StepSeconds(0.5f);

        Assert.Equal(StorageScene.Inactive, scene.Storage.back!.SpriteId);
        Assert.False(scene.Storage.IsDelivering(scene.Player));
    }

    [Fact]
    public void A_player_reported_twice_still_pays_each_piece_once()
    {
        using StorageScene scene = Scene();
        scene.Carry(T, T, M, C, T);

        // Two reports in the same step, then a third at 0.4 s, between the first and second
        // hand-over. A second routine beside the first could book a piece twice, so both the stock
        // and the storage's list must come to exactly five.
        scene.Storage.StartGetResources();
        scene.Storage.StartGetResources();
        scene.StepSeconds(0.4f);
        scene.Storage.StartGetResources();
        scene.StepSeconds(2f);

        Assert.Equal(5, scene.StockOf(T) + scene.StockOf(M) + scene.StockOf(C));
        Assert.Equal(5, scene.Storage.resourcesAllControllers.Count);
        Assert.Empty(scene.Player.ResourceControllers);
    }

    [Fact]
    public void A_loss_that_empties_the_stack_during_the_wait_ends_the_delivery_cleanly()
    {
        using StorageScene scene = Scene();
        scene.Carry(T, M, C, T);

        float start = EnterZone(scene);
        // The top log went in at 0.25 s and the next piece is due at 0.5 s, so the stack is
        // emptied in the middle of a wait. The delivery then resumes with nothing to take and has
        // to end without an error or a further booking.
        scene.StepUntil(() => scene.Time - start >= 0.3f);
        scene.Player.RemoveAllResources();
        scene.StepSeconds(1f);

        Assert.Equal(1, scene.StockOf(T));
        Assert.False(scene.Storage.IsDelivering(scene.Player));
        Assert.Single(scene.Storage.resourcesAllControllers);
    }

    [Fact]
    public void A_helper_back_in_the_zone_before_its_delivery_ended_keeps_the_one_delivery()
    {
        using StorageScene scene = Scene();
        HelperStandIn helper = HelperStandIn.Make(scene, new Vector3(30f, 0f, 0f), T, T, M, M, C, C);

        helper.Transform.Position = StorageScene.InZone;
        // Six pieces need 1.5 s, so after 0.6 s the helper steps out and back with most of its
        // load still to give.
        scene.StepSeconds(0.6f);
        helper.Transform.Position = new Vector3(30f, 0f, 0f);
        scene.StepSeconds(0.1f);
        helper.Transform.Position = StorageScene.InZone;
        scene.StepSeconds(2f);

        Assert.Equal(6, scene.StockOf(T) + scene.StockOf(M) + scene.StockOf(C));
        Assert.Equal(6, scene.Storage.resourcesAllControllers.Count);
        Assert.Empty(helper.ResourceControllers);
        // The stack is restored once when a delivery ends, so a count of 1 shows that the return
        // started no second one.
        Assert.Equal(1, helper.Restored);
    }

    [Fact]
    public void The_player_leaving_stops_neither_a_helper_delivery_nor_the_rebuild_after_start()
    {
        // The scene is built here and not through Scene, whose 0.3 s would already step past the
        // rebuild this test has to interrupt.
        var store = new MemoryStore();
        store.SetInt(nameof(TypeResource.Coal), 7);
        var setup = new StorageScene.Setup { WithPlayer = true };
        using var scene = new StorageScene(setup, store);
        // In the zone from the first frame, out again 0.1 s after the load, before the stacks are rebuilt.
        scene.MovePlayer(StorageScene.InZone);
        HelperStandIn helper = HelperStandIn.Make(scene, StorageScene.InZone, T, M, T);
        scene.StepSeconds(0.1f);
        scene.MovePlayer(StorageScene.Away);
        // Now 0.25 s after the load: the seven stored pieces must be back in their stack although
        // the player left in between.
        scene.StepSeconds(0.15f);

        Assert.Equal(7, scene.Storage.resourcesControllers[2].resources.Count);
        Assert.Equal("7/140", scene.Storage.countResourcesText[2].Text);
        // The helper's three pieces need 0.75 s, so they are through by now unless the player's
        // leaving stopped them too.
        scene.StepSeconds(1f);
        Assert.Equal(2, scene.StockOf(T));
        Assert.Equal(1, scene.StockOf(M));
        Assert.Empty(helper.ResourceControllers);
    }

    [Fact]
    public void Two_carriers_after_the_last_free_place_put_one_piece_in_and_the_other_keeps_its_own()
    {
        using StorageScene scene = Scene(new[] { 30, 4, 30 }, metall: 3);
        scene.Carry(M);
        HelperStandIn helper = HelperStandIn.Make(scene, new Vector3(30f, 0f, 0f), M);

        // Both test the free room before the wait, in the same step.
        scene.Storage.StartGetResources();
        scene.Storage.StartGetResourcesNPC(helper);
        scene.StepSeconds(1f);

        Assert.Equal(4, scene.StockOf(M));
        Assert.Equal("4/4", scene.Storage.countResourcesText[1].Text);
        Assert.Equal(0, scene.Storage.GetFreeRoom(M));
        // Either carrier may win. The sum shows that the loser's piece is neither lost nor booked.
        Assert.Equal(1, scene.Player.ResourceControllers.Count + helper.ResourceControllers.Count);
    }

    [Fact]
    public void The_tutorial_moves_on_only_for_a_player_carrying_something_and_only_once()
    {
        using StorageScene scene = Scene();
        var tutorial = new TutorialLog();
        // The log is put in after the start-up, so it holds just the calls made by the deliveries
        // below.
        scene.Storage._tutorialController = tutorial;

        // Nothing is carried yet, so this report must leave the tutorial where it is.
        scene.Storage.StartGetResources();
        scene.StepSeconds(0.3f);
        Assert.Empty(tutorial.Calls);

        scene.Carry(T);
        scene.Storage.StartGetResources();
        // 0.3 s outlast the quarter second of a single piece, so the log is in before the metal is
        // picked up and reported.
        scene.StepSeconds(0.3f);
        scene.Carry(M);
        scene.Storage.StartGetResources();
        scene.StepSeconds(0.3f);

        Assert.Equal(new[] { "complete Storage", "activate TentLeveling" }, tutorial.Calls);
    }

    private sealed class TutorialLog : ITutorialSteps
    {
        public List<string> Calls { get; } = new();

        public void CompleteStepTutorial(TutorialSteps step) => Calls.Add("complete " + step);

        public void ActivateStepTutorial(TutorialSteps step) => Calls.Add("activate " + step);
    }

    /// <summary>
    /// A helper's carrying, as the storage sees it: a body that trips the zone, a stack of carried pieces,
    /// and the hand-over operations (send off to a slot, book into the storage and the stock, re-stack).
    /// </summary>
    private sealed class HelperStandIn : Behaviour, IStorageCarrier
    {
        private ResourceUIController counters = null!;

        public List<ResourceController> ResourceControllers { get; } = new();

        public int Restored { get; private set; }

        public static HelperStandIn Make(StorageScene scene, Vector3 at, params TypeResource[] carried)
        {
            GameObject go = scene.Create("Helper", at);
            Rigidbody body = go.AddComponent<Rigidbody>();
            // A kinematic body is not pulled by gravity or pushed by contacts, so the helper stays
            // where a test puts it and still trips the zone.
            body.IsKinematic = true;
            go.AddComponent<CapsuleCollider>().Center = new Vector3(0f, 0.9f, 0f);
            HelperStandIn helper = go.AddComponent<HelperStandIn>();
            helper.counters = scene.Counters;
            foreach (TypeResource type in carried)
            {
                GameObject copy = scene.Runtime.Instantiate(StorageScene.PieceTemplate(type), at, Quaternion.Identity, go.Transform);
                ResourceController piece = copy.GetComponent<ResourceController>()!;
                piece.IsInventoryResource = true;
                helper.ResourceControllers.Add(piece);
            }
            return helper;
        }

        public void RemoveInventoryResource(Vector3 target, GameObject inventory, ResourceController piece)
        {
            // Keeping the world position lets the piece set off from where it was carried. The
            // target is set before movement is switched on, so it does not move towards an old
            // one.
            piece.Transform.SetParent(inventory.Transform, worldPositionStays: true);
            piece.Transform.LocalScale = Vector3.One;
            piece.SetTarget(target);
            piece.ChangeStateMove(true, false);
        }

        public void GiveResourcesStorage(IStorageRoom storage, ResourceController piece)
        {
            // The storage's list and the stock counter are booked separately, and both are needed
            // for the tests' totals to agree. The piece then leaves the carrier's list, which is
            // what the tests read as no longer carried.
            storage.GetResourcesStorage(piece);
            counters.AddResource(piece.TypeResource, piece.Count);
            piece.DelayStopMove();
            ResourceControllers.Remove(piece);
        }

        /// <summary>
        /// Nothing is stacked again here; the call is just counted, so a test can tell how many
        /// times a delivery came to its end.
        /// </summary>
        public void RestoreInventory() => Restored++;
    }
}

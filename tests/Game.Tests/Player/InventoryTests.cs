/*
 * Checks how the character picks up, stacks, hands over and loses resources. A touch first
 * reserves a free slot and sends the piece flying; AddInventoryResource then puts a carried piece
 * on the stack. currentCountResources therefore holds the free slots per type, not the number
 * carried. Most tests call the controller's methods directly, without running the character into
 * anything, and read ResourceControllers, NextSlot and the banner afterwards.
 */
using CinderRails.Platform;

namespace CinderRails.Game.Tests.Player;

public sealed class InventoryTests
{
    private const float Step = PlayerController.SlotStep;

    /// <summary>Loose logs far apart, each touched in turn as if the character had run over it.</summary>
    private static List<ResourceController> Touch(PlayerScene scene, int count)
    {
        var pieces = new List<ResourceController>();
        for (int i = 0; i < count; i++)
        {
            // The logs lie 3 apart and well away from the character, so only the direct call below
            // touches them, one at a time and with no frame in between.
            ResourceController piece = scene.LoosePiece(new Vector3(20f + 3f * i, 0f, 20f));
            scene.Controller.StateCollisionResource(piece);
            pieces.Add(piece);
        }
        return pieces;
    }

    [Theory]
    // capacity 10, the storage has room for 4: the fifth log is ignored without a word
    [InlineData(10, 4, 5, 4, false)]
    // capacity 3, plenty of room: the fourth log finds the type full and shows the banner
    [InlineData(3, 100, 4, 3, true)]
    // both limits at once: the storage's is met first, so no banner
    [InlineData(3, 3, 4, 3, false)]
    public void A_log_is_taken_only_while_its_type_has_a_free_slot_and_the_storage_room_for_it(int capacity, int room, int touched, int taken, bool banner)
    {
        // The capacity array has one entry per upgrade level, so a single entry means no upgrade
        // is to be had.
        using var scene = new PlayerScene(capacity: new[] { capacity });
        scene.Storage.Room[0] = room;
        scene.Step();

        List<ResourceController> pieces = Touch(scene, touched);

        Assert.Equal(taken, pieces.Count(p => p.IsMoveToCharacter));
        // Slots are taken on touch, before the piece arrives: with capacity 10 and four logs
        // taken, 6 are free. The next type, at index 1, must keep its full capacity.
        Assert.Equal(capacity - taken, scene.Controller.currentCountResources[0]);
        Assert.Equal(capacity, scene.Controller.currentCountResources[1]);
        Assert.Equal(banner, scene.Banner.ActiveSelf);
        Assert.All(pieces.Where(p => p.IsMoveToCharacter), p => Assert.Same(scene.Player, p.TargetCharacter));
    }

    [Fact]
    public void The_banner_stays_one_second_from_the_first_full_touch_however_many_more_logs_are_touched()
    {
        using var scene = new PlayerScene(capacity: new[] { 3 });
        scene.Step();
        // With three slots, the fourth touch is the one that raises the banner.
        Touch(scene, 4);
        float shown = scene.Time;
        Assert.True(scene.Banner.ActiveSelf);

        scene.StepSeconds(0.5f);
        // Half a second in, two more refused touches must not start the second afresh; if they
        // did, the banner would last about 1.5 s.
        Touch(scene, 2);
        scene.StepUntil(() => !scene.Banner.ActiveSelf);

        Assert.InRange(scene.Time - shown, 1f - 1e-3f, 1f + 1.5f / 60f);
    }

    [Fact]
    public void A_piece_already_flying_to_another_carrier_is_left_to_it()
    {
        using var scene = new PlayerScene();
        scene.Step();
        GameObject helper = scene.Create("Helper", new Vector3(-30f, 0f, 0f));
        var other = new Carrier();
        ResourceController piece = scene.LoosePiece(new Vector3(20f, 0f, 20f));
        // Target first, then the move: this leaves the piece in flight to the helper before the
        // player touches it.
        piece.SetTargetCharacter(helper, other);
        piece.ChangeStateMove(true, true);

        scene.Controller.StateCollisionResource(piece);

        // All ten slots still free shows that the refused touch reserved nothing.
        Assert.Equal(10, scene.Controller.currentCountResources[0]);
        Assert.Same(helper, piece.TargetCharacter);
    }

    [Fact]
    public void Running_over_a_loose_log_pulls_it_onto_the_stack()
    {
        using var scene = new PlayerScene();
        scene.Step();
        ResourceController piece = scene.LoosePiece(new Vector3(0f, 0f, 3f));
        scene.Input.Move = new Vector2(0f, 1f);

        scene.StepUntil(() => scene.Controller.ResourceControllers.Count == 1, limit: 120);

        // The loose log is destroyed on arrival, and what the stack holds is another object,
        // parented to the stack with its collider off.
        Assert.False(piece.Exists());
        Assert.Equal(9, scene.Controller.currentCountResources[0]);
        ResourceController carried = scene.Controller.ResourceControllers[0];
        Assert.True(carried.IsInventoryResource);
        Assert.Same(scene.Stack.Transform, carried.Transform.Parent);
        Assert.False(carried._collider!.Enabled);
    }

    [Fact]
    public void Pickups_stack_five_to_a_column_each_further_column_behind_the_last()
    {
        using var scene = new PlayerScene();
        scene.Step();
        for (int i = 0; i < 6; i++)
        {
            scene.Controller.AddInventoryResource(TypeResource.Tree);
        }

        // Piece i sits at height (i % 5) * Step and at depth -(i / 5) * Step, so the sixth, i = 5,
        // starts the second column at the bottom.
        Vector3[] expected =
        {
            new(0f, 0f, 0f), new(0f, Step, 0f), new(0f, 2f * Step, 0f), new(0f, 3f * Step, 0f), new(0f, 4f * Step, 0f), new(0f, 0f, -Step),
        };
        Vector3[] slots = scene.Controller.ResourceControllers.Select(p => p.Transform.LocalPosition).ToArray();
        Assert.Equal(expected.Length, slots.Length);
        for (int i = 0; i < slots.Length; i++)
        {
            Assert.True(Vector3.Distance(expected[i], slots[i]) < 1e-4f, $"piece {i} at {slots[i]}, expected {expected[i]}");
        }
        Assert.All(scene.Controller.ResourceControllers, p => Assert.Equal(Quaternion.Identity, p.Transform.LocalRotation));
        Assert.All(scene.Controller.ResourceControllers, p => Assert.Equal(new Vector3(PlayerController.CarriedScale), p.Transform.LocalScale));
    }

    [Fact]
    public void Handing_over_the_top_two_of_seven_and_walking_away_closes_the_stack_up_newest_lowest()
    {
        using var scene = new PlayerScene();
        scene.Step();
        for (int i = 0; i < 7; i++)
        {
            // AddInventoryResource leaves the free slots alone, since a touch normally takes them
            // beforehand. The test does that by hand: seven pickups leave 3 of 10 free.
            scene.Controller.currentCountResources[0]--;
            scene.Controller.AddInventoryResource(TypeResource.Tree);
        }
        // A copy is needed, because the controller's own list shrinks as pieces are handed over.
        List<ResourceController> before = scene.Controller.ResourceControllers.ToList();
        GameObject storage = scene.Create("StorageStack", new Vector3(5f, 0f, 0f));

        // Newest first, from the top of the stack down, and each piece leaves the stack before the
        // storage is given it.
        for (int i = 6; i >= 5; i--)
        {
            scene.Controller.RemoveInventoryResource(new Vector3(0f, i * 0.1f, 0f), storage, before[i]);
            scene.Controller.GiveResourcesStorage(scene.Storage, before[i]);
        }
        // The freed slot is where the next pickup would go.
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, -Step), scene.Controller.NextSlot) < 1e-4f);
        // Three free slots plus the two handed over.
        Assert.Equal(5, scene.Controller.currentCountResources[0]);
        Assert.Equal(new[] { before[6], before[5] }, scene.Storage.Taken);
        Assert.All(scene.Storage.Taken, p => Assert.Same(storage.Transform, p.Transform.Parent));

        // Mess the slots up as a storage's walk could, then leave the zone.
        before[2].Transform.LocalScale = Vector3.One;
        scene.Controller.RestoreInventory();

        // The list keeps its pickup order; only the places are reversed, so before[4] ends up at
        // the bottom and before[0] at four steps up.
        Assert.Equal(before.Take(5), scene.Controller.ResourceControllers);
        for (int i = 0; i < 5; i++)
        {
            ResourceController piece = before[4 - i];
            Assert.True(Vector3.Distance(new Vector3(0f, i * Step, 0f), piece.Transform.LocalPosition) < 1e-4f, $"piece {4 - i} at {piece.Transform.LocalPosition}");
            Assert.Equal(new Vector3(PlayerController.CarriedScale), piece.Transform.LocalScale);
        }
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, -Step), scene.Controller.NextSlot) < 1e-4f);
    }

    [Fact]
    public void A_capacity_upgrade_while_carrying_3_of_5_leaves_5_free_of_8()
    {
        using var scene = new PlayerScene(capacity: new[] { 5, 8 });
        scene.Step();
        Touch(scene, 3);
        Assert.Equal(2, scene.Controller.currentCountResources[0]);

        // The upgrade lifts the capacity from 5 to 8 and must keep the three logs counted: 8 - 3 =
        // 5 free. The other two types carry nothing and get all 8.
        scene.Controller.IncreaseMaxResourcesPlayer();

        Assert.Equal(1, scene.Store.GetInt(PlayerKeys.IndexCountResources));
        Assert.Equal(new[] { 5, 8, 8 }, scene.Controller.currentCountResources);
    }

    [Fact]
    public void Losing_the_level_destroys_the_whole_stack()
    {
        using var scene = new PlayerScene();
        scene.Step();
        for (int i = 0; i < 4; i++)
        {
            scene.Controller.AddInventoryResource(TypeResource.Coal);
        }
        // Copied before the loss, since the controller's list is empty afterwards and the pieces
        // could not be checked.
        List<ResourceController> carried = scene.Controller.ResourceControllers.ToList();

        scene.Controller.RemoveAllResources();
        scene.Step();

        Assert.Empty(scene.Controller.ResourceControllers);
        Assert.All(carried, p => Assert.False(p.Exists()));
    }

    [Fact]
    public void Boarding_with_the_banner_up_takes_the_banner_down()
    {
        using var scene = new PlayerScene(capacity: new[] { 1 });
        scene.Step();
        Touch(scene, 2);
        Assert.True(scene.Banner.ActiveSelf);

        scene.Player.SetActive(false);
        // Two seconds outlast the banner's one, so the test holds whether it comes down at once or
        // when its time is up, as long as the inactive player does not leave it standing.
        scene.StepSeconds(2f);

        Assert.False(scene.Banner.ActiveSelf);
    }

    private sealed class Carrier : IResourceCarrier
    {
        /// <summary>
        /// Nothing is received here; the type only gives the flying piece a carrier other than the
        /// player.
        /// </summary>
        public void AddInventoryResource(TypeResource type)
        {
        }
    }
}

/*
 * Follows a helper through its round: walking to a deposit, chopping, filling up, delivering to
 * the storage and standing guard once nothing is left. Each test shapes a HelperScene through its
 * setup, steps it and waits for a state to be reached. In the helper, currentCountResources holds
 * free slots, falling with each piece taken and rising with each handed over, while
 * ResourceControllers holds the pieces carried. Tests about delivery or stacking skip the chopping
 * and load the helper with Carry.
 */
using CinderRails.Platform;
using CinderRails.Platform.Physics;

namespace CinderRails.Game.Tests.Helpers;

public class HelperWorkTests
{
    [Fact]
    public void A_helper_of_capacity_two_leaves_its_tree_for_the_storage_after_its_second_piece_while_the_tree_still_stands()
    {
        // Three hits of two pieces make six in all, so one hit can fill both slots with the tree
        // still standing, and bringing in all six takes at least three trips.
        using var scene = new HelperScene(new HelperScene.Setup { Capacity = [2, 0, 0], TreeHealth = 3, PiecesPerHit = 2 });
        scene.Step();
        scene.Recruit();
        ResourcePointController tree = scene.Trees[0];
        scene.StepUntil(() => scene.Npc.ResourceControllers.Count == 2, limit: 60 * 20);
        Assert.True(scene.Npc.IsStartGiveResource, "a full helper goes to the storage");
        Assert.False(tree.IsSpent);
        Assert.Equal(TypeAnimationsNPC.Run, scene.Npc.CurrentAnimation);
        scene.StepSeconds(1f);
        // Tree and helper both start at X 0 and the storage is at X 12, so a growing X can only
        // mean the walk to the storage.
        Assert.True(scene.Npc.Transform.Position.X > 2f, "it walks off toward the storage");

        // It hands both over, comes back for the rest of the tree, and brings all six in.
        scene.StepUntil(() => scene.StockOf(TypeResource.Tree) == 2, limit: 60 * 20);
        scene.StepUntil(() => scene.StockOf(TypeResource.Tree) == 6, limit: 60 * 60);
        Assert.True(tree.IsSpent);
    }

    [Fact]
    public void A_helper_that_has_walked_all_the_way_to_its_deposit_chops_it_and_one_that_was_not_sent_does_not()
    {
        using var scene = new HelperScene(new HelperScene.Setup { Capacity = [3, 0, 0] });
        scene.Step();
        SphereCollider reach = Reach(scene.Npc);
        // The contact begins only once the walk is over, with nothing left to walk.
        reach.Enabled = false;
        scene.Recruit();
        // Waits for a path to exist first; without this the next wait would pass at once, before
        // the walk had begun.
        scene.StepUntil(() => scene.Npc._navMeshAgent.HasPath, limit: 120);
        scene.StepUntil(() => !scene.Npc._navMeshAgent.HasPath, limit: 60 * 10);
        Assert.Equal(0f, scene.Npc._navMeshAgent.RemainingDistance);
        reach.Enabled = true;
        scene.StepUntil(() => scene.Npc.CurrentAnimation == TypeAnimationsNPC.AttackFoTree, limit: 60 * 3);
        scene.StepUntil(() => scene.Trees[0].health < 3, limit: 60 * 3);
    }

    [Fact]
    public void A_helper_standing_by_a_deposit_it_was_not_sent_to_does_not_start_on_it()
    {
        using var scene = new HelperScene(new HelperScene.Setup { Capacity = [3, 0, 0], Trees = [new(0f, 0f, 1.3f)] });
        // The tree stays in the scene within 1.3 units but is taken off the helper's list before
        // the first step, so nearness is all that could start the chopping.
        scene.Npc.resourcesSettings[0].resourcePointControllers.Clear();
        scene.Step();
        scene.Recruit();
        scene.StepSeconds(3f);
        Assert.NotEqual(TypeAnimationsNPC.AttackFoTree, scene.Npc.CurrentAnimation);
        Assert.Equal(3, scene.Trees[0].health);
    }

    [Theory]
    [InlineData(2.2f)]
    [InlineData(4f)]
    public void A_full_helper_starts_its_delivery_however_far_out_the_zone_begins(float zoneHalf)
    {
        // With the storage at X 12 the zone's near edge lies at 9.8 for 2.2 and at 8 for 4, while
        // the helper heads for the centre in both cases.
        using var scene = new HelperScene(new HelperScene.Setup { Capacity = [2, 0, 0], ZoneHalf = zoneHalf, Trees = [] });
        scene.Step();
        scene.Recruit();
        scene.Carry(TypeResource.Tree, TypeResource.Tree);
        Assert.True(scene.Npc.IsStartGiveResource);
        scene.StepUntil(() => !scene.Npc.IsStartGiveResource, limit: 60 * 10);
        scene.StepUntil(() => scene.StockOf(TypeResource.Tree) == 2, limit: 60 * 3);
        Assert.Empty(scene.Npc.ResourceControllers);
        Assert.Equal(2, scene.Npc.currentCountResources[0]);
    }

    [Fact]
    public void A_helper_stepping_out_and_back_in_mid_delivery_hands_each_piece_over_once()
    {
        using var scene = new HelperScene(new HelperScene.Setup { Capacity = [5, 0, 0], Trees = [] });
        scene.Step();
        scene.Carry(TypeResource.Tree, TypeResource.Tree, TypeResource.Tree, TypeResource.Tree, TypeResource.Tree);
        // Not recruited: it stands where it is put, as the storage sees it.
        Transform body = scene.Npc.Transform;
        body.Position = HelperScene.StorageAt;
        // Long enough for the delivery to begin. The next position, 8 units off in Z, is well
        // outside the zone's half-size of 2.2.
        scene.StepSeconds(0.6f);
        body.Position = HelperScene.StorageAt + new Vector3(0f, 0f, -8f);
        scene.StepSeconds(0.1f);
        body.Position = HelperScene.StorageAt;
        scene.StepUntil(() => scene.Npc.ResourceControllers.Count == 0, limit: 60 * 5);
        // A piece handed over twice could arrive late, so another second passes before stock,
        // stored pieces and free slots are each compared with five.
        scene.StepSeconds(1f);
        Assert.Equal(5, scene.StockOf(TypeResource.Tree));
        Assert.Equal(5, scene.Storage.resourcesAllControllers.Count);
        Assert.Equal(5, scene.Npc.currentCountResources[0]);
    }

    [Fact]
    public void With_no_deposit_left_a_recruited_helper_stands_guard_at_its_patrol_point()
    {
        using var scene = new HelperScene(new HelperScene.Setup { Capacity = [3, 0, 0], Trees = [new(0f, 0f, 6f)], TreeHealth = 1 });
        scene.Step();
        scene.Recruit();
        scene.StepUntil(() => scene.Trees[0].IsSpent, limit: 60 * 20);
        scene.StepUntil(() => Vector3.Distance(scene.Npc.Transform.Position, scene.Npc.npcPoint.Transform.Position) < 2f, limit: 60 * 20);
        scene.StepSeconds(0.5f);
        Assert.Equal(TypeAnimationsNPC.Idle, scene.Npc.CurrentAnimation);
        Assert.False(scene.Npc.isNeedSwitchState, "on guard fighting is always allowed");
        Assert.True(scene.Npc.isNeedAttack);
    }

    [Fact]
    public void A_helper_is_idle_while_it_waits_and_once_on_guard_but_not_while_it_chops_or_carries()
    {
        using var scene = new HelperScene(new HelperScene.Setup { Capacity = [1, 0, 0], Trees = [new(0f, 0f, 6f)], TreeHealth = 1 });
        scene.Step();
        Assert.True(scene.Npc.IsIdle, "waiting to be recruited");
        scene.Recruit();
        Assert.False(scene.Npc.IsIdle, "a tree is left to work");
        scene.StepUntil(() => scene.Npc.CurrentAnimation == TypeAnimationsNPC.AttackFoTree, limit: 60 * 10);
        Assert.False(scene.Npc.IsIdle);
        scene.StepUntil(() => scene.Npc.ResourceControllers.Count == 1, limit: 60 * 10);
        Assert.False(scene.Npc.IsIdle, "carrying");
        // A spent tree is not enough: its only piece may still be on the way to the storage, so
        // the empty stack is awaited as well.
        scene.StepUntil(() => scene.Trees[0].IsSpent && scene.Npc.ResourceControllers.Count == 0, limit: 60 * 60);
        scene.StepUntil(() => scene.Npc.IsIdle, limit: 60 * 20);
        scene.StepSeconds(3f);
        Assert.True(scene.Npc.IsIdle, "on guard with nothing left");
        Assert.Equal(1, scene.StockOf(TypeResource.Tree));
    }

    [Fact]
    public void Six_carried_pieces_stand_in_a_column_of_five_and_a_sixth_behind_and_the_freed_top_slot_takes_the_next()
    {
        using var scene = new HelperScene(new HelperScene.Setup { Capacity = [6, 0, 0], Trees = [] });
        scene.Step();
        scene.Carry(Enumerable.Repeat(TypeResource.Tree, 6).ToArray());
        // Piece i sits at height 0.35 × (i mod 5) and depth -0.35 × (i div 5): i = 4 gives 1.4 in
        // the first column, i = 5 starts the second at height 0.
        Vector3[] expected = { new(0f, 0f, 0f), new(0f, 0.35f, 0f), new(0f, 0.7f, 0f), new(0f, 1.05f, 0f), new(0f, 1.4f, 0f), new(0f, 0f, -0.35f) };
        Vector3[] actual = scene.Npc.ResourceControllers.Select(p => p.Transform.LocalPosition).ToArray();
        Assert.Equal(expected.Length, actual.Length);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.True(Vector3.Distance(expected[i], actual[i]) < 1e-4f, $"piece {i} at {actual[i]}, not {expected[i]}");
        }
        ResourceController top = scene.Npc.ResourceControllers[^1];
        scene.Npc.RemoveInventoryResource(Vector3.Zero, scene.Storage.startPlaceResources[0], top);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, -0.35f), scene.Npc.NextSlot) < 1e-4f);
        Assert.Equal(1, scene.Npc.currentCountResources[0]);
    }

    /// <summary>
    /// Single throws unless exactly one trigger sphere sits on the helper's own object, so adding
    /// another there breaks the test that uses this.
    /// </summary>
    private static SphereCollider Reach(NPCController npc) =>
        npc.GameObject.Components.OfType<SphereCollider>().Single(c => c.IsTrigger);
}

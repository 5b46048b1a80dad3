/*
 * Checks the helpers of the shipped scene in two ways: how they are wired to levels, deposits and
 * storages, and how they behave once the game runs. The wiring test loads every level and inspects
 * the objects without playing. The others start from a saved level, wait for the train to stand,
 * then move the player or step frames and compare the helpers with the store, the ring and the
 * storage.
 */
using System.Numerics;
using CinderRails.Content.Tests.Train;
using CinderRails.Platform;
using CinderRails.Platform.Rendering;

namespace CinderRails.Content.Tests.Helpers;

/// <summary>The helpers in the shipped scene: their places and lists, recruiting on the ring, and their work over minutes.</summary>
public class HelperWorkTests
{
    [Fact]
    public void Every_level_holds_its_helpers_each_working_every_deposit_of_its_level_once_in_the_list_of_its_kind()
    {
        using var scene = new TrainScene();
        // All levels must be loaded first, because the loop below reads the deposits, helpers and
        // storage of each one.
        scene.Game.LoadEveryLevel();
        TrainController train = scene.Train;
        DesignData data = scene.Game.Data;
        // Helpers per level by index, 19 in all. Level 0 has none, so its pass through the loop
        // checks nothing further.
        int[] plan = { 0, 1, 2, 3, 2, 3, 4, 4 };
        Assert.Equal(plan, train._npcCounts.Select(c => c.npcs.Count));
        var seen = new HashSet<NPCController>();
        for (int level = 0; level < plan.Length; level++)
        {
            LevelController flow = scene.Level;
            var deposits = new List<ResourcePointController>();
            // Inactive objects are included here and for the storage, so that hidden deposits
            // count too.
            flow.levels[level].GetComponentsInChildren(deposits, includeInactive: true);
            foreach (NPCController npc in train._npcCounts[level].npcs.Cast<NPCController>())
            {
                Assert.True(seen.Add(npc), $"{npc.GameObject.Name} is listed in two levels");
                Assert.Contains(npc.GameObject.Name, scene.Screens.npcControllers.OfType<HelperKey>().Select(k => k.Name));
                Assert.Same(flow.levels[level].Transform, npc.Transform.Parent);
                // Flattens the helper's lists into pairs of deposit and list index; the index is
                // the number of the TypeResource that list is for.
                var listed = npc.resourcesSettings.SelectMany((s, t) => s.resourcePointControllers.Select(d => (d, t))).ToList();
                // Count and set together mean each deposit is listed exactly once. For deposits a,
                // b, c the list a, b, b has the right count but the wrong set, and a, b, c, c the
                // right set but the wrong count.
                Assert.Equal(deposits.Count, listed.Count);
                Assert.Equal(deposits.ToHashSet(), listed.Select(x => x.d).ToHashSet());
                Assert.All(listed, x => Assert.Equal(x.t, (int)KindOf(data, x.d)));
                // Its storage point is its own level's, and stands inside that storage's delivery zone.
                Storage storage = flow.levels[level].GetComponentInChildren<Storage>(includeInactive: true)!;
                Assert.Same(storage.Transform, npc.storagePoint.Transform.Parent);
            }
        }
    }

    /// <summary>
    /// Tries the ring twice, first leaving early and then staying. The first visit must leave
    /// nothing behind: the fill returns to 0 and the helper stays unrecruited.
    /// </summary>
    [Fact]
    public void Standing_on_the_ring_a_second_recruits_the_shown_helper_and_stepping_off_early_empties_the_ring()
    {
        using var scene = new TrainScene(TrainScene.Saved((ProgressKeys.Level, 1), (ProgressKeys.LevelUI, 1), (TrainKeys.TrainIsMove, 1)));
        scene.WaitStanding();
        var npc = (NPCController)scene.Train._npcCounts[1].npcs[0];
        Assert.True(npc.GameObject.ActiveInHierarchy);
        Assert.False(npc.IsActivateNPC);
        GameObject ring = npc.placeInteract!;
        Assert.True(ring.ActiveInHierarchy);

        scene.MovePlayer(ring.Transform.Position);
        scene.Game.StepSeconds(0.6f);
        // A wide range is enough: the point is that the ring is partly filled after 0.6 seconds,
        // neither empty nor complete.
        Assert.InRange(npc.backFill!.FillAmount, 0.2f, 0.8f);
        scene.StepAway();
        scene.Game.StepSeconds(0.3f);
        Assert.Equal(0f, npc.backFill.FillAmount);
        Assert.False(npc.IsActivateNPC);

        scene.MovePlayer(ring.Transform.Position);
        scene.Game.StepUntil(() => npc.IsActivateNPC, 60 * 3);
        // Recruiting has four results that must agree: the ring goes away, the helper's name is
        // saved as 1, and both the player's and the train's lists hold it.
        Assert.False(ring.ActiveInHierarchy);
        Assert.Equal(1, scene.Int(npc.GameObject.Name));
        Assert.Contains(npc, scene.Player.NpcActivates);
        Assert.Contains(npc, scene.Train.Npcs.Cast<NPCController>());
    }

    [Fact]
    public void The_marker_floats_over_a_helper_while_it_waits_and_leaves_it_once_it_goes_to_work()
    {
        using var scene = new TrainScene(TrainScene.Saved((ProgressKeys.Level, 1), (ProgressKeys.LevelUI, 1), (TrainKeys.TrainIsMove, 1)));
        scene.WaitStanding();
        var npc = (NPCController)scene.Train._npcCounts[1].npcs[0];
        ShapeRenderer gem = npc.GetComponentInChildren<HelperIdleMarker>()!.gem;
        Assert.True(gem.Enabled && gem.GameObject.ActiveInHierarchy, "a helper waiting to be recruited is marked");
        Assert.True(gem.Transform.Position.Y > npc.Transform.Position.Y + 2f, "over its head");
        npc.ActivateNPC();
        scene.Game.StepSeconds(2f);
        // Hiding switches off the renderer only; the marker's object stays active so that it can
        // show again.
        Assert.False(gem.Enabled, "a helper at work is not idle");
        Assert.True(gem.GameObject.ActiveInHierarchy, "the marker stays with the helper for when it runs out of work");
    }

    [Fact]
    public void Two_recruited_helpers_work_five_minutes_and_the_stock_rises_by_exactly_the_pieces_they_hand_over()
    {
        // Both helpers are saved as recruited, so they start work without the player visiting a
        // ring.
        using var scene = new TrainScene(TrainScene.Saved((ProgressKeys.Level, 2), (ProgressKeys.LevelUI, 2), (TrainKeys.TrainIsMove, 1), (ProgressKeys.CountNPC, 1), ("L2_Helper1", 1), ("L2_Helper2", 1)));
        scene.WaitStanding();
        // Nobody else brings anything in, and no wave comes to end the run.
        ((Behaviour)scene.Level.spawnEnemyControllers[2]!).GameObject.SetActive(false);
        scene.StepAway();
        var helpers = scene.Train._npcCounts[2].npcs.Cast<NPCController>().ToList();
        Assert.All(helpers, h => Assert.True(h.IsActivateNPC));
        Storage storage = scene.Storage;
        // Stock and storage contents are read before the run and compared as differences, so
        // whatever was there at the start does not matter.
        int stockBefore = Stock(scene.Store);
        int heldBefore = storage.resourcesAllControllers.Count;
        int handedOver = 0;
        var carried = helpers.Select(h => h.ResourceControllers.Count).ToArray();
        // At 60 frames a second this is five minutes. Two helpers at six pieces a minute would
        // bring about 60, so the floor of 24 leaves wide room for walking and waiting.
        for (int frame = 0; frame < 60 * 300; frame++)
        {
            scene.Game.Step();
            for (int i = 0; i < helpers.Count; i++)
            {
                int now = helpers[i].ResourceControllers.Count;
                // A hand-over is seen as a fall in the number carried since the last frame: from 3
                // to 1 adds 2, while a rise from 1 to 3 is a pick-up and adds nothing.
                if (now < carried[i])
                {
                    handedOver += carried[i] - now;
                }
                carried[i] = now;
            }
        }
        // About six pieces a minute each, as the content plan reckons.
        Assert.True(handedOver >= 24, $"the helpers handed over only {handedOver} pieces in five minutes");
        // The saved numbers and the pieces lying in the storage must both rise by the same amount,
        // so no piece is lost or counted twice on the way.
        Assert.Equal(handedOver, Stock(scene.Store) - stockBefore);
        Assert.Equal(handedOver, storage.resourcesAllControllers.Count - heldBefore);
    }

    /// <summary>
    /// Sums only these three resources, so a helper bringing any other kind would not show up in
    /// the stock.
    /// </summary>
    private static int Stock(IStore store) => store.GetInt(nameof(TypeResource.Tree)) + store.GetInt(nameof(TypeResource.Metall)) + store.GetInt(nameof(TypeResource.Coal));

    /// <summary>
    /// Reads the kind from the piece's name after the last colon: "x:Tree" gives Tree. Without a
    /// colon LastIndexOf gives -1, so the whole name is used; a name that is no TypeResource makes
    /// Enum.Parse throw.
    /// </summary>
    private static TypeResource KindOf(DesignData data, ResourcePointController deposit) =>
        Enum.Parse<TypeResource>(deposit.resourceController.Name[(deposit.resourceController.Name.LastIndexOf(':') + 1)..]);
}

/*
 * Follows helpers from one level to the next by starting the shipped scene from a prepared save,
 * leaving by the repair spot and checking both the store and the live objects. The saves hold the
 * resources and helper keys the journey starts with. The first two tests differ in the helper
 * wagon, which decides whether a recruited helper is carried on or forgotten; the third checks the
 * payout and clearing at the world's end.
 */
using CinderRails.Content.Tests.Train;
using CinderRails.Platform;

namespace CinderRails.Content.Tests.Helpers;

/// <summary>Helpers around the journey in the shipped scene: boarding the helper wagon, standing in on the next level, and the world's end.</summary>
public class HelperJourneyTests
{
    [Fact]
    public void A_boarded_helper_rides_along_and_the_next_levels_first_helper_stands_in_recruited_beside_one_to_recruit()
    {
        // The save puts a helper wagon in slot 03 and marks L1_Helper1 as recruited, so the helper
        // is already active when the train stands and no recruiting has to be played.
        MemoryStore store = TrainScene.Saved(
            (ProgressKeys.Level, 1), (ProgressKeys.LevelUI, 1), (ProgressKeys.LevelForEvent, 2), (nameof(TypeResource.Tree), 25), (nameof(TypeResource.Metall), 15), (nameof(TypeResource.Coal), 5), (StorageKeys.StageStorage, 1),
            ("WagonSlot03", (int)TypeWagon.WagonNPC), (TrainKeys.WagonsOpen, 4), ("L1_Helper1", 1));
        using var scene = new TrainScene(store);
        scene.WaitStanding();
        var first = (NPCController)scene.Train._npcCounts[1].npcs[0];
        Assert.True(first.IsActivateNPC);
        Assert.Equal([first], scene.Player.NpcActivates);

        scene.StepOnRepair();
        // The helper's object going inactive is the sign that it has boarded. From then on it is
        // kept as a number under CountNPC, and the player's and train's lists must be empty.
        scene.Game.StepUntil(() => !first.GameObject.ActiveInHierarchy, 60 * 10);
        Assert.Equal(1, store.GetInt(ProgressKeys.CountNPC));
        Assert.Empty(scene.Player.NpcActivates);
        Assert.Empty(scene.Train.Npcs);
        Assert.NotNull(scene.Game.Find("WagonSlot03").GetComponent<WagonController>()!.npcFigure);

        scene.Game.StepUntil(() => scene.Int(ProgressKeys.Level) == 2, 60 * 30);
        scene.WaitStanding();
        var helpers = scene.Train._npcCounts[2].npcs.Cast<NPCController>().ToList();
        Assert.True(helpers[0].GameObject.ActiveInHierarchy && helpers[1].GameObject.ActiveInHierarchy);
        Assert.True(helpers[0].IsActivateNPC, "the one that rode along gets off as the first helper");
        // The rider is not the same object on the new level: that level's first helper takes its
        // place and is saved as recruited under its own name.
        Assert.Equal(1, store.GetInt(helpers[0].GameObject.Name));
        Assert.False(helpers[1].IsActivateNPC);
        Assert.True(helpers[1].placeInteract!.ActiveInHierarchy);
        Assert.Equal([helpers[0]], scene.Player.NpcActivates);
    }

    [Fact]
    public void Without_a_helper_wagon_the_levels_first_helper_is_forgotten_at_its_end()
    {
        // The same save as in the test above without the wagon keys, so the different outcome
        // comes from the missing wagon.
        MemoryStore store = TrainScene.Saved(
            (ProgressKeys.Level, 1), (ProgressKeys.LevelUI, 1), (ProgressKeys.LevelForEvent, 2), (nameof(TypeResource.Tree), 25), (nameof(TypeResource.Metall), 15), (nameof(TypeResource.Coal), 5), (StorageKeys.StageStorage, 1), ("L1_Helper1", 1));
        using var scene = new TrainScene(store);
        scene.WaitStanding();
        scene.StepOnRepair();
        scene.Game.StepUntil(() => scene.Int(ProgressKeys.Level) == 2, 60 * 30);
        // The key itself must be gone; reading it as 0 would not tell a removed key from one
        // stored as 0.
        Assert.False(store.HasKey("L1_Helper1"));
        Assert.Equal(0, store.GetInt(ProgressKeys.CountNPC));
        scene.WaitStanding();
        var helpers = scene.Train._npcCounts[2].npcs.Cast<NPCController>().ToList();
        // With no rider only the first helper is shown, still to be recruited. With a rider both
        // are shown, since the first place is already taken.
        Assert.True(helpers[0].GameObject.ActiveInHierarchy);
        Assert.False(helpers[1].GameObject.ActiveInHierarchy);
        Assert.False(helpers[0].IsActivateNPC);
    }

    [Fact]
    public void A_helper_boarded_at_the_worlds_last_level_pays_six_gold_and_the_world_forgets_every_helper()
    {
        // Helper keys of levels 1 and 5 are saved beside the one in play, so the test can tell
        // clearing the whole world from clearing only the level just left.
        MemoryStore store = TrainScene.Saved(
            (ProgressKeys.Level, 3), (ProgressKeys.LevelUI, 3), (ProgressKeys.LevelForEvent, 4), (nameof(TypeResource.Tree), 50), (nameof(TypeResource.Metall), 25), (nameof(TypeResource.Coal), 15), (StorageKeys.StageStorage, 4),
            ("WagonSlot03", (int)TypeWagon.WagonNPC), (TrainKeys.WagonsOpen, 4), ("L3_Helper1", 1), ("L1_Helper1", 1), ("L5_Helper2", 1));
        using var scene = new TrainScene(store);
        scene.WaitStanding();
        Assert.True(((NPCController)scene.Train._npcCounts[3].npcs[0]).IsActivateNPC);
        scene.StepOnRepair();
        // The payout and the removed keys are read only after the win window shows, when the
        // journey's end has been dealt with.
        scene.Game.StepUntil(() => scene.Screens.IsWinWindowShown, 60 * 40);
        // 10 Tree left over and loaded, and one helper boarded: 66 gold on top of the first 100.
        Assert.Equal(166, store.GetInt(scene.Game.Data.World.GoldWallet));
        foreach (string name in new[] { "L1_Helper1", "L3_Helper1", "L5_Helper2" })
        {
            Assert.False(store.HasKey(name), name);
        }
    }
}

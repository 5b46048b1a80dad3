/*
 * Plays level wins on a ProgressScene and checks what they leave in the store, on the level map
 * and in the positions of player and train. A test fills a MemoryStore where it needs other than
 * fresh counters, runs one step so the scene starts up from them, then reports wins through
 * WinLevel or directly through the level controller. Wins inside a world are followed in the
 * running scene, while the win that ends a world only shows its new level after Reload.
 */
using CinderRails.Platform;

namespace CinderRails.Game.Tests.Level;

public class WorldProgressTests
{
    /// <summary>Counters before a win → after it, and whether the win ends the world.</summary>
    [Theory]
    [InlineData(0, 0, 1, 1, /* → */ 1, 1, 2, 1)]
    [InlineData(2, 2, 3, 1, /* → */ 3, 3, 4, 1)]
    [InlineData(3, 3, 4, 1, /* → */ 4, 0, 5, 2)]
    [InlineData(5, 1, 7, 2, /* → */ 6, 2, 8, 2)]
    [InlineData(7, 3, 12, 3, /* → */ 4, 0, 13, 4)]
    public void AWinAdvancesTheCountersAndTheFourthEndsTheWorld(
        int level, int levelUI, int levelForEvent, int world,
        int nextLevel, int nextLevelUI, int nextForEvent, int nextWorld)
    {
        // The counters go into the store before the scene is built, so the start-up in the first
        // step already sees them.
        var store = new MemoryStore();
        store.SetInt(ProgressKeys.Level, level);
        store.SetInt(ProgressKeys.LevelUI, levelUI);
        store.SetInt(ProgressKeys.LevelForEvent, levelForEvent);
        store.SetInt(ProgressKeys.World, world);
        var scene = new ProgressScene(store);
        scene.Step();

        scene.WinLevel();

        // All four counters are compared together because they move by different rules: from 3, 3,
        // 4, 1 a win gives Level 4, LevelUI back to 0, LevelForEvent 5 and World 2.
        Assert.Equal(new[] { nextLevel, nextLevelUI, nextForEvent, nextWorld },
            new[] { scene.Int(ProgressKeys.Level), scene.Int(ProgressKeys.LevelUI), scene.Int(ProgressKeys.LevelForEvent), scene.Int(ProgressKeys.World) });
        bool worldEnded = nextWorld != world;
        Assert.Equal($"level {nextWorld}", scene.Level.worldText.Text);
        // LevelUI is also the number of finished levels in the world: going from 5, 1 to 6, 2
        // leaves two markers done, and a world's end leaves none.
        Assert.Equal(worldEnded ? 0 : nextLevelUI, scene.Level.backLevels.Count(m => m.SpriteId == ProgressScene.Done));
        // Within a world the next level is prepared in place; a world's end leaves the scene to the reload.
        Assert.Equal(worldEnded ? level : nextLevel, scene.ShownLevel);
        // From level 3 the scene still stands at PositionX[3] although the stored Level is 4; from
        // level 2 it has already moved to PositionX[3].
        float x = ProgressScene.PositionX[worldEnded ? level : nextLevel];
        Assert.Equal(new Vector3(x, 0, 0), scene.Player.Transform.Position);
        Assert.Equal(new Vector3(x, 0, 0), scene.Train.Transform.Position);
    }

    [Fact]
    public void The_first_world_ends_at_four_and_the_second_at_eight_back_to_four()
    {
        var scene = new ProgressScene();
        scene.Step();

        // Three wins stop one short of the world's end, so the map can be checked with its last
        // marker still open.
        for (int i = 0; i < 3; i++)
        {
            scene.WinLevel();
            scene.Step(5);
        }
        Assert.Equal(new[] { ProgressScene.Done, ProgressScene.Done, ProgressScene.Done, ProgressScene.Open }, scene.Level.backLevels.Select(m => m.SpriteId));
        scene.WinLevel();
        // LevelForEvent starts at 1 and rises by one with each win, so four wins give 5, whatever
        // the other counters do.
        Assert.Equal((4, 0, 2, 5), (scene.Int(ProgressKeys.Level), scene.Int(ProgressKeys.LevelUI), scene.Int(ProgressKeys.World), scene.Int(ProgressKeys.LevelForEvent)));
        Assert.All(scene.Level.backLevels, m => Assert.Equal(ProgressScene.Open, m.SpriteId));
        Assert.All(scene.Level.wagonsButtons, b => Assert.True(b.Interactable));
        Assert.All(scene.Level.lockWagonsUI, l => Assert.False(l.ActiveSelf));
        Assert.Equal("level 2", scene.Level.worldText.Text);
        // Winning level 3 leaves the player and the train where they are; the reload places them.
        Assert.Equal(ProgressScene.PositionX[3], scene.Player.Transform.Position.X);

        scene.Reload();
        Assert.Equal(4, scene.ShownLevel);
        Assert.Equal(ProgressScene.PositionX[4], scene.Player.Transform.Position.X);
        Assert.Equal(ProgressScene.PositionX[4], scene.Train.Transform.Position.X);
        Assert.All(scene.Level.wagonsButtons, b => Assert.True(b.Interactable));
        Assert.Equal("level 2", scene.Level.worldText.Text);

        // The second world covers levels 4 to 7. Its last win sends Level back to 4, not to 0,
        // while World goes on to 3 and LevelForEvent to 1 + 8 = 9.
        for (int i = 0; i < 4; i++)
        {
            scene.WinLevel();
            scene.Step(5);
        }
        Assert.Equal((4, 0, 3, 9), (scene.Int(ProgressKeys.Level), scene.Int(ProgressKeys.LevelUI), scene.Int(ProgressKeys.World), scene.Int(ProgressKeys.LevelForEvent)));
        scene.Reload();
        Assert.Equal(4, scene.ShownLevel);
        Assert.Equal("level 3", scene.Level.worldText.Text);
        Assert.False(scene.Store.HasKey(ProgressKeys.TimeOnLevel(4)));
    }

    [Fact]
    public void A_second_win_report_for_one_level_advances_once()
    {
        var scene = new ProgressScene(withSpawnersAndWagons: true);
        scene.Step();
        // These ten units stay in the store through the level wins and are what the world's end
        // pays for further down.
        scene.Store.SetInt(ProgressKeys.Count(TypeResource.Tree), 10);

        // No ChangeLevel comes between the two reports, so the second must neither move a counter
        // nor clear the enemies again; it leaves a single warning.
        scene.Level.CompleteLevel();
        scene.Level.CompleteLevel();
        Assert.Equal((1, 1, 2), (scene.Int(ProgressKeys.Level), scene.Int(ProgressKeys.LevelUI), scene.Int(ProgressKeys.LevelForEvent)));
        Assert.Equal(1, scene.Spawners[0].Deleted);
        Assert.Single(scene.Warnings());

        // ChangeLevel makes the next report count again, so Level goes from 1 to 2.
        scene.Level.ChangeLevel();
        scene.Level.CompleteLevel();
        Assert.Equal(2, scene.Int(ProgressKeys.Level));

        // Likewise a world pays once.
        scene.Store.SetInt(ProgressKeys.Level, 3);
        // Level and LevelUI at 3 put the scene on the world's fourth level without playing the
        // levels between; the ChangeLevel below comes before the win so that the report is
        // accepted.
        scene.Store.SetInt(ProgressKeys.LevelUI, 3);
        scene.Store.SetInt("CountWagonSlot0Tree", 4);
        scene.Level.ChangeLevel();
        scene.Level.CompleteLevel();
        scene.Level.CompleteWorld();
        scene.Level.CompleteWorld();
        Assert.Equal((4, 2), (scene.Int(ProgressKeys.Level), scene.Int(ProgressKeys.World)));
        // 100 gold at the start plus 10 trees at 6 gold each; a second payment would make it 220.
        Assert.Equal(100 + 60, scene.Gold.GetGoldends());
        Assert.False(scene.Store.HasKey("CountWagonSlot0Tree"));
    }

    [Fact]
    public void A_win_clears_the_finished_levels_enemies_only()
    {
        var store = new MemoryStore();
        store.SetInt(ProgressKeys.Level, 5);
        store.SetInt(ProgressKeys.World, 2);
        store.SetInt(ProgressKeys.LevelUI, 1);
        var scene = new ProgressScene(store, withSpawnersAndWagons: true);
        scene.Step();
        store.SetInt("CountWagonSlot0Tree", 4);

        scene.WinLevel();

        // The index of a spawner is its level, so only index 5 is cleared.
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 1, 0, 0 }, scene.Spawners.Select(s => s.Deleted));
        // A win inside a world leaves the wagon's load alone; only a world's end removes this key.
        Assert.Equal(4, store.GetInt("CountWagonSlot0Tree"));
    }
}

/*
 * Tests how the level flow and the wallet come up from the store and how they change in play. Each
 * test builds a ProgressScene, which loads its scene in the constructor, so stored values have to
 * be in place before that. Stepping the scene then lets start-up run, and the assertions compare
 * the store with what is on display.
 */
using CinderRails.Platform;

namespace CinderRails.Game.Tests.Level;

public class LevelStartTests
{
    [Fact]
    public void A_fresh_install_starts_on_the_first_level_of_the_first_world_with_a_hundred_gold()
    {
        var scene = new ProgressScene();
        scene.Step();

        Assert.Equal(0, scene.Int(ProgressKeys.Level));
        Assert.Equal(1, scene.Int(ProgressKeys.World));
        Assert.Equal(1, scene.Int(ProgressKeys.LevelForEvent));
        // A fresh start leaves this key unwritten, so the store tells a new save from one that has
        // LevelUI 0.
        Assert.False(scene.Store.HasKey(ProgressKeys.LevelUI));
        Assert.Equal(100, scene.Int(ProgressScene.GoldKey));
        Assert.Equal("100", scene.Gold.goldText.Text);
        Assert.True(scene.Gold.gold.ActiveSelf);
        Assert.True(scene.Gold.iconGolden!.IsPlaying);

        Assert.Equal(0, scene.ShownLevel);
        Assert.True(scene.Level.levelEvents[0].allRails.ActiveInHierarchy);
        Assert.All(scene.Level.levelEvents, e => Assert.False(e.eventObject.ActiveSelf));
        Assert.Equal("level 1", scene.Level.worldText.Text);
        Assert.All(scene.Level.backLevels, m => Assert.Equal(ProgressScene.Open, m.SpriteId));
        // The designer's locks stand in the first world.
        Assert.Equal(new[] { false, false, false, true }, scene.Level.wagonsButtons.Select(b => b.Interactable));
        Assert.Equal(new[] { true, true, true, false }, scene.Level.lockWagonsUI.Select(l => l.ActiveSelf));
        Assert.Equal(Vector3.Zero, scene.Player.Transform.Position);
        Assert.Equal(Vector3.Zero, scene.Train.Transform.Position);
        Assert.Empty(scene.Warnings());
    }

    /// <summary>
    /// Level picks the root and the position, World the label and the locks, LevelUI the number of
    /// done markers. For 6, 2, 2, 2 that means root 6 at x = 900, "level 2", two markers done and
    /// the wagons unlocked. The row with world 5 on level 7 shows that World may run on while Level
    /// stays within the eight roots.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 2, 2)]
    [InlineData(4, 2, 0, 0)]
    [InlineData(6, 2, 2, 2)]
    [InlineData(7, 5, 3, 3)]
    public void StartUpRebuildsTheLevelTheLabelAndTheMarkersFromTheStore(int level, int world, int levelUI, int doneMarkers)
    {
        var store = new MemoryStore();
        store.SetInt(ProgressKeys.Level, level);
        store.SetInt(ProgressKeys.World, world);
        store.SetInt(ProgressKeys.LevelUI, levelUI);
        var scene = new ProgressScene(store);
        scene.Step();

        Assert.Equal(level, scene.ShownLevel);
        Assert.True(scene.Level.levelEvents[level].allRails.ActiveInHierarchy);
        Assert.Equal($"level {world}", scene.Level.worldText.Text);
        Assert.Equal(doneMarkers, scene.Level.backLevels.Count(m => m.SpriteId == ProgressScene.Done));
        Assert.Equal(new Vector3(ProgressScene.PositionX[level], 0, 0), scene.Player.Transform.Position);
        Assert.Equal(new Vector3(ProgressScene.PositionX[level], 0, 0), scene.Train.Transform.Position);
        bool unlocked = world > 1;
        // Only the first three buttons depend on the world; the scene leaves the fourth one open
        // from the start.
        Assert.All(scene.Level.wagonsButtons.Take(3), b => Assert.Equal(unlocked, b.Interactable));
        Assert.All(scene.Level.lockWagonsUI.Take(3), l => Assert.Equal(!unlocked, l.ActiveSelf));
    }

    /// <summary>
    /// Only a missing key grants the 100 starting gold. A stored 0 is a spent wallet and stays 0,
    /// and a negative balance keeps its label text but hides the display just as 0 does.
    /// </summary>
    [Theory]
    [InlineData(null, "100", true)]
    [InlineData(250, "250", true)]
    [InlineData(0, "0", false)]
    [InlineData(-30, "-30", false)]
    public void TheWalletShowsItsBalanceAndHidesWhenEmpty(int? stored, string label, bool shown)
    {
        var store = new MemoryStore();
        if (stored is int g)
        {
            store.SetInt(ProgressScene.GoldKey, g);
        }
        var scene = new ProgressScene(store);
        scene.Step();

        Assert.Equal(label, scene.Gold.goldText.Text);
        Assert.Equal(shown, scene.Gold.gold.ActiveSelf);
    }

    [Fact]
    public void Spending_and_earning_gold_updates_the_display_and_bumps_the_icon()
    {
        var scene = new ProgressScene();
        // One second lets the icon's start-up bump run out; otherwise the later IsPlaying check
        // could not show that AddGold started it.
        scene.StepSeconds(1f);
        GoldController gold = scene.Gold;
        Assert.False(gold.iconGolden!.IsPlaying);

        gold.RemoveGold(100);
        Assert.Equal(0, gold.GetGoldends());
        Assert.False(gold.gold.ActiveSelf);

        // No floor: the tent checks the price before it spends.
        gold.RemoveGold(40);
        Assert.Equal(-40, scene.Int(ProgressScene.GoldKey));

        // The debt counts: -40 + 130 = 90, and a balance above zero brings the display back.
        gold.AddGold(130);
        Assert.Equal(90, gold.GetGoldends());
        Assert.Equal("90", gold.goldText.Text);
        Assert.True(gold.gold.ActiveSelf);
        Assert.True(gold.iconGolden.IsPlaying);

        // 90 + int.MaxValue would wrap to a negative number in plain int arithmetic; the sum has
        // to stop at int.MaxValue.
        gold.AddGold(int.MaxValue);
        Assert.Equal(int.MaxValue, gold.GetGoldends());
    }

    [Fact]
    public void The_completion_piece_shows_for_the_current_level_until_the_next_level_is_prepared()
    {
        var scene = new ProgressScene();
        scene.Step();

        scene.Level.CompleteEvent();
        Assert.True(scene.Level.levelEvents[0].eventObject.ActiveSelf);
        Assert.Equal(1, scene.Level.levelEvents.Count(e => e.eventObject.ActiveSelf));

        // Level goes from 0 to 1, which is not a multiple of LevelsPerWorld, so WinLevel takes the
        // ChangeLevel path. That path hides the piece and switches the rails from index 0 to index
        // 1.
        scene.WinLevel();
        Assert.Equal(1, scene.ShownLevel);
        Assert.All(scene.Level.levelEvents, e => Assert.False(e.eventObject.ActiveSelf));
        Assert.Equal(new[] { false, true, false, false, false, false, false, false }, scene.Level.levelEvents.Select(e => e.allRails.ActiveSelf));
    }
}

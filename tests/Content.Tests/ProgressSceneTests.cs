/*
 * Starts the full game scene over an in-memory store and checks what the player's progress makes
 * visible: the active level, the world label and its markers, the gold wallet, the win window and
 * the train window's wagon buttons. Saved values go into the MemoryStore before Build, which makes
 * the scene from that store, runs it for two steps and gathers the objects into a ProgressLayout.
 * The tests then read the results through that layout, the design data and lookups by object name.
 */
using CinderRails.Platform;
using CinderRails.Platform.UI;

namespace CinderRails.Content.Tests;

public class ProgressSceneTests
{
    /// <summary>
    /// Seed the store before calling this, since the scene is constructed and stepped here. Objects
    /// are looked up by name with the null check suppressed, so a renamed LevelController or
    /// GoldController shows up as a null reference in this helper and not as a failed assertion.
    /// </summary>
    private static (Runtime Runtime, DesignData Data, ProgressLayout Progress) Build(MemoryStore store)
    {
        var scene = new GameSceneFixture(store);
        Runtime runtime = scene.Runtime;
        DesignData data = scene.Data;
        scene.Step(2);
        LevelController level = runtime.Find("LevelController")!.GetComponent<LevelController>()!;
        ProgressLayout progress = new(level, runtime.Find("GoldController")!.GetComponent<GoldController>()!,
            runtime.Find(data.World.GoldWallet)!, runtime.Find("WinWindow")!, runtime.Find("TrainWindow")!, level.wagonsButtons);
        return (runtime, data, progress);
    }

    [Fact]
    public void A_fresh_install_shows_the_first_level_the_wallet_and_the_locked_wagons()
    {
        var store = new MemoryStore();
        (Runtime runtime, DesignData data, ProgressLayout p) = Build(store);
        LevelController level = p.Level;

        Assert.Equal(DesignData.LevelCount, level.levels.Count);
        Assert.Equal(data.World.Levels.Select(l => l.PositionX), level.positionXLevel);
        // One true followed by seven false: level 0 alone is active. The 8 is written out, so a
        // change to DesignData.LevelCount needs a change here too.
        Assert.Equal(Enumerable.Range(0, 8).Select(i => i == 0), level.levels.Select(l => l.ActiveSelf));
        Assert.True(level.levelEvents[0].allRails.ActiveInHierarchy);
        Assert.All(level.levelEvents, e => Assert.False(e.eventObject.ActiveSelf));
        Assert.Equal(DesignData.LevelCount, level.spawnEnemyControllers.Count);
        Assert.Equal(data.World.WagonSlots, level.wagonControllers.Select(w => w.GameObject.Name));

        // The store began empty, so this 100 was written while the scene was built and stepped.
        // The same design string is the store key here and the object name in Build.
        Assert.Equal(100, store.GetInt(data.World.GoldWallet));
        Assert.True(p.GoldDisplay.ActiveInHierarchy);
        Assert.Same(p.GoldDisplay, p.Gold.gold);
        Assert.Equal("100", p.Gold.goldText.Text);
        Assert.NotNull(p.Gold.iconGolden!.DefaultClip);

        Assert.Equal("level 1", level.worldText.Text);
        Assert.Equal(4, level.backLevels.Count);
        Assert.All(level.backLevels, m => Assert.Equal(data.Progress.Markers.UnCompleteSprite, m.SpriteId));

        Assert.False(p.WinWindow.ActiveSelf);
        Assert.Equal("0<sprite=0>", level.countMoney.Text);
        Assert.Equal(new[] { "gold" }, level.countMoney.SpriteSet);
        Assert.False(p.TrainWindow.ActiveSelf);
        // Buttons and locks mirror each other: the three locked wagons cannot be pressed, and the
        // fourth can be and shows no lock.
        Assert.Equal(new[] { false, false, false, true }, level.wagonsButtons.Select(b => b.Interactable));
        Assert.Equal(new[] { true, true, true, false }, level.lockWagonsUI.Select(l => l.ActiveSelf));
    }

    [Fact]
    public void A_later_world_starts_on_its_level_with_its_markers_and_every_wagon_unlocked()
    {
        var store = new MemoryStore();
        store.SetInt(ProgressKeys.World, 2);
        store.SetInt(ProgressKeys.Level, 6);
        store.SetInt(ProgressKeys.LevelUI, 2);
        // An explicit 0 differs from a missing key: the empty store ends with 100 gold and a
        // visible display, this one with the display hidden.
        store.SetInt("GoldWallet", 0);
        (Runtime runtime, DesignData data, ProgressLayout p) = Build(store);
        LevelController level = p.Level;

        // The saved level is a zero-based index, so 6 activates the seventh object.
        Assert.Equal(Enumerable.Range(0, 8).Select(i => i == 6), level.levels.Select(l => l.ActiveSelf));
        Assert.Equal("level 2", level.worldText.Text);
        MarkersDef m = data.Progress.Markers;
        Assert.Equal(new[] { m.CompleteSprite, m.CompleteSprite, m.UnCompleteSprite, m.UnCompleteSprite }, level.backLevels.Select(b => b.SpriteId));
        Assert.All(level.wagonsButtons, b => Assert.True(b.Interactable));
        Assert.All(level.lockWagonsUI, l => Assert.False(l.ActiveSelf));
        Assert.False(p.GoldDisplay.ActiveSelf);
        Assert.Equal(data.World.Levels[6].PositionX, runtime.Find("Player")!.Transform.Position.X);
        Assert.Equal(data.World.Levels[6].PositionX, runtime.Find("Trains")!.Transform.Position.X);
    }

    [Fact]
    public void The_hud_panels_sit_where_the_look_wants_them()
    {
        (Runtime runtime, _, ProgressLayout p) = Build(new MemoryStore());
        var screen = new System.Numerics.Vector2(1280, 720);
        UIRect gold = p.GoldDisplay.GetComponent<RectTransform>()!.GetCanvasRect(screen);
        UIRect world = runtime.Find("WorldProgress")!.GetComponent<RectTransform>()!.GetCanvasRect(screen);

        // Y grows upward in these rectangles, so Y plus Height is the top edge: the display must
        // lie wholly within the right 380 and top 120 units.
        Assert.True(gold.X + gold.Width <= 1280 && gold.X > 900 && gold.Y + gold.Height <= 720 && gold.Y > 600, $"gold at {gold}");
        // In the top-left corner beside the stock counters, leaving the top's middle to the engine the level opens on.
        Assert.True(world.X >= ResourcesBuilder.CountersWidth && world.X + world.Width < 640 && world.Y + world.Height <= 720 && world.Y > 560, $"world label at {world}");
        Assert.True(p.Level.worldText.FontSize >= 14 && p.Gold.goldText.FontSize >= 14);
    }
}

/*
 * Checks the tent's three upgrade lines (damage, health, carrying) through their buttons, and the
 * building of the tent itself. TentWith saves the gold and the tent's stage before the scene is
 * made, then runs 0.3 seconds, so a test begins with a started scene. Purchases are then read back
 * from the labels, the gold, the saved indexes and the player's own values, which have to move
 * together.
 */
using CinderRails.Game.Tests.Quarvel;
using CinderRails.Platform;

namespace CinderRails.Game.Tests.Buildings;

[Collection(QuarvelCollection.Name)]
public sealed class TentTests
{
    /// <summary>
    /// Stage 1 is the default for tests that shop at once; the building test passes 0 so that it
    /// can raise the tent itself. Gold and stage are overwritten in a store that is passed in.
    /// </summary>
    private static ShopScene TentWith(int gold, IStore? store = null, bool tutorial = false, int stage = 1)
    {
        store ??= new MemoryStore();
        ShopScene.Built(store, ShopScene.TentName, stage);
        store.SetInt(ShopScene.GoldName, gold);
        var scene = new ShopScene(new ShopScene.Setup { WithTutorial = tutorial }, store);
        scene.StepSeconds(0.3f);
        return scene;
    }

    /// <summary>
    /// The order, level then price for damage, health and carrying, has to match the label arrays
    /// the tests compare with.
    /// </summary>
    private static string[] Lines(TentLeveling tent) =>
        new[] { tent.levelDamageText!, tent.costDamage!, tent.levelHPText!, tent.costHealth!, tent.levelResourcesText!, tent.costResources! }.Select(l => l.Text).ToArray();

    /// <summary>
    /// A line's prices start 40, 80, 130, and five upgrades cost 750 together. Exactly 40 gold buys
    /// the first one and 39 buys nothing. With 500, two damage upgrades and one health upgrade take
    /// 40 + 80 + 40 and leave 340.
    /// </summary>
    public static TheoryData<int, int, int, string[], int, int> Purchases => new()
    {
        // gold, damage presses, health presses, labels after (damage, health, carrying: level then price), gold after, damage upgrades bought
        { 100, 0, 0, new[] { "LEVEL 1", "<sprite=0> 40", "LEVEL 1", "<sprite=0> 40", "LEVEL 1", "<sprite=0> 40" }, 100, 0 },
        { 40, 1, 0, new[] { "LEVEL 2", "<sprite=0> 80", "LEVEL 1", "<sprite=0> 40", "LEVEL 1", "<sprite=0> 40" }, 0, 1 },
        { 39, 1, 0, new[] { "LEVEL 1", "<sprite=0> 40", "LEVEL 1", "<sprite=0> 40", "LEVEL 1", "<sprite=0> 40" }, 39, 0 },
        { 500, 2, 1, new[] { "LEVEL 3", "<sprite=0> 130", "LEVEL 2", "<sprite=0> 80", "LEVEL 1", "<sprite=0> 40" }, 500 - 40 - 80 - 40, 2 },
        // Past the last upgrade a line reads "Max" and takes nothing.
        { 2000, 7, 0, new[] { "LEVEL 6", "Max", "LEVEL 1", "<sprite=0> 40", "LEVEL 1", "<sprite=0> 40" }, 2000 - 750, 5 },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void Each_line_climbs_one_level_per_purchase_at_its_own_price_while_the_gold_lasts(int gold, int damage, int health, string[] labels, int goldAfter, int bought)
    {
        using ShopScene scene = TentWith(gold);
        scene.Tent.OpenLevelingWindow();

        for (int i = 0; i < damage; i++)
        {
            // Forces the button on before each press, so that the purchase itself has to refuse
            // when the gold is short or the line is full, as in the 39 gold row and in presses six
            // and seven of the last row.
            scene.TentButtons[0].Interactable = true;
            scene.TentButtons[0].Click();
        }
        for (int i = 0; i < health; i++)
        {
            scene.TentButtons[1].Interactable = true;
            scene.TentButtons[1].Click();
        }

        Assert.Equal(labels, Lines(scene.Tent));
        Assert.Equal(goldAfter, scene.Gold.GetGoldends());
        Assert.Equal(bought, scene.Store.GetInt(BuildingKeys.IndexLevelingDamage));
        // The player's own index moves in step.
        Assert.Equal(bought, scene.Store.GetInt(PlayerKeys.IndexDamage));
        // Damage by number of upgrades bought: none gives 10, two give 16, five give 28.
        Assert.Equal(new[] { 10, 13, 16, 20, 24, 28 }[bought], scene.Player.GetCurrentDamage());
    }

    [Fact]
    public void A_line_s_button_is_disabled_while_the_gold_is_short_or_the_line_is_full()
    {
        using ShopScene scene = TentWith(120);
        scene.Tent.OpenLevelingWindow();
        Assert.All(scene.TentButtons, b => Assert.True(b.Interactable));

        // Costs 40 of the 120. The 80 left equals health's next price, so that button has to stay
        // on: an exact match is enough.
        scene.TentButtons[1].Click();

        // 80 left: health's next price is 80, the others still 40.
        Assert.Equal(new[] { true, true, true }, scene.TentButtons.Select(b => b.Interactable).ToArray());
        scene.TentButtons[1].Click();
        // The second press takes the last 80, and with no gold left even the lines still at 40
        // switch off.
        Assert.Equal(new[] { false, false, false }, scene.TentButtons.Select(b => b.Interactable).ToArray());
        Assert.Equal(0, scene.Gold.GetGoldends());
        Assert.Equal(150, scene.Player.HealthMaxValue);
    }

    [Fact]
    public void Levels_and_prices_come_back_after_a_restart_from_the_save()
    {
        // Declared first and therefore disposed last, after both scenes that use stores from this
        // folder.
        using var folder = new TempFolder();
        using (ShopScene scene = TentWith(300, folder.OpenStore()))
        {
            scene.Tent.OpenLevelingWindow();
            scene.TentButtons[0].Click();
            scene.TentButtons[2].Click();
            scene.TentButtons[2].Click();
            scene.Tent.CloseLevelingWindow();
            scene.StepSeconds(0.3f);
        }

        using ShopScene again = new(store: folder.OpenStore());
        again.StepSeconds(0.3f);
        again.Tent.OpenLevelingWindow();

        Assert.Equal(new[] { "LEVEL 2", "<sprite=0> 80", "LEVEL 1", "<sprite=0> 40", "LEVEL 3", "<sprite=0> 130" }, Lines(again.Tent));
        Assert.Equal(300 - 40 - 40 - 80, again.Gold.GetGoldends());
        // Two carrying upgrades were bought, and the player's limit has to follow the saved level
        // without a new purchase.
        Assert.Equal(16, again.Player.GetCurrentCountMaxResource());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Building_the_tent_raises_its_unlock_once_and_moves_the_tutorial_on_only_where_it_runs(bool tutorial)
    {
        using ShopScene scene = TentWith(0, tutorial: tutorial, stage: 0);
        // Recording starts before the tent is built, so an unlock raised at any point of the
        // sequence below is counted.
        using var kit = new KitRecording(scene.Clock);
        scene.SetStock(10, 0, 0);
        Assert.False(scene.Tent.tentLevelingMesh!.ActiveSelf);

        scene.Tent.StartLeveling();
        scene.StepSeconds(2f);
        scene.Tent.DoActionTutorial();

        Assert.True(scene.Tent.tentLevelingMesh!.ActiveSelf);
        Assert.Equal(1, scene.Store.GetInt("Stage" + ShopScene.TentName));
        // With the tutorial, the tent's step is closed before the bonfire's opens; without it, the
        // same call must leave no steps.
        Assert.Equal(tutorial ? new[] { "done TentLeveling", "start Bonfire" } : Array.Empty<string>(), scene.Tutorial.Steps.ToArray());
        // Expected in both cases: one unlock for the tent, whether or not the tutorial runs.
        Assert.Single(kit.Events, e => e.Operation == nameof(QuarvelIntegration.RaiseUnlockEvent) && e["content_id"].Text == "TentLeveling");
    }
}

/*
 * Tests buying, equipping and saving guns at the forge, and the building of the forge itself, by
 * driving a whole ShopScene instead of isolated objects. ForgeAt writes the paid stages and the
 * stock into a store before the scene is made, because the scene reads its state from that store.
 * A test then opens the window, buys by index or clicks a button, and checks the store, the
 * stacked pieces, the window's widgets and the recorded unlock events against each other.
 * CountingStore wraps another store to show how often one key is written.
 */
using CinderRails.Game.Tests.Quarvel;
using CinderRails.Platform;

namespace CinderRails.Game.Tests.Buildings;

[Collection(QuarvelCollection.Name)]
public sealed class ForgeTests
{
    /// <summary>
    /// Prepares the store first and builds the scene second, so the forge starts at the given stage
    /// and the storage stacks its pieces from the given stock. The 0.3 seconds run past the
    /// storage's rebuild; without them the piece counts could not be compared with the stock. A
    /// caller passes its own store to count writes or to save to disk.
    /// </summary>
    private static ShopScene ForgeAt(int stage, int tree = 200, int metall = 200, int coal = 200, IStore? store = null)
    {
        store ??= new MemoryStore();
        ShopScene.Built(store, ShopScene.ForgeName, stage);
        store.SetInt(nameof(TypeResource.Tree), tree);
        store.SetInt(nameof(TypeResource.Metall), metall);
        store.SetInt(nameof(TypeResource.Coal), coal);
        var scene = new ShopScene(store: store);
        scene.StepSeconds(0.3f);
        return scene;
    }

    /// <summary>
    /// Keeps the content ids of the unlock events alone, in recorded order, so a repeated or
    /// unexpected unlock changes the array and fails the comparison.
    /// </summary>
    private static string[] Unlocks(KitRecording kit) =>
        kit.Events.Where(e => e.Operation == nameof(QuarvelIntegration.RaiseUnlockEvent)).Select(e => e["content_id"].Text!).ToArray();

    /// <summary>
    /// The expected stock is the given stock minus the gun's row in ShopScene.GunPrices. Gun 2
    /// costs 20, 40 and 25, so 50 of each leaves 30, 10 and 25, while 39 metal is one short and
    /// nothing at all is taken. The row with 30 and 20 pays gun 1 to the last unit, which shows
    /// that an exact stock is enough.
    /// </summary>
    public static TheoryData<int, int, int[], int, bool, int[]> Purchases => new()
    {
        // gun, forge stage, stock (T, M, C), equipped after, owned after, stock after
        { 0, 1, new[] { 0, 0, 0 }, 0, true, new[] { 0, 0, 0 } },
        { 2, 1, new[] { 50, 50, 50 }, 2, true, new[] { 30, 10, 25 } },
        { 2, 1, new[] { 50, 39, 50 }, 0, false, new[] { 50, 39, 50 } },
        { 1, 1, new[] { 30, 20, 0 }, 1, true, new[] { 0, 0, 0 } },
        // The third gun is not sold before the forge's second stage.
        { 3, 1, new[] { 100, 100, 100 }, 0, false, new[] { 100, 100, 100 } },
        { 3, 2, new[] { 100, 100, 100 }, 3, true, new[] { 70, 40, 55 } },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_purchase_pays_the_whole_price_from_the_stock_and_the_stacks_or_nothing_and_equips_at_once(
        int gun, int stage, int[] stock, int equipped, bool owned, int[] after)
    {
        using ShopScene scene = ForgeAt(stage, stock[0], stock[1], stock[2]);
        using var kit = new KitRecording(scene.Clock);
        scene.Forge.OpenForgeWindow();

        scene.Forge.BuyGun(gun);

        // Both arrays run Tree, Metall, Coal, the order of the storage's controllers, so the saved
        // numbers and the stacked pieces are held to the same expectation.
        Assert.Equal(after, new[] { scene.StockOf(TypeResource.Tree), scene.StockOf(TypeResource.Metall), scene.StockOf(TypeResource.Coal) });
        // A piece leaves the stacks for every unit paid.
        Assert.Equal(after, scene.Storage.resourcesControllers.Select(r => r.resources.Count).ToArray());
        Assert.Equal(equipped, scene.Store.GetInt(CombatKeys.CurrentGun));
        Assert.Equal(owned, scene.Forge.IsOwned(gun));
        // Index 0 is the axe, so having a gun means an equipped index other than 0.
        Assert.Equal(equipped != 0, scene.Fighting.IsHaveGun);
        // Walks all four rows, since equipping one gun must also clear the marker of the one
        // before it.
        for (int g = 0; g < 4; g++)
        {
            Assert.Equal(g == equipped, scene.Forge.forgeLevelings[g].selectGun!.ActiveSelf);
        }
        Assert.Equal(!owned, scene.Forge.forgeLevelings[gun].resourcesNeedCanvas!.ActiveSelf);
        // Gun 0 is owned from the start, so choosing it raises no unlock; a refused purchase
        // raises none either.
        string[] expected = owned && gun > 0 ? new[] { "Gun" + gun } : Array.Empty<string>();
        Assert.Equal(expected, Unlocks(kit));
    }

    [Fact]
    public void An_owned_gun_is_equipped_again_for_nothing_and_its_unlock_is_raised_once()
    {
        using ShopScene scene = ForgeAt(1, 100, 100, 100);
        using var kit = new KitRecording(scene.Clock);
        scene.Forge.OpenForgeWindow();
        scene.Forge.BuyGun(2);
        // Gun 0 costs nothing, so this only changes the equipped weapon and leaves gun 2 owned but
        // put away.
        scene.Forge.BuyGun(0);
        Assert.Equal(0, scene.Store.GetInt(CombatKeys.CurrentGun));

        scene.Forge.BuyGun(2);

        // 100 of each minus 20, 40 and 25 taken once; a second charge would leave 60, 20 and 50.
        Assert.Equal(new[] { 80, 60, 75 }, new[] { scene.StockOf(TypeResource.Tree), scene.StockOf(TypeResource.Metall), scene.StockOf(TypeResource.Coal) });
        Assert.Equal(2, scene.Store.GetInt(CombatKeys.CurrentGun));
        Assert.Equal(new[] { "Gun2" }, Unlocks(kit));
        Assert.Equal("Equipped", scene.Forge.buyButtonTexts[2].Text);
        Assert.Equal("Equip", scene.Forge.buyButtonTexts[0].Text);
        Assert.False(scene.ForgeButtons[2].Interactable);
    }

    [Fact]
    public void A_purchase_switches_the_weapon_once()
    {
        // The literal has to match the key the equipped gun is saved under, or the count stays at
        // 0.
        var store = new CountingStore(new MemoryStore(), "CurrentGun");
        using ShopScene scene = ForgeAt(1, 100, 100, 100, store);
        scene.Forge.OpenForgeWindow();
        // Taken after the build and the opening of the window, so writes made by those do not
        // count towards the purchase.
        int before = store.Writes;

        scene.Forge.BuyGun(1);

        Assert.Equal(1, store.Writes - before);
    }

    [Fact]
    public void Buttons_are_offered_where_the_stock_pays_and_the_stage_sells()
    {
        using ShopScene scene = ForgeAt(1, 30, 20, 0);
        scene.Forge.OpenForgeWindow();

        // The axe is equipped, the first gun affordable, the second short of metal and coal, the third not sold.
        Assert.Equal(new[] { false, true, false, false }, scene.ForgeButtons.Select(b => b.Interactable).ToArray());
        Assert.True(scene.Forge.gunsIcon[0].ActiveSelf);
        Assert.False(scene.Forge.gunsIcon[1].ActiveSelf);
        var prices = scene.Forge.forgeLevelings[2].resourcesNeedText;
        // Gun 2 asks 20, 40 and 25 of a stock of 30, 20 and 0, so only the log price is affordable
        // and the colours differ label by label.
        Assert.Equal(new[] { scene.Forge.affordableColour, scene.Forge.unaffordableColour, scene.Forge.unaffordableColour }, prices.Select(l => l.Colour).ToArray());
        Assert.Equal("Buy", scene.Forge.buyButtonTexts[2].Text);
        // The button is not interactable, so the click must not reach the purchase and the axe
        // stays equipped.
        scene.ForgeButtons[2].Click();
        Assert.Equal(0, scene.Store.GetInt(CombatKeys.CurrentGun));
    }

    [Fact]
    public void A_forge_at_its_second_stage_shows_its_second_panel()
    {
        using ShopScene scene = ForgeAt(2);
        scene.Forge.OpenForgeWindow();

        Assert.False(scene.Forge.gunsIcon[0].ActiveSelf);
        Assert.True(scene.Forge.gunsIcon[1].ActiveSelf);
        // ShopScene offers three guns at stage 1 and four at stage 2, so index 3 is on sale here;
        // the default 200 of each covers its price of 30, 60 and 45.
        Assert.True(scene.ForgeButtons[3].Interactable);
    }

    [Fact]
    public void An_unbuilt_forge_shows_no_model_and_opens_no_window()
    {
        using ShopScene scene = ForgeAt(0);

        scene.Forge.OpenForgeWindow();

        Assert.False(scene.Forge.forgeMesh!.ActiveSelf);
        Assert.False(scene.Forge.forgeWindow.ActiveSelf);
        // A time scale still at 1 shows that the refused opening did not pause the game either.
        Assert.Equal(1f, scene.Clock.TimeScale);
    }

    [Fact]
    public void Paying_the_first_stage_builds_the_forge_and_raises_its_unlock_once()
    {
        using ShopScene scene = ForgeAt(0, 20, 20, 0);
        using var kit = new KitRecording(scene.Clock);

        scene.Forge.StartLeveling();
        // Five logs at one a quarter second are paid from 0 to 1 second and the stage completes at
        // 1.25. The second stage would need until 2.5, so stopping at 2 seconds leaves the counter
        // at exactly 1.
        scene.StepSeconds(2f);

        Assert.Equal(1, scene.Store.GetInt("Stage" + ShopScene.ForgeName));
        Assert.True(scene.Forge.forgeMesh!.ActiveSelf);
        Assert.Equal(new[] { "Forge" }, Unlocks(kit));
    }

    [Fact]
    public void Owned_and_equipped_guns_come_back_after_a_restart_from_the_save()
    {
        // Declared before the scenes, so it is disposed after them and the folder outlives the
        // stores opened in it.
        using var folder = new TempFolder();
        using (ShopScene scene = ForgeAt(1, 100, 100, 100, folder.OpenStore()))
        {
            scene.Forge.OpenForgeWindow();
            // The two purchases together cost 50, 60 and 25, which 100 of each covers, so neither
            // can fail for want of stock.
            scene.Forge.BuyGun(1);
            scene.Forge.BuyGun(2);
            scene.Step();
        }

        using ShopScene again = new(store: folder.OpenStore());
        again.StepSeconds(0.3f);

        Assert.Equal(2, again.Store.GetInt(CombatKeys.CurrentGun));
        Assert.True(again.Fighting.IsHaveGun);
        Assert.False(again.Forge.forgeLevelings[1].resourcesNeedCanvas!.ActiveSelf);
        Assert.False(again.Forge.forgeLevelings[2].resourcesNeedCanvas!.ActiveSelf);
        Assert.True(again.Forge.forgeLevelings[2].selectGun!.ActiveSelf);
        // Gun 1 is owned but was replaced by gun 2, so it comes back without its price and without
        // the marker.
        Assert.False(again.Forge.forgeLevelings[1].selectGun!.ActiveSelf);
        Assert.True(again.Forge.forgeLevelings[3].resourcesNeedCanvas!.ActiveSelf);
    }
}

/// <summary>A store that counts the writes of one key.</summary>
internal sealed class CountingStore(IStore inner, string key) : IStore
{
    public int Writes { get; private set; }

    public string? Problem => inner.Problem;

    public int GetInt(string k, int defaultValue = 0) => inner.GetInt(k, defaultValue);

    public void SetInt(string k, int value)
    {
        // Counts calls, not changes: writing the value already held still adds one, which is how a
        // redundant second write would show.
        if (k == key)
        {
            Writes++;
        }
        inner.SetInt(k, value);
    }

    public float GetFloat(string k, float defaultValue = 0f) => inner.GetFloat(k, defaultValue);

    /// <summary>
    /// Only SetInt is counted; a float write or a delete of the watched key passes through without
    /// touching Writes.
    /// </summary>
    public void SetFloat(string k, float value) => inner.SetFloat(k, value);

    public bool HasKey(string k) => inner.HasKey(k);

    public bool TryGetEntry(string k, out StoreEntry entry) => inner.TryGetEntry(k, out entry);

    public void DeleteKey(string k) => inner.DeleteKey(k);

    public IReadOnlyList<StoreEntry> Snapshot() => inner.Snapshot();

    public void Commit() => inner.Commit();
}

/*
 * Follows the train's wagons through a running scene: the starting set, buying in the train
 * window, loading at the completion and rebuilding a saved load. Each test fills a MemoryStore
 * first, because TrainScene already steps a frame in its constructor, and Standing then steps
 * until the train stands and the player is released. The tests act on TrainController and compare
 * the store, the labels and the wagon objects, which have to agree. Opening the window stops the
 * clock, so tests that close it also check that time runs again.
 */
using System.Numerics;
using CinderRails.Platform;

namespace CinderRails.Content.Tests.Train;

public sealed class WagonTests
{
    /// <summary>
    /// Keys set in the store after this call come too late for what the scene reads at its start.
    /// The caller owns the scene and disposes it.
    /// </summary>
    private static TrainScene Standing(MemoryStore store)
    {
        var scene = new TrainScene(store);
        scene.WaitStanding();
        return scene;
    }

    [Fact]
    public void A_fresh_train_has_its_three_starting_wagons_with_truthful_labels()
    {
        using TrainScene scene = Standing(new MemoryStore());
        TrainController train = scene.Train;
        Assert.Equal(3, scene.Int(TrainKeys.WagonsOpen));
        // Wagon controllers are indexed by slot and hold a type number, with 0 for an empty slot.
        // The capacities and labels below are indexed by type instead, where entry 0 is Tree, type
        // 1.
        Assert.Equal(new[] { 1, 2, 3, 0 }, train.wagonControllers.Take(4).Select(w => (int)w.GetTypeWagon()));
        // Capacity is summed per type: one wagon of ten each for Tree, Metall and Coal, and 0 for
        // the helper type.
        Assert.Equal(new[] { 10, 10, 10, 0 }, train.countResourcesWagons);
        Assert.Equal(new[] { "0/10", "0/10", "0/10" }, train.countResourcesText.Take(3).Select(l => l.Text));
        // No helper wagon yet: its count reads muted, as something the train does not have.
        Assert.Equal(new[] { train.affordableColour, train.affordableColour, train.affordableColour, train.lockedColour }, train.countResourcesText.Take(4).Select(l => l.Colour));
        Assert.True(train.wagonControllers[0].wagons[0].ActiveSelf);
        Assert.All(train.wagonControllers[3].wagons, w => Assert.False(w.ActiveSelf));
    }

    /// <summary>
    /// The third row has 5 Metall against a price of 10 while Tree and Coal suffice, so one short
    /// resource alone must refuse the purchase.
    /// </summary>
    public static TheoryData<string, int, int, int, bool> Purchases => new()
    {
        // case, tutorial done, stock Tree, stock Metall (Coal 10), bought
        { "free during the wagon tutorial", 0, 0, 0, true },
        { "priced and paid", 1, 20, 20, true },
        { "priced and short of Metall", 1, 20, 5, false },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_helper_wagon_is_bought_for_its_price_or_free_in_the_tutorial(string what, int tutorialDone, int tree, int metall, bool bought)
    {
        var store = new MemoryStore();
        store.SetInt(TrainKeys.CompleteTutorialLevel2, tutorialDone);
        store.SetInt(nameof(TypeResource.Tree), tree);
        store.SetInt(nameof(TypeResource.Metall), metall);
        // Coal is 10 in each row against a price of 5, so it never decides the outcome.
        store.SetInt(nameof(TypeResource.Coal), 10);
        using TrainScene scene = Standing(store);
        TrainController train = scene.Train;
        train.OpenTrainWindow();
        Assert.Equal(0f, scene.Runtime.Clock.TimeScale);
        Assert.True(train.trainWindow.ActiveSelf, what);
        // Label k shows entry k of the price, not the last entry in every label.
        Assert.Equal(new[] { "<sprite=0>20", "<sprite=1>10", "<sprite=2>5" }, train.resourcesNeedTrainWindowText[3].resourcesNeedText.Select(l => l.Text));

        Assert.Equal(tutorialDone == 0, train.freeOfferLine!.ActiveInHierarchy);
        // The line must be hidden before the click, or finding it shown afterwards would prove
        // nothing about the purchase.
        GainLine line = train._gainLine!;
        Assert.False(line.IsShown);

        train.wagonButtons[3].Click();

        // The purchase is felt: the card and the new wagon pop, and a line says what it gave.
        Assert.Equal(bought, line.IsShown);
        // When the purchase is refused both sides become the empty string, so the text is only
        // compared when a line is expected.
        Assert.Equal(bought ? "Helper wagon: +1 seat" : string.Empty, bought ? line.Text : string.Empty);
        Assert.Equal(bought, train.wagonButtons[3].GetComponent<PopEffect>()!.IsPlaying);
        Assert.Equal(bought, train.wagonControllers[3].GetComponent<PopEffect>()!.IsPlaying);
        Assert.Equal(bought ? 4 : 3, store.GetInt(TrainKeys.WagonsOpen));
        // The slot saves the number of the type standing in it: 4 for a helper wagon, and 0 while
        // it is empty.
        Assert.Equal(bought ? 4 : 0, store.GetInt("WagonSlot03"));
        // The tutorial purchase succeeds without touching the stock, so being bought and being
        // paid are separate outcomes.
        bool paid = bought && tutorialDone == 1;
        // In the paid row 20, 20 and 10 less the price of 20, 10 and 5 leaves 0, 10 and 5. The
        // other two rows keep their stock as it was.
        Assert.Equal((paid ? tree - 20 : tree, paid ? metall - 10 : metall, paid ? 5 : 10), (store.GetInt(nameof(TypeResource.Tree)), store.GetInt(nameof(TypeResource.Metall)), store.GetInt(nameof(TypeResource.Coal))));
        // The logs lying in the storage must match the saved Tree count, so a payment has to
        // remove the pieces as well as lower the number.
        Assert.Equal(store.GetInt(nameof(TypeResource.Tree)), scene.Storage.resourcesControllers[0].resources.Count);
        if (bought)
        {
            Assert.Equal(1, store.GetInt(TrainKeys.Index(TypeWagon.WagonNPC)));
            // One helper wagon is now owned, so the labels move on to the second price stage, 40,
            // 25 and 15.
            Assert.Equal(new[] { "<sprite=0>40", "<sprite=1>25", "<sprite=2>15" }, train.resourcesNeedTrainWindowText[3].resourcesNeedText.Select(l => l.Text));
            // Buying marks the wagon tutorial as done. In the free row this turns 0 into 1, and it
            // is what allows the window to close below.
            Assert.Equal(1, store.GetInt(TrainKeys.CompleteTutorialLevel2));
        }

        train.CloseTrainWindow();
        // The window needs a moment to close, so its state is read only after 0.3 seconds.
        scene.Game.StepSeconds(0.3f);
        // During the tutorial the window stays until a wagon is bought; otherwise it closes.
        Assert.Equal(!bought && tutorialDone == 0, train.trainWindow.ActiveSelf);
        Assert.Equal(1f, scene.Runtime.Clock.TimeScale);
    }

    [Theory]
    // tutorial done, the back key closes the window (otherwise it pauses over it)
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_back_key_closes_the_train_window_where_its_close_button_would_and_pauses_over_it_where_it_would_not(int tutorialDone, bool closes)
    {
        // The stock equals the first helper price exactly, so a wagon can be bought in both rows
        // and only the tutorial key decides whether the window may close.
        MemoryStore store = TrainScene.Saved((TrainKeys.CompleteTutorialLevel2, tutorialDone), (nameof(TypeResource.Tree), 20), (nameof(TypeResource.Metall), 10), (nameof(TypeResource.Coal), 5));
        using TrainScene scene = Standing(store);
        scene.Train.OpenTrainWindow();
        scene.Game.Step();
        Assert.Equal(0f, scene.Runtime.Clock.TimeScale);

        scene.Game.Input.Back = true;
        scene.Game.Step();
        // The key is down for a single frame, so that the following steps do not count as further
        // presses.
        scene.Game.Input.Back = false;

        Assert.Equal(!closes, scene.Menu.IsOpen);
        // A closed window sets the clock going again, while in the other row the pause menu and
        // the window are both open and time stays stopped.
        Assert.Equal(closes ? 1f : 0f, scene.Runtime.Clock.TimeScale);
        scene.Game.StepSeconds(0.3f);
        Assert.Equal(!closes, scene.Train.trainWindow.ActiveSelf);
    }

    [Fact]
    public void Locked_wagons_show_their_price_muted_and_only_an_open_wagon_shows_what_the_stock_cannot_pay()
    {
        var store = new MemoryStore();
        store.SetInt(TrainKeys.CompleteTutorialLevel2, 1);
        using TrainScene scene = Standing(store);
        TrainController train = scene.Train;
        train.OpenTrainWindow();
        // World 1 keeps the resource wagons locked; the stock is empty, so nothing can be paid.
        for (int t = 0; t < 3; t++)
        {
            Assert.False(train.wagonButtons[t].Interactable);
            // Labels that are switched off show no part of the price, so their colour is left out.
            Assert.All(train.resourcesNeedTrainWindowText[t].resourcesNeedText.Where(l => l.GameObject.ActiveSelf), l => Assert.Equal(train.lockedColour, l.Colour));
        }
        Assert.All(train.resourcesNeedTrainWindowText[3].resourcesNeedText.Where(l => l.GameObject.ActiveSelf), l => Assert.Equal(train.unaffordableColour, l.Colour));
        // If the two colours were equal, the checks above could not tell a locked wagon from one
        // that is too expensive.
        Assert.NotEqual(train.unaffordableColour, train.lockedColour);
    }

    [Fact]
    public void A_sold_out_type_shows_its_sold_out_display_and_buys_nothing_more()
    {
        // Two helper wagons already bought use up both price stages, 20/10/5 and 40/25/15, so
        // there is no third price to show.
        MemoryStore store = TrainScene.Saved((TrainKeys.CompleteTutorialLevel2, 1), (TrainKeys.Index(TypeWagon.WagonNPC), 2), (nameof(TypeResource.Tree), 20), (nameof(TypeResource.Metall), 20), (nameof(TypeResource.Coal), 20));
        using TrainScene scene = Standing(store);
        TrainController train = scene.Train;
        train.OpenTrainWindow();
        Assert.True(train.maximumWagonsUI[3].ActiveSelf);
        Assert.False(train.noMaximumWagonsUI[3].ActiveSelf);
        train.wagonButtons[3].Click();
        // The number of open wagons stays at the three of a fresh train, as the seeded save sets
        // no other value.
        Assert.Equal(3, store.GetInt(TrainKeys.WagonsOpen));
        Assert.Equal(20, store.GetInt(nameof(TypeResource.Tree)));
    }

    [Fact]
    public void With_every_slot_taken_a_purchase_buys_nothing_instead_of_running_off_the_train()
    {
        // Eleven open wagons fill the train. The stock covers the first helper price and none has
        // been bought yet, so only the missing slot can be the reason for refusing.
        MemoryStore store = TrainScene.Saved((TrainKeys.CompleteTutorialLevel2, 1), (TrainKeys.WagonsOpen, 11), (nameof(TypeResource.Tree), 20), (nameof(TypeResource.Metall), 20), (nameof(TypeResource.Coal), 20));
        using TrainScene scene = Standing(store);
        scene.Train.OpenTrainWindow();
        // The purchase is called directly rather than through the button, so BuyWagon itself has
        // to refuse.
        scene.Train.BuyWagon(TypeWagon.WagonNPC);
        Assert.Equal(11, store.GetInt(TrainKeys.WagonsOpen));
        Assert.Equal(0, store.GetInt(TrainKeys.Index(TypeWagon.WagonNPC)));
        Assert.Equal(20, store.GetInt(nameof(TypeResource.Tree)));
    }

    [Fact]
    public void The_game_is_dimmed_behind_the_train_and_world_end_windows_only_while_one_is_open()
    {
        var store = new MemoryStore();
        store.SetInt(TrainKeys.CompleteTutorialLevel2, 1);
        using TrainScene scene = Standing(store);
        WindowShade shade = scene.Find<WindowShade>();
        Assert.False(shade.shade.Enabled);

        scene.Train.OpenTrainWindow();
        // The shade is checked a frame after the window opens, which gives it a step to notice the
        // change.
        scene.Game.Step();
        Assert.True(shade.shade.Enabled);
        // The shade also has to catch presses, so that they do not reach what lies behind the
        // window.
        Assert.True(shade.shade.RaycastTarget);

        scene.Train.CloseTrainWindow();
        scene.Game.StepSeconds(0.3f);
        Assert.False(shade.shade.Enabled);

        // The window is switched on directly, without winning, which shows that the shade goes by
        // the window being active and not by how it was opened.
        scene.Screens.winWindow.SetActive(true);
        scene.Game.Step();
        Assert.True(shade.shade.Enabled);
    }

    [Fact]
    public void The_window_can_be_left_during_the_tutorial_when_no_button_can_be_pressed()
    {
        using TrainScene scene = Standing(new MemoryStore());
        TrainController train = scene.Train;
        train.OpenTrainWindow();
        // An unfinished tutorial normally holds the window open until a wagon is bought. With each
        // button off that can't happen, and holding on would leave the player stuck with the clock
        // stopped.
        foreach (var button in train.wagonButtons)
        {
            button.Interactable = false;
        }
        train.CloseTrainWindow();
        scene.Game.StepSeconds(0.3f);
        Assert.False(train.trainWindow.ActiveSelf);
        Assert.True(train.cameraUpLayer.ActiveSelf);
        Assert.Equal(1f, scene.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void The_completion_fills_two_tree_wagons_from_the_top_of_the_storage_and_leaves_the_rest()
    {
        // A second Tree wagon stands in slot 3; the storage holds 45 logs (its stage holds 50).
        MemoryStore store = TrainScene.Saved(("WagonSlot03", 1), (TrainKeys.WagonsOpen, 4), (StorageKeys.StageStorage, 3), (nameof(TypeResource.Tree), 45), (nameof(TypeResource.Metall), 10));
        using TrainScene scene = Standing(store);
        TrainController train = scene.Train;
        // Both Tree wagons share one label, so the room shown is two times ten.
        Assert.Equal("0/20", train.countResourcesText[0].Text);
        // This is the storage's own list and shrinks as pieces leave it, which is why its count
        // can be read again at the end.
        List<ResourceController> stack = scene.Storage.resourcesControllers[0].resources;
        // The repair first takes 20 logs off the top, leaving indices 0 to 24 of the 45. The top
        // twenty of those are 5 to 24, hence skipping five. ToList keeps them as a snapshot before
        // the stack changes.
        List<ResourceController> topTwenty = stack.Skip(5).Take(20).ToList();
        scene.StepOnRepair();
        // The saved count reaching 20 ends the wait, and the half second after it would reveal a
        // piece loaded too many.
        scene.Game.StepUntil(() => store.GetInt(ProgressKeys.Count(TypeResource.Tree)) == 20, 60 * 30);
        scene.Game.StepSeconds(0.5f);

        Assert.Equal(20, store.GetInt(ProgressKeys.Count(TypeResource.Tree)));
        Assert.Equal((10, 10), (store.GetInt("CountWagonSlot00Tree"), store.GetInt("CountWagonSlot03Tree")));
        // CapacityResource is the room still free, so 0 means a full wagon.
        Assert.Equal((0, 0), (train.wagonControllers[0].CapacityResource, train.wagonControllers[3].CapacityResource));
        // 45 logs less 20 for the repair and 20 loaded leaves 5.
        Assert.Equal(5, stack.Count);
        // Compared as sets, because which of the two wagons a log ends up in, and in what order,
        // does not matter here.
        Assert.Equal(topTwenty.ToHashSet(), train.wagonControllers[0].ResourceControllers.Concat(train.wagonControllers[3].ResourceControllers).ToHashSet());
        Assert.Equal("20/20", train.countResourcesText[0].Text);
        // What was loaded left the stock with it.
        Assert.Equal(5, store.GetInt(nameof(TypeResource.Tree)));
    }

    [Fact]
    public void A_saved_load_is_rebuilt_piece_by_piece_after_a_restart()
    {
        // A load is saved twice, per wagon slot and as a total per resource, and both are seeded
        // with 7 so that the save is consistent.
        MemoryStore store = TrainScene.Saved(("CountWagonSlot02Coal", 7), (ProgressKeys.Count(TypeResource.Coal), 7));
        using TrainScene scene = Standing(store);
        WagonController coal = scene.Train.wagonControllers[2];
        // Ten places less seven rebuilt pieces leaves room for three.
        Assert.Equal(3, coal.CapacityResource);
        Assert.Equal(7, coal.ResourceControllers.Count);
        Assert.All(coal.ResourceControllers, p => Assert.True(p.IsInventoryResource));
        // Six in the first layer, the seventh on the second.
        Assert.Equal(6, coal.ResourceControllers.Count(p => p.Transform.LocalPosition.Y < 0.01f));
        // Six pieces fill a layer, so index 6 starts the next one: back at the first place, 0.2
        // higher.
        Assert.Equal(new Vector3(0f, 0.2f, 0f), coal.ResourceControllers[6].Transform.LocalPosition);
        Assert.Equal("7/10", scene.Train.countResourcesText[2].Text);
    }
}

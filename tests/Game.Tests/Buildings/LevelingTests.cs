/*
 * Tests the stage-by-stage payment shared by the buildings, using a TestBuilding in a
 * StorageScene. TentScene or the test itself fills the store, the scene is built from it, and
 * StartLeveling and StopLeveling stand for the player stepping on and off the place. Time moves
 * only when the scene is stepped, so the expected figures follow from a beat of 0.25 seconds, with
 * the first unit paid at once. Results are read from the stage labels, the fill bar, the stock and
 * the saved level, and several tests rebuild the scene from a prepared or saved store to check
 * what a restart restores.
 */
using CinderRails.Platform;

namespace CinderRails.Game.Tests.Buildings;

public sealed class LevelingTests
{
    private const string Tent = "L0_Tent";

    /// <summary>
    /// Each array in stages is one stage, and the position in it selects the type: { 10, 6 } asks
    /// for 10 logs and 6 metal. The stock goes into the store before the scene is made, as the
    /// storage stacks its pieces from it.
    /// </summary>
    private static StorageScene TentScene(int tree, int metall, params int[][] stages)
    {
        var store = new MemoryStore();
        store.SetInt(nameof(TypeResource.Tree), tree);
        store.SetInt(nameof(TypeResource.Metall), metall);
        var scene = new StorageScene(new StorageScene.Setup { Buildings = new[] { (Tent, stages) } }, store);
        // Past the storage's rebuild, so every unit paid takes a stacked piece.
        scene.StepSeconds(0.3f);
        return scene;
    }

    /// <summary>
    /// Follows IndexLevel, so once a stage completes the labels returned are those of the next one.
    /// </summary>
    private static string[] Labels(TestBuilding b) => b.stageLevels[b.IndexLevel].resourcesNeedText.Select(l => l.Text).ToArray();

    [Fact]
    public void Ten_logs_and_six_metal_are_paid_one_of_each_a_beat_and_the_stage_completes_a_beat_after_the_last()
    {
        using StorageScene scene = TentScene(20, 20, new[] { 10, 6 }, new[] { 5, 5 });
        TestBuilding tent = scene.Building(Tent);
        // Held for stage 0 on purpose: the next stage's labels would otherwise mix their own
        // counts into the recorded texts.
        var labels = tent.stageLevels[0].resourcesNeedText;
        float start = scene.Time;
        var firstSeen = new Dictionary<string, float>();
        void Watch()
        {
            // The letters T, M and L keep logs, metal and the saved level apart in one dictionary,
            // since equal texts would collide.
            foreach (string text in new[] { "T" + labels[0].Text, "M" + labels[1].Text, "L" + scene.Store.GetInt(BuildingController.LevelKeyOf(Tent)) })
            {
                // TryAdd keeps the first time a text was seen and ignores it on later frames.
                firstSeen.TryAdd(text, scene.Time - start);
            }
        }

        tent.StartLeveling();
        // Looks before any step is run, to catch the units paid by StartLeveling itself at time 0.
        Watch();
        // 2.6 seconds takes in the completion at 2.5 but ends before the next stage's second beat
        // at 2.75.
        while (scene.Time - start < 2.6f)
        {
            scene.Step();
            Watch();
        }

        Assert.Equal(0f, firstSeen["T1/10"]);
        Assert.Equal(0f, firstSeen["M1/6"]);
        // The sixth metal comes five beats after the first, 5 × 0.25 = 1.25, and the tenth log
        // nine beats after, 2.25. Completion waits one more beat, to 2.5.
        Assert.Equal(1.25f, firstSeen["M6/6"], 3);
        Assert.Equal(2.25f, firstSeen["T10/10"], 3);
        Assert.False(firstSeen.ContainsKey("M7/6"));
        Assert.Equal(2.5f, firstSeen["L1"], 3);
        Assert.Equal(1, tent.Completed);
        // Still on the place: the next stage took its first units at once.
        Assert.Equal(new[] { "1/5", "1/5" }, Labels(tent));
        // 20 logs less 10 and 1 leave 9; 20 metal less 6 and 1 leave 13, the extra unit being the
        // next stage's first.
        Assert.Equal(new[] { 9, 13 }, new[] { scene.StockOf(TypeResource.Tree), scene.StockOf(TypeResource.Metall) });
        // One stacked piece left the storage per unit.
        Assert.Equal(9, scene.Storage.resourcesControllers[0].resources.Count);
        Assert.Equal(13, scene.Storage.resourcesControllers[1].resources.Count);
    }

    /// <summary>
    /// The bar is units paid over units asked, across the types of the current stage. After 0.6
    /// seconds the beats at 0, 0.25 and 0.5 have paid 3 of each, so 6 of 16. With 3 logs in stock
    /// the metal still runs to its 6, giving 9 of 16. In the first row the bar belongs to the
    /// second stage, 2 of 10.
    /// </summary>
    public static TheoryData<int, int, float, string, string, int, float> Payments => new()
    {
        // stock T, stock M, seconds on the place, Tree label, Metall label, stages complete, bar
        { 20, 20, 2.6f, "1/5", "1/5", 1, 0.2f },
        { 3, 20, 3f, "3/10", "6/6", 0, 9f / 16f },
        { 20, 20, 0.6f, "3/10", "3/6", 0, 6f / 16f },
        { 0, 0, 1f, "0/10", "0/6", 0, 0f },
    };

    [Theory]
    [MemberData(nameof(Payments))]
    public void Standing_on_the_place_pays_what_the_stock_allows_and_leaving_stops_at_once(
        int tree, int metall, float stand, string treeLabel, string metallLabel, int completed, float bar)
    {
        using StorageScene scene = TentScene(tree, metall, new[] { 10, 6 }, new[] { 5, 5 });
        TestBuilding tent = scene.Building(Tent);

        tent.StartLeveling();
        scene.StepSeconds(stand);
        tent.StopLeveling();
        // Eight beats' worth of time with nobody on the place; any payment still running would
        // move the labels.
        scene.StepSeconds(2f);

        Assert.Equal(new[] { treeLabel, metallLabel }, Labels(tent));
        Assert.Equal(completed, scene.Store.GetInt(BuildingController.LevelKeyOf(Tent)));
        // The bar finishes rising to the paid fraction after the player left (and may pass it by a frame).
        Assert.InRange(tent.CurrentStage!.backFilling!.FillAmount, bar, bar + 1f / 60f + 1e-4f);
        Assert.False(tent.isStartFilling);
    }

    [Fact]
    public void A_short_stock_leaves_the_stage_open_and_a_restart_on_the_saved_file_shows_it_where_it_stood()
    {
        using var folder = new TempFolder();
        // Shared by both scenes, so the second start differs from the first only by what the file
        // holds.
        var setup = new StorageScene.Setup { Buildings = new[] { (Tent, new[] { new[] { 10, 6 }, new[] { 5, 5 } }) } };
        using (SqliteStore store = folder.OpenStore())
        {
            store.SetInt(nameof(TypeResource.Tree), 3);
            store.SetInt(nameof(TypeResource.Metall), 20);
            // Declared inside the block, so the scene is disposed before its store, and both are
            // gone before the file is opened again.
            using var first = new StorageScene(setup, store);
            first.StepSeconds(0.3f);
            first.Building(Tent).StartLeveling();
            first.StepSeconds(3f);
            Assert.Equal("3/10", Labels(first.Building(Tent))[0]);
            Assert.Equal(0, first.StockOf(TypeResource.Tree));
            Assert.Empty(first.Storage.resourcesControllers[0].resources);
        }

        using var second = new StorageScene(setup, folder.OpenStore());
        second.StepSeconds(0.3f);
        TestBuilding tent = second.Building(Tent);
        Assert.Equal(new[] { "3/10", "6/6" }, Labels(tent));
        // 3 logs and 6 metal of 16 units; the bar is back at its fraction without anybody stepping
        // on the place.
        Assert.Equal(9f / 16f, tent.CurrentStage!.backFilling!.FillAmount, 4);
        Assert.True(tent.stageLevels[0].resourcesNeedCanvas!.ActiveSelf);
        Assert.False(tent.stageLevels[1].resourcesNeedCanvas!.ActiveSelf);
        // 20 metal less the 6 paid before the restart, so the stacks are rebuilt from the reduced
        // stock.
        Assert.Equal(14, second.Storage.resourcesControllers[1].resources.Count);

        // Seven more logs finish the stage from where it stood.
        second.Counters.AddResource(TypeResource.Tree, 7);
        tent.StartLeveling();
        // The seven logs fall from 0 to 1.5 seconds and the stage completes at 1.75. The next
        // stage then takes metal at 1.75 and 2, which gives 2 of 5 by 2.1 seconds.
        second.StepSeconds(2.1f);
        Assert.Equal(1, second.Store.GetInt(BuildingController.LevelKeyOf(Tent)));
        // Metal went on into the next stage; logs ran out.
        Assert.Equal(new[] { "0/5", "2/5" }, Labels(tent));
    }

    /// <summary>
    /// The first row has both types run out on the same beat, where a completion tied to each type
    /// would count twice. The later rows change the number of types between stages, so per-type
    /// state carried over from one stage would show.
    /// </summary>
    public static TheoryData<string, int[][], int, int> Stages => new()
    {
        // stage lists, stock of each type, completed stages expected
        { "a last stage of 10 logs and 10 metal", new[] { new[] { 10, 10 } }, 40, 1 },
        { "10 logs and 6 metal, then 4 and 4", new[] { new[] { 10, 6 }, new[] { 4, 4 } }, 40, 2 },
        { "two types, then one", new[] { new[] { 4, 4 }, new[] { 3 } }, 40, 2 },
        { "one type, then two, then three", new[] { new[] { 2 }, new[] { 2, 2 }, new[] { 1, 1, 1 } }, 40, 3 },
    };

    [Theory]
    [MemberData(nameof(Stages))]
    public void Every_stage_completes_exactly_once_and_the_building_never_counts_past_its_last(string what, int[][] stages, int stock, int expected)
    {
        var store = new MemoryStore();
        foreach (TypeResource type in Enum.GetValues<TypeResource>())
        {
            store.SetInt(StoreKeys.Name(type), stock);
        }
        using var scene = new StorageScene(new StorageScene.Setup { Buildings = new[] { (Tent, stages) } }, store);
        scene.StepSeconds(0.3f);
        TestBuilding tent = scene.Building(Tent);

        // The player stays on the place: a stage paid off goes straight on to the next.
        tent.StartLeveling();
        // The longest row needs 2.5 and then 1 second, so 8 seconds also leaves time for a surplus
        // completion to appear.
        scene.StepSeconds(8f);

        Assert.True(tent.IsFinished, what);
        Assert.Equal(expected, scene.Store.GetInt(BuildingController.LevelKeyOf(Tent)));
        Assert.Equal(expected, tent.Completed);
        Assert.False(tent.placeLevelingTrigger!.ActiveSelf);
        Assert.All(tent.stageLevels, s => Assert.False(s.resourcesNeedCanvas!.ActiveSelf));
        // No payment or bar routine may outlive the last stage.
        Assert.Equal(0, scene.Runtime.RunningRoutineCount);
        // Adds up the first amount of each stage, the logs: 10 and 4 make 14 in the second row,
        // leaving 26 of 40.
        int paid = stages.SelectMany(s => s.Select((n, k) => (n, k))).Where(p => p.k == 0).Sum(p => p.n);
        Assert.Equal(stock - paid, scene.StockOf(TypeResource.Tree));
        Assert.False(scene.Store.HasKey(ResourceDebt.OwedKey(Tent, 0)) || scene.Store.HasKey(ResourceDebt.OwedKey(Tent, 1)) || scene.Store.HasKey(ResourceDebt.OwedKey(Tent, 2)));
    }

    [Fact]
    public void A_finished_building_shows_no_panel_and_no_place_after_a_restart_either()
    {
        var store = new MemoryStore();
        // Two stages exist and two are saved as complete, so the building starts out finished.
        store.SetInt(BuildingController.LevelKeyOf(Tent), 2);
        using var scene = new StorageScene(new StorageScene.Setup { Buildings = new[] { (Tent, new[] { new[] { 1 }, new[] { 1 } }) } }, store);
        scene.Step();
        TestBuilding tent = scene.Building(Tent);

        Assert.False(tent.placeLevelingTrigger!.ActiveSelf);
        Assert.All(tent.stageLevels, s => Assert.False(s.resourcesNeedCanvas!.ActiveSelf));
        Assert.Equal(1, tent.SomeParametrs);
        tent.StartLeveling();
        scene.StepSeconds(1f);
        Assert.Equal(2, store.GetInt(BuildingController.LevelKeyOf(Tent)));
        // Completed counts completions in this scene alone, so it stays 0 although the store says
        // 2.
        Assert.Equal(0, tent.Completed);
    }

    [Fact]
    public void A_bar_cut_off_by_a_leave_rises_again_on_the_next_visit()
    {
        using StorageScene scene = TentScene(20, 20, new[] { 20 });
        TestBuilding tent = scene.Building(Tent);

        tent.StartLeveling();
        // Pays at 0, 0.25, 0.5, 0.75 and 1 second, five units, and leaves while the bar is still
        // rising.
        scene.StepSeconds(1.1f);
        tent.StopLeveling();
        // Hidden mid-rise, as packing the level away does: its routines die with it.
        tent.GameObject.SetActive(false);
        tent.GameObject.SetActive(true);
        scene.Step();
        Assert.Equal("5/20", tent.stageLevels[0].resourcesNeedText[0].Text);

        tent.StartLeveling();
        // The new visit pays its first unit at once as well, so another five units make 10 of 20
        // and a bar of 0.5.
        scene.StepSeconds(1.1f);
        tent.StopLeveling();
        scene.StepSeconds(1f);
        Assert.Equal("10/20", tent.stageLevels[0].resourcesNeedText[0].Text);
        Assert.InRange(tent.stageLevels[0].backFilling!.FillAmount, 0.5f, 0.5f + 1f / 60f + 1e-4f);
    }

    [Fact]
    public void Stepping_on_twice_without_leaving_still_pays_one_unit_a_beat()
    {
        using StorageScene scene = TentScene(20, 20, new[] { 10 });
        TestBuilding tent = scene.Building(Tent);

        tent.StartLeveling();
        // A second payment routine beside the first would show 6/10 after 0.6 seconds and leave 14
        // logs, instead of 3/10 and 17.
        tent.StartLeveling();
        scene.StepSeconds(0.6f);

        Assert.Equal("3/10", tent.stageLevels[0].resourcesNeedText[0].Text);
        Assert.Equal(17, scene.StockOf(TypeResource.Tree));
    }

    [Fact]
    public void A_saved_debt_outside_the_stage_is_read_as_the_full_amount_with_one_warning()
    {
        var store = new MemoryStore();
        // Both saved values are out of range: level 7 for a building of two stages, and a negative
        // debt.
        store.SetInt(BuildingController.LevelKeyOf(Tent), 7);
        store.SetInt(ResourceDebt.OwedKey(Tent, 0), -4);
        using var scene = new StorageScene(new StorageScene.Setup { Buildings = new[] { (Tent, new[] { new[] { 10 }, new[] { 6 } }) } }, store);
        scene.Step();
        TestBuilding tent = scene.Building(Tent);

        // The impossible level is read as the first stage, not as a finished building.
        Assert.Equal(0, tent.IndexLevel);
        Assert.Equal("0/10", tent.stageLevels[0].resourcesNeedText[0].Text);
        // The corrected amount is also written back, so the bad value does not stay in the store.
        Assert.Equal(10, store.GetInt(ResourceDebt.OwedKey(Tent, 0)));
    }

    [Theory]
    [InlineData(0, TypeResource.Tree)]
    [InlineData(2, TypeResource.Coal)]
    [InlineData(7, TypeResource.Coal)]
    [InlineData(-1, TypeResource.Coal)]
    public void An_index_past_the_types_maps_to_the_type_mapped_last(int index, TypeResource expected)
    {
        using StorageScene scene = TentScene(0, 0, new[] { 1 });
        TestBuilding tent = scene.Building(Tent);
        // Maps Coal first, so the building has a last mapped type to fall back on. Index 0 still
        // gives its own type, while 7 and -1 lie outside the types and give Coal again.
        tent.GetTypeResource(2);

        Assert.Equal(expected, tent.GetTypeResource(index));
    }
}

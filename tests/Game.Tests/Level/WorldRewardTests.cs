/*
 * Checks the gold a finished world pays and how the reward labels count it out. AtWorldEnd sets up
 * the moment before the fourth win with chosen loads and a slowed clock, WinLevel then books the
 * gold at once, and Watch steps the scene frame by frame to record what a label shows. The gold
 * total and the label are therefore checked separately: the first right after the win, the second
 * over the following seconds of real time.
 */
using CinderRails.Platform;

namespace CinderRails.Game.Tests.Level;

public class WorldRewardTests
{
    /// <summary>
    /// Length of one step at 60 frames a second; the time limits below are given in frames because
    /// a change can only be seen on a frame.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>The last level of the first world, with the given loads written by the wagons, under the win pause.</summary>
    private static ProgressScene AtWorldEnd(int tree, int metall, int coal, int npc)
    {
        var store = new MemoryStore();
        store.SetInt(ProgressKeys.Level, 3);
        store.SetInt(ProgressKeys.LevelUI, 3);
        // The slot is written before the scene is built, unlike the loads, so the start-up finds
        // the wagon that gives the helpers their seat.
        if (npc > 0)
        {
            // The helpers rode in a bought helper wagon.
            store.SetInt(ProgressScene.BoughtSlot, (int)TypeWagon.WagonNPC);
        }
        var scene = new ProgressScene(store, withSpawnersAndWagons: true);
        scene.Step();
        // The loads must be in the store before the win, because the payout reads these totals
        // from there. The slot keys further down hold the same loads per wagon, and a world's end
        // removes both kinds.
        store.SetInt(ProgressKeys.Count(TypeResource.Tree), tree);
        store.SetInt(ProgressKeys.Count(TypeResource.Metall), metall);
        store.SetInt(ProgressKeys.Count(TypeResource.Coal), coal);
        store.SetInt(ProgressKeys.CountNPC, npc);
        store.SetInt("CountWagonSlot0Tree", tree);
        store.SetInt("CountWagonSlot1Metall", metall);
        store.SetInt("CountWagonSlot2Coal", coal);
        // At a hundredth of game speed, a one-second hold on game time would last 100 real
        // seconds, so a label counting on the wrong clock would not move while it is watched.
        scene.Runtime.Clock.TimeScale = 0.01f;
        return scene;
    }

    /// <summary>Every text a label shows, with the real time it first showed it, frame by frame.</summary>
    private static List<(string Text, float At)> Watch(ProgressScene scene, Platform.UI.Label label, float seconds)
    {
        float start = scene.Runtime.Clock.RealTime;
        // The first entry is the text before any frame has run, at time 0, so index 1 is the first
        // change.
        var seen = new List<(string, float)> { (label.Text, 0f) };
        int frames = (int)MathF.Ceiling(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            scene.Step();
            // Only changes are recorded, so a text that stays for many frames gives one entry, and
            // a skipped number shows up as a gap in the list.
            if (label.Text != seen[^1].Item1)
            {
                seen.Add((label.Text, scene.Runtime.Clock.RealTime - start));
            }
        }
        return seen;
    }

    [Fact]
    public void Helpers_past_the_helper_wagons_seats_are_paid_for_the_seats_with_one_warning()
    {
        ProgressScene scene = AtWorldEnd(tree: 0, metall: 0, coal: 0, npc: 99);

        scene.WinLevel();

        // 99 helpers count as the one seat there is, which pays a single unit on top of the 100
        // gold at the start.
        Assert.Equal(100 + LevelController.RewardPerUnit, scene.Gold.GetGoldends());
        Assert.Contains("\"CountNPC\" 99 is outside 0 to 1; using 1", Assert.Single(scene.Warnings()));
    }

    [Fact]
    public void The_example_world_pays_ninety_at_once_and_the_labels_count_on_real_time()
    {
        ProgressScene scene = AtWorldEnd(tree: 10, metall: 0, coal: 4, npc: 1);

        scene.WinLevel();

        // 10 trees, 4 coal and 1 helper make 15 units, and 15 × 6 = 90.
        Assert.Equal(100 + 90, scene.Gold.GetGoldends());
        Assert.Equal("190", scene.Gold.goldText.Text);
        Assert.Equal(new[] { "10", "0", "4", "1", "0<sprite=0>" },
            new[] { scene.Level.countTree, scene.Level.countMetall, scene.Level.countCoal, scene.Level.countNPC, scene.Level.countMoney }.Select(l => l.Text));
        // The wagons were emptied after the keys were read.
        Assert.All(scene.Wagons, w => Assert.False(scene.Store.HasKey("Count" + w.GameObject.Name + StoreKeys.Name(w.GetTypeResource()))));
        Assert.False(scene.Store.HasKey(ProgressKeys.Count(TypeResource.Tree)));
        Assert.False(scene.Store.HasKey(ProgressKeys.CountNPC));

        // Game time runs at a hundredth; the counters do not care.
        List<(string Text, float At)> tree = Watch(scene, scene.Level.countTree, 2.5f);
        // Eleven texts, from 10 down to 0, with no number left out.
        Assert.Equal(Enumerable.Range(0, 11).Reverse().Select(v => v.ToString(System.Globalization.CultureInfo.InvariantCulture)), tree.Select(t => t.Text));
        for (int k = 1; k < tree.Count; k++)
        {
            // The first drop comes after one second and the others 0.1 s apart, so the tenth is
            // due at 1.9 s, well inside the 2.5 s watched.
            float expected = 1f + (k - 1) * 0.1f;
            Assert.InRange(tree[k].At, expected - 0.001f, expected + 1.5f * Frame);
        }
    }

    [Fact]
    public void The_money_label_holds_zero_for_a_second_then_counts_one_step_a_frame()
    {
        ProgressScene scene = AtWorldEnd(tree: 10, metall: 0, coal: 4, npc: 1);
        scene.WinLevel();

        List<(string Text, float At)> money = Watch(scene, scene.Level.countMoney, 3f);

        Assert.Equal(Enumerable.Range(0, 91).Select(v => $"{v}<sprite=0>"), money.Select(m => m.Text));
        Assert.InRange(money[1].At, 1f - 0.001f, 1f + 1.5f * Frame);
        // One step per frame: 90 steps take 90 frames after the hold.
        Assert.InRange(money[^1].At - money[1].At, 89 * Frame - 0.001f, 90 * Frame + 0.001f);
    }

    /// <summary>Units loaded (6 gold each) → the reward, the counter's step and how many steps it takes.</summary>
    [Theory]
    [InlineData(1, 6, 1, 6)]
    [InlineData(15, 90, 1, 90)]
    [InlineData(200, 1200, 10, 120)]
    [InlineData(215, 1290, 10, 129)]
    [InlineData(0, 0, 0, 0)]
    public void ALargeRewardCountsInAboutAHundredAndTwentySteps(int units, int reward, int step, int steps)
    {
        // The rows fit a step of a 120th of the reward in whole numbers, but at least 1: 1290
        // gives 10 and 129 steps, while 90 gives 1 and 90 steps.
        ProgressScene scene = AtWorldEnd(tree: units, metall: 0, coal: 0, npc: 0);
        scene.WinLevel();
        Assert.Equal(100 + reward, scene.Gold.GetGoldends());

        // One second of hold, one frame for each step and 0.2 s to spare.
        List<(string Text, float At)> money = Watch(scene, scene.Level.countMoney, 1.2f + steps * Frame);

        int[] values = money.Select(m => int.Parse(m.Text.Replace("<sprite=0>", ""), System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(reward, values[^1]);
        // The first value is the 0 shown during the hold, which is not a step. With no reward it
        // is the only value, and the loop below does not run.
        Assert.Equal(steps, values.Length - 1);
        for (int i = 1; i < values.Length; i++)
        {
            Assert.InRange(values[i] - values[i - 1], 1, step);
        }
    }

    [Fact]
    public void Negative_or_huge_loads_in_a_hand_edited_save_neither_take_gold_nor_wrap_round()
    {
        // Added as plain ints, the two largest loads would wrap to -2, and the negative one would
        // take gold away.
        ProgressScene scene = AtWorldEnd(tree: -50, metall: int.MaxValue, coal: int.MaxValue, npc: 0);

        scene.WinLevel();

        // The total stops at the largest int even though 100 gold was there before the payment.
        Assert.Equal(int.MaxValue, scene.Gold.GetGoldends());
        Assert.Equal("0", scene.Level.countTree.Text);
        scene.StepSeconds(3f);
        Assert.Equal($"{int.MaxValue}<sprite=0>", scene.Level.countMoney.Text);
    }
}

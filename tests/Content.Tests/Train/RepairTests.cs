/*
 * Checks how stock is paid into the train's repair: the rate, the stop when stock or presence runs
 * out, and what a restart, a loss or the character's fall does to the debt. Stocked seeds the
 * store, the scene is built on it, and payments start once the train stands and the character is
 * on the repair place. The debt left, the stock, the pieces piled in the storage, the label and
 * the bar all describe the same payments, so the tests compare them with one another. In the store
 * the debt counts down, while the label counts up.
 */
using System.Numerics;
using CinderRails.Platform;

namespace CinderRails.Content.Tests.Train;

public sealed class RepairTests
{
    private static MemoryStore Stocked(int tree, int metall, int coal = 0)
    {
        var store = new MemoryStore();
        store.SetInt(nameof(TypeResource.Tree), tree);
        store.SetInt(nameof(TypeResource.Metall), metall);
        store.SetInt(nameof(TypeResource.Coal), coal);
        return store;
    }

    [Fact]
    public void The_repair_pays_four_units_a_second_per_need_and_stops_where_the_stock_runs_out()
    {
        // Level 0 asks 20 Tree and 10 Metall; the storage holds 20 and 5.
        using var scene = new TrainScene(Stocked(20, 5));
        scene.WaitStanding();
        // Level 0 asks for no Coal, so the third label reads "0/0".
        Assert.Equal(new[] { "0/20", "0/10", "0/0" }, scene.Train.needResourcesRepair[0].resourcesNeedText.Select(l => l.Text));

        scene.StepOnRepair();
        scene.Game.StepSeconds(1.5f);
        int treePaid = 20 - scene.Int(TrainKeys.Need("Train", 0));
        // Four a second for 1.5 s gives 6 at most; the lower bound of 4 leaves room for a delay
        // before the first payment.
        Assert.InRange(treePaid, 4, 6);
        Assert.Equal(20 - treePaid, scene.Int(nameof(TypeResource.Tree)));
        // The pile in the storage loses one piece for each unit paid, in step with the saved
        // stock.
        Assert.Equal(20 - treePaid, scene.Storage.resourcesControllers[0].resources.Count);

        // 7.5 s in all, more than the 5 s that 20 Tree need, so what is still owed is owed for
        // lack of stock and not of time.
        scene.Game.StepSeconds(6f);
        Assert.Equal(new[] { "20/20", "5/10" }, scene.Train.needResourcesRepair[0].resourcesNeedText.Take(2).Select(l => l.Text));
        Assert.Equal((0, 5), (scene.Int(TrainKeys.Need("Train", 0)), scene.Int(TrainKeys.Need("Train", 1))));
        Assert.Equal((0, 0), (scene.Int(nameof(TypeResource.Tree)), scene.Int(nameof(TypeResource.Metall))));
        Assert.False(scene.Train.IsCompleting);
        // 20 Tree and 5 Metall paid out of 30 units make 25/30, about 0.83; the bar measures both
        // needs together.
        Assert.InRange(scene.Train.needResourcesRepair[0].backFilling.FillAmount, 25f / 30f - 0.02f, 25f / 30f + 0.05f);
    }

    [Fact]
    public void Leaving_the_repair_place_stops_the_payments_and_the_bar_and_a_return_resumes_both()
    {
        using var scene = new TrainScene(Stocked(20, 10));
        scene.WaitStanding();
        scene.StepOnRepair();
        scene.Game.StepSeconds(1.2f);
        scene.StepAway();
        // A short wait before the readings, which are then compared exactly with those taken two
        // seconds later.
        scene.Game.StepSeconds(0.2f);
        int owedTree = scene.Int(TrainKeys.Need("Train", 0));
        float bar = scene.Train.needResourcesRepair[0].backFilling.FillAmount;

        scene.Game.StepSeconds(2f);
        Assert.Equal(owedTree, scene.Int(TrainKeys.Need("Train", 0)));
        Assert.Equal(bar, scene.Train.needResourcesRepair[0].backFilling.FillAmount);
        // The train's own routines go on: it still stands and its window can open.
        Assert.True(scene.Train.IsStanding);

        scene.StepOnRepair();
        scene.Game.StepSeconds(1.5f);
        Assert.True(scene.Int(TrainKeys.Need("Train", 0)) < owedTree);
        Assert.True(scene.Train.needResourcesRepair[0].backFilling.FillAmount > bar);
    }

    [Fact]
    public void The_debt_paid_so_far_survives_a_restart_and_a_loss_starts_it_over()
    {
        var store = Stocked(8, 0);
        using (var scene = new TrainScene(store))
        {
            scene.WaitStanding();
            scene.StepOnRepair();
            scene.Game.StepSeconds(3f);
            // 8 Tree take 2 s at four a second, so after 3 s the stock is spent and 20 - 8 = 12 is
            // still owed.
            Assert.Equal(12, store.GetInt(TrainKeys.Need("Train", 0)));
        }
        // The second scene gets the same store, so the only thing carried over from the first is
        // what was saved.
        using (var restarted = new TrainScene(store))
        {
            restarted.WaitStanding();
            Assert.Equal("8/20", restarted.Train.needResourcesRepair[0].resourcesNeedText[0].Text);

            restarted.Screens.ShowLoseScreen();
            // The reload comes a second after the loss, so 1.1 s passes it, and two more frames
            // let the new scene start before the wait.
            restarted.Game.StepSeconds(1.1f);
            restarted.Game.Step(2);
            restarted.WaitStanding();
            Assert.Equal(20, store.GetInt(TrainKeys.Need("Train", 0)));
            Assert.Equal("0/20", restarted.Train.needResourcesRepair[0].resourcesNeedText[0].Text);
        }
    }

    [Fact]
    public void A_character_that_falls_on_the_repair_place_pays_nothing_more_and_the_reload_starts_the_repair_over()
    {
        var store = Stocked(20, 10);
        using var scene = new TrainScene(store);
        scene.WaitStanding();
        scene.StepOnRepair();
        scene.Game.StepSeconds(1f);
        // Held in a variable because the reload replaces the player: the old one ceasing to exist
        // is the sign that the reload has happened.
        PlayerController fallen = scene.Player;

        // A body whose colliders go off never leaves the place: only the fall can stop the payments.
        fallen.Die();
        // The stock is read one frame after the fall, so a payment falling in that same frame is
        // not counted as a later one.
        scene.Game.Step();
        (int tree, int metall) = (store.GetInt(nameof(TypeResource.Tree)), store.GetInt(nameof(TypeResource.Metall)));
        scene.Game.StepUntil(() => !fallen.Exists(), 60 * 5);

        Assert.Equal((tree, metall), (store.GetInt(nameof(TypeResource.Tree)), store.GetInt(nameof(TypeResource.Metall))));
        scene.WaitStanding();
        Assert.Equal((20, 10), (store.GetInt(TrainKeys.Need("Train", 0)), store.GetInt(TrainKeys.Need("Train", 1))));
        Assert.Equal(new[] { "0/20", "0/10" }, scene.Train.needResourcesRepair[0].resourcesNeedText.Take(2).Select(l => l.Text));
        // The stock survives the reload, and the new storage is piled with that many pieces.
        Assert.Equal(tree, scene.Storage.resourcesControllers[0].resources.Count);
    }

    [Fact]
    public void After_a_reload_the_character_is_held_until_the_train_lets_it_out_and_the_repair_place_then_pays()
    {
        var store = Stocked(20, 10);
        store.SetInt(TrainKeys.TrainIsMove, 1);
        using var scene = new TrainScene(store);
        Vector3 place = scene.Train.needResourcesCollider.Transform.Position;

        // Straight for the repair place from the first frame, as a player keen to go on would.
        scene.Game.StepUntil(() =>
        {
            Vector3 at = scene.Player.Transform.Position;
            var way = new Vector2(place.X - at.X, place.Z - at.Z);
            // Within 0.2 of the target the input goes to zero, which also keeps Normalize from
            // dividing by a zero length.
            scene.Game.Input.Move = way.Length() > 0.2f ? Vector2.Normalize(way) : Vector2.Zero;
            return scene.Train.IsStanding;
        }, 60 * 3);
        // The input pushed towards the repair place throughout, yet the character has not left the
        // origin.
        Assert.True(Vector3.Distance(scene.Player.Transform.Position, Vector3.Zero) < 0.05f);

        scene.Game.StepUntil(() =>
        {
            Vector3 at = scene.Player.Transform.Position;
            var way = new Vector2(place.X - at.X, place.Z - at.Z);
            scene.Game.Input.Move = way.Length() > 0.2f ? Vector2.Normalize(way) : Vector2.Zero;
            // The character gets here through movement input alone, so a falling debt shows that
            // walking onto the place is enough to start the payments.
            return store.GetInt(TrainKeys.Need("Train", 0)) < 20;
        }, 60 * 3);
    }
}

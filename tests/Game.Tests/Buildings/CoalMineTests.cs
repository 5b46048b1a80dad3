using CinderRails.Platform;

namespace CinderRails.Game.Tests.Buildings;

public sealed class CoalMineTests
{
    private static ShopScene MineAt(int stage, ShopScene.Setup? setup = null, int coal = 0)
    {
        var store = new MemoryStore();
        ShopScene.Built(store, ShopScene.MineName, stage);
        store.SetInt(nameof(TypeResource.Coal), coal);
        var scene = new ShopScene(setup, store);
        return scene;
    }

    /// <summary>Game times at which the mine made a piece, counted from the first frame.</summary>
    private static List<float> Made(ShopScene scene, float seconds)
    {
        var times = new List<float>();
        int made = scene.Mine.currentResourceTemp;
        float start = scene.Time;
        while (scene.Time - start < seconds)
        {
            scene.Step();
            for (; made < scene.Mine.currentResourceTemp; made++)
            {
                times.Add(scene.Time);
            }
            Assert.True(scene.Mine.currentResourceTemp <= scene.Mine.Capacity, $"the heap holds {scene.Mine.currentResourceTemp} of {scene.Mine.Capacity}");
        }
        return times;
    }

    [Fact]
    public void Ten_a_minute_in_batches_of_two_waits_twelve_seconds_then_makes_two_pieces_0_4_seconds_apart()
    {
        using ShopScene scene = MineAt(1, new ShopScene.Setup { MineCapacities = [10, 16] });
        Assert.Equal(12f, scene.Mine.delayMining, 3);

        List<float> made = Made(scene, 26f);

        Assert.Equal(4, made.Count);
        Assert.InRange(made[0], 11.9f, 12.1f);
        Assert.InRange(made[1] - made[0], 0.38f, 0.42f);
        // The next wait starts after the batch's last piece has had its 0.4 s.
        Assert.InRange(made[2] - made[1], 12.35f, 12.45f);
    }

    [Fact]
    public void The_last_batch_before_the_capacity_makes_what_fits_and_the_full_heap_reads_Full_and_rests()
    {
        using ShopScene scene = MineAt(1, new ShopScene.Setup { MineRates = [120, 240] });

        List<float> made = Made(scene, 10f);
        scene.StepSeconds(3f);

        Assert.Equal(5, made.Count);
        Assert.Equal(5, scene.Mine.CurrentResource);
        Assert.Equal("Full", scene.Mine.currentResourceText!.Text);
        Assert.Null(scene.Mine.miningResourceCoroutine);
        // The heap's layers: three along, two rows, then up.
        Vector3[] slots = { Vector3.Zero, new(0.8f, 0f, 0f), new(1.6f, 0f, 0f), new(0f, 0f, -0.6f), new(0.8f, 0f, -0.6f) };
        Assert.All(scene.Mine.resources.Zip(slots), p => Assert.True(Vector3.Distance(p.First.Transform.LocalPosition, p.Second) < 0.02f, $"a piece rests at {p.First.Transform.LocalPosition}, not {p.Second}"));
        Assert.Equal(new Vector3(1.6f, 0f, -0.6f), scene.Mine.GetCurrentPostion());
    }

    public static TheoryData<int, int, int, int, int> HandOvers => new()
    {
        // heap, carried coal, storage room, handed over, left on the heap
        { 8, 3, 6, 3, 5 },
        { 8, 3, 20, 7, 1 },
        { 4, 0, 20, 4, 0 },
        // The storage has no room beyond what is carried, or the player no free slot: nothing.
        { 8, 3, 3, 0, 8 },
        { 8, 10, 20, 0, 8 },
    };

    [Theory]
    [MemberData(nameof(HandOvers))]
    public void The_player_is_handed_what_it_can_carry_and_the_storage_can_still_take(int heap, int carried, int room, int handed, int left)
    {
        using ShopScene scene = MineAt(1, new ShopScene.Setup { MineRates = [240, 240], MineCapacities = [heap, heap], StorageCapacity = room });
        scene.StepUntil(() => scene.Mine.CurrentResource == heap, limit: 60 * 30);
        scene.Player.currentCountResources[(int)TypeResource.Coal] = 10 - carried;
        scene.Player.Transform.Position = ShopScene.MineAt + new Vector3(0f, 0f, -3f);

        scene.Mine.GiveResource();

        Assert.Equal(left, scene.Mine.CurrentResource);
        Assert.Equal(10 - carried - handed, scene.Player.currentCountResources[(int)TypeResource.Coal]);
        Assert.Equal(handed > 0 ? "disc" : "ring", scene.Mine.backInteract!.SpriteId ?? "ring");
        scene.StepSeconds(3f);
        Assert.Equal(handed, scene.Player.ResourceControllers.Count);
    }

    [Fact]
    public void After_a_hand_over_from_a_full_heap_production_starts_again_with_a_full_batch_wait()
    {
        using ShopScene scene = MineAt(1, new ShopScene.Setup { MineRates = [60, 60], MineCapacities = [2, 2] });
        scene.StepUntil(() => scene.Mine.CurrentResource == 2, limit: 60 * 30);
        scene.Player.Transform.Position = ShopScene.MineAt + new Vector3(0f, 0f, -3f);

        scene.Mine.GiveResource();
        List<float> made = Made(scene, 3f);
        float handedAt = scene.Time - 3f;

        Assert.Equal(2, made.Count);
        Assert.InRange(made[0] - handedAt, 1.9f, 2.1f);
    }

    [Fact]
    public void Upgrades_while_producing_keep_one_mining_routine_the_new_rate_and_the_heap_within_its_capacity()
    {
        // 12 a minute and room for 24, then 60 a minute: two upgrades while a batch waits.
        using ShopScene scene = MineAt(0, new ShopScene.Setup { MineRates = [12, 60], MineCapacities = [40, 40], MineBatch = 2 }, coal: 0);
        scene.SetStock(20, 20, 0);
        scene.Mine.StartLeveling();
        scene.StepUntil(() => scene.Mine.IndexLevel == 2, limit: 60 * 20);
        Assert.Equal(2, scene.Store.GetInt("Stage" + ShopScene.MineName));
        Assert.Equal(2f, scene.Mine.delayMining, 3);
        scene.Mine.StopLeveling();

        // The routine running keeps the wait it started with; from its first batch on the new rate holds.
        scene.StepUntil(() => scene.Mine.currentResourceTemp > 0, limit: 60 * 15);
        List<float> made = Made(scene, 28f);

        // One routine: a batch of two every 2 s plus the 0.4 s after each piece, 10 batches in 28 s.
        Assert.InRange(made.Count, 19, 21);
        for (int i = 2; i < made.Count; i += 2)
        {
            Assert.InRange(made[i] - made[i - 2], 2.75f, 2.85f);
        }
        Assert.True(scene.Mine.currentResourceTemp <= 40);
    }
}

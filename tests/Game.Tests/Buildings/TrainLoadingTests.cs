/*
 * Checks how a storage hands its coal pieces to a train wagon: which pieces go, in what order, how
 * fast, and what stays behind. WithCoal seeds the store before building the scene, so the storage
 * comes up with a filled stack. A test then passes a WagonStandIn to
 * RemoveInventoryResourceToTrain and steps game time, during which pieces arrive through the
 * wagon's GetResource. The test and the wagon record on one shared Timeline, from which the
 * arrival times are measured.
 */
using CinderRails.Platform;

namespace CinderRails.Game.Tests.Buildings;

public sealed class TrainLoadingTests
{
    private static StorageScene WithCoal(int coal)
    {
        var store = new MemoryStore();
        store.SetInt(nameof(TypeResource.Coal), coal);
        var scene = new StorageScene(store: store);
        // The pieces must lie in the stack before a test copies it and picks them by index.
        scene.StepSeconds(0.25f);
        return scene;
    }

    /// <summary>
    /// The order depends on whether the stack can fill the wagon. If it can, the top slice flies
    /// from its lowest piece up: 12 coal and room 10 start at index 12 - 10 = 2. If it cannot, the
    /// whole stack flies from the top down: 8 coal start at index 7.
    /// </summary>
    public static TheoryData<int, int, int[], int> Batches => new()
    {
        // coal held, wagon room, stack indexes in the order they fly (0 = bottom), left in the storage
        { 12, 10, new[] { 2, 3, 4, 5, 6, 7, 8, 9, 10, 11 }, 2 },
        { 8, 10, new[] { 7, 6, 5, 4, 3, 2, 1, 0 }, 0 },
        { 10, 10, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 }, 0 },
        { 3, 0, Array.Empty<int>(), 3 },
    };

    [Theory]
    [MemberData(nameof(Batches))]
    public void The_top_pieces_fly_to_the_wagon_one_every_twentieth_of_a_second_in_batch_order(int coal, int room, int[] order, int left)
    {
        using StorageScene scene = WithCoal(coal);
        Storage storage = scene.Storage;
        // Copied before the call, because the loading takes pieces out of the live list.
        List<ResourceController> stack = storage.resourcesControllers[2].resources.ToList();
        var wagon = new WagonStandIn(room, scene.Timeline);
        GameObject place = scene.Create("WagonPlace", new Vector3(0f, 2f, 6f));

        scene.Timeline.Record("called");
        storage.RemoveInventoryResourceToTrain(TypeResource.Coal, place, wagon);
        scene.StepSeconds(1f);

        Assert.Equal(order.Select(i => stack[i]), wagon.Loaded);
        Assert.Equal(left, storage.resourcesControllers[2].resources.Count);
        Assert.Equal(stack.Take(left), storage.resourcesControllers[2].resources);
        // One every 0.05 s, the first 0.05 s after the call.
        float[] times = scene.Timeline.Events.Where(e => e.Name == "loaded").Select(e => e.Time - scene.Timeline.First("called").Time).ToArray();
        for (int k = 0; k < times.Length; k++)
        {
            Assert.Equal(0.05f * (k + 1), times[k], 3);
        }
        foreach (ResourceController piece in wagon.Loaded)
        {
            Assert.Same(place.Transform, piece.Transform.Parent);
            Assert.Equal(Vector3.One, piece.Transform.LocalScale);
            Assert.True(piece.IsStartMove);
        }
        // The loading leaves the storage's books alone; the level ends right after it.
        Assert.Equal(coal, scene.StockOf(TypeResource.Coal));
        Assert.Equal(coal, storage.resourcesAllControllers.Count);
        Assert.Equal(140 - coal, storage.GetFreeRoom(TypeResource.Coal));
    }

    [Fact]
    public void Two_coal_wagons_called_one_after_the_other_share_the_stack()
    {
        using StorageScene scene = WithCoal(14);
        Storage storage = scene.Storage;
        List<ResourceController> stack = storage.resourcesControllers[2].resources.ToList();
        var first = new WagonStandIn(10, scene.Timeline);
        var second = new WagonStandIn(10, scene.Timeline);
        GameObject place = scene.Create("WagonPlace");

        storage.RemoveInventoryResourceToTrain(TypeResource.Coal, place, first);
        storage.RemoveInventoryResourceToTrain(TypeResource.Coal, place, second);
        scene.StepSeconds(1f);

        // The first wagon is filled, so it takes indexes 4 to 13 upwards. The four left cannot
        // fill the second, so they go from the top down, 3 to 0.
        Assert.Equal(stack.Skip(4), first.Loaded);
        Assert.Equal(stack.Take(4).Reverse(), second.Loaded);
        Assert.Empty(storage.resourcesControllers[2].resources);
    }

    [Fact]
    public void A_loading_goes_on_when_the_player_leaves_the_storage()
    {
        using StorageScene scene = WithCoal(6);
        Storage storage = scene.Storage;
        var wagon = new WagonStandIn(10, scene.Timeline);

        storage.RemoveInventoryResourceToTrain(TypeResource.Coal, scene.Create("WagonPlace"), wagon);
        // At one piece every 0.05 s, about two of the six have flown by now, so the stop falls in
        // the middle of the loading.
        scene.StepSeconds(0.12f);
        storage.StopGetResources(true, true, null);
        scene.StepSeconds(0.5f);

        Assert.Equal(6, wagon.Loaded.Count);
    }

    [Fact]
    public void A_type_the_storage_does_not_hold_starts_nothing()
    {
        using StorageScene scene = WithCoal(0);
        var wagon = new WagonStandIn(10, scene.Timeline);

        scene.Storage.RemoveInventoryResourceToTrain(TypeResource.Tree, scene.Create("WagonPlace"), wagon);

        Assert.Equal(0, scene.Runtime.RunningRoutineCount);
    }

    /// <summary>A wagon with room for a number of pieces that lays them in a row and records each arrival.</summary>
    private sealed class WagonStandIn(int room, Timeline timeline) : IWagonCargo
    {
        public List<ResourceController> Loaded { get; } = new();

        /// <summary>
        /// Shrinks with each arrival: room 10 with four pieces loaded reports 6, so a reader in
        /// mid-loading sees what is still free and not the full size.
        /// </summary>
        public int CapacityResource => room - Loaded.Count;

        public Vector3 GetPosition() => new(0f, 0f, 0.3f * Loaded.Count);

        public void GetResource(TypeResource type, ResourceController piece)
        {
            Assert.Equal(TypeResource.Coal, type);
            Loaded.Add(piece);
            timeline.Record("loaded");
        }

        public void ChangePositionResource()
        {
        }
    }
}

using CinderRails.Platform;

namespace CinderRails.Content.Tests.Train;

/// <summary>The scene holds the level being played, and the next one only from the departure to the arrival.</summary>
public sealed class LevelLoadingTests
{
    private static readonly string[] Holders = { "Rails", "Fences", "CompletionPiece", "Buildings" };

    public static TheoryData<int, int> SavedPlaces => new() { { 0, 1 }, { 2, 1 }, { 4, 2 }, { 7, 3 } };

    [Theory]
    [MemberData(nameof(SavedPlaces))]
    public void A_start_builds_the_saved_level_and_leaves_every_other_an_empty_place(int level, int world)
    {
        using var scene = new TrainScene(TrainScene.Saved((ProgressKeys.Level, level), (ProgressKeys.World, world), (ProgressKeys.LevelUI, level % 4)));

        Assert.Equal(new[] { level }, Loaded(scene));
        for (int i = 0; i < DesignData.LevelCount; i++)
        {
            GameObject root = scene.Level.levels[i];
            Assert.Equal(i == level, root.ActiveSelf);
            if (i == level)
            {
                Assert.NotNull(root.Transform.Find("Ground"));
                Assert.NotNull(root.Transform.Find("Deposits"));
                Assert.NotEmpty(root.Transform.Find("Rails")!.Children);
                Assert.Same(scene.Storage, scene.Train._storage[i]);
            }
            else
            {
                AssertEmptyPlace(root);
                Assert.Null(scene.Train._storage[i]);
                Assert.Null(scene.Player._storage[i]);
                Assert.Null(scene.Level.spawnEnemyControllers[i]);
            }
        }
        // One level's worth, with the copies its pools keep ready: the eight of the shipped data would be about 33,000.
        Assert.InRange(scene.Runtime.Objects.Count, 1, 10000);
    }

    [Fact]
    public void The_next_level_is_built_while_the_train_departs_and_the_one_it_left_goes_after_the_arrival()
    {
        MemoryStore store = TrainScene.Saved((ProgressKeys.Level, 1), (ProgressKeys.LevelUI, 1), (ProgressKeys.LevelForEvent, 2), (nameof(TypeResource.Tree), 25), (nameof(TypeResource.Metall), 15), (nameof(TypeResource.Coal), 7));
        using var scene = new TrainScene(store);
        scene.WaitStanding();
        int playing = scene.Runtime.Objects.Count;
        Storage leaving = scene.Storage;
        scene.StepOnRepair();
        scene.Game.StepUntil(() => scene.Train.IsCompleting, 60 * 10);
        Assert.Equal(new[] { 1 }, Loaded(scene));

        // A share of it a frame: the frame its first objects appear does not build it whole.
        GameObject next = scene.Level.levels[2];
        scene.Game.StepUntil(() => next.Transform.Children.Count > Holders.Length || next.Transform.Children.Any(h => h.Children.Count > 0), 60 * 20);
        Assert.Equal(new[] { 1 }, Loaded(scene));
        scene.Game.StepUntil(() => Loaded(scene).Length == 2, 60);
        // Built hidden as the train pulls out, before the level counts as won.
        Assert.Equal(new[] { 1, 2 }, Loaded(scene));
        Assert.Equal(1, scene.Int(ProgressKeys.Level));
        Assert.True(scene.Train.IsCompleting);
        Assert.False(scene.Level.levels[2].ActiveSelf);
        Assert.NotNull(scene.Level.levels[2].Transform.Find(scene.Game.Data.World.Levels[2].Names.Storage));
        Assert.InRange(scene.Runtime.Objects.Count, playing + 1, 2 * playing);

        // The loading cover lifts on the next level, built and shown, as the train rolls in; the old one goes once it stands.
        scene.Game.StepUntil(() => scene.Int(ProgressKeys.Level) == 2 && !scene.Screens.loadingScreen.ActiveSelf, 60 * 30);
        Assert.True(scene.Level.levels[2].ActiveSelf);
        Assert.True(scene.Storage.GameObject.ActiveInHierarchy);
        Assert.Equal(new[] { 1, 2 }, Loaded(scene));
        scene.WaitStanding();
        scene.Game.Step();
        Assert.Equal(new[] { 2 }, Loaded(scene));
        Assert.False(leaving.Exists());
        AssertEmptyPlace(scene.Level.levels[1]);
        Assert.Null(scene.Train._storage[1]);
        Assert.Null(scene.Train._cameraController.storages[1]);
        Assert.Null(scene.Level.spawnEnemyControllers[1]);
        Assert.Empty(scene.Train._animationBuildings[1].animationBuildings);
        Assert.Same(scene.Storage, scene.Player._storage[2]);
        Assert.InRange(scene.Runtime.Objects.Count, playing / 2, playing + playing / 2);
    }

    [Fact]
    public void A_kill_after_the_next_level_was_built_resumes_the_completion_from_the_saved_level_alone()
    {
        using var folder = new TempFolder();
        using (SqliteStore store = folder.OpenStore())
        {
            // Level 0's repair (20 Tree, 10 Metall) and 5 Tree over, with a storage stage that holds all of it.
            store.SetInt(nameof(TypeResource.Tree), 25);
            store.SetInt(nameof(TypeResource.Metall), 10);
            store.SetInt(StorageKeys.StageStorage, 1);
        }
        using (SqliteStore store = folder.OpenStore())
        {
            var scene = new TrainScene(store);
            scene.RepairUntilCompleting();
            scene.Game.StepUntil(() => Loaded(scene).Length == 2, 60 * 20);
            // Killed here, with the next level built but the level not yet won.
            Assert.Equal(0, store.GetInt(ProgressKeys.Level));
            scene.Game.Dispose();
        }
        using (SqliteStore store = folder.OpenStore())
        {
            var scene = new TrainScene(store);
            Assert.Equal(new[] { 0 }, Loaded(scene));
            int completions = 0;
            bool was = false;
            scene.Game.StepUntil(() =>
            {
                completions += scene.Train.IsCompleting && !was ? 1 : 0;
                was = scene.Train.IsCompleting;
                return store.GetInt(ProgressKeys.Level) == 1;
            }, 60 * 40);
            scene.WaitStanding();
            scene.Game.Step();

            Assert.Equal(1, completions);
            Assert.Equal(new[] { 1 }, Loaded(scene));
            Assert.True(scene.Level.levels[1].ActiveSelf);
            AssertEmptyPlace(scene.Level.levels[0]);
            scene.Game.Dispose();
        }
    }

    [Fact]
    public void A_world_end_builds_no_next_level_and_the_reload_builds_the_next_worlds_first_alone()
    {
        MemoryStore store = TrainScene.Saved(
            (ProgressKeys.Level, 3), (ProgressKeys.LevelUI, 3), (ProgressKeys.LevelForEvent, 4), (nameof(TypeResource.Tree), 50), (nameof(TypeResource.Metall), 25), (nameof(TypeResource.Coal), 15), (StorageKeys.StageStorage, 4));
        using var scene = new TrainScene(store);
        scene.WaitStanding();
        scene.StepOnRepair();
        scene.Game.StepUntil(() => scene.Screens.IsWinWindowShown, 60 * 40);

        // The reload makes the next world's level; building it here would be thrown away.
        Assert.Equal(new[] { 3 }, Loaded(scene));
        scene.Screens.GoNextLevel();
        scene.Game.Step();
        scene.WaitStanding();

        Assert.Equal(new[] { 4 }, Loaded(scene));
        Assert.True(scene.Level.levels[4].ActiveSelf);
        AssertEmptyPlace(scene.Level.levels[3]);
    }

    private static int[] Loaded(TrainScene scene)
    {
        ILevelLoader loader = scene.Level.levelLoader!;
        return Enumerable.Range(0, DesignData.LevelCount).Where(loader.IsLoaded).ToArray();
    }

    /// <summary>A level not loaded keeps its place: the root and its empty holders, and nothing more.</summary>
    private static void AssertEmptyPlace(GameObject root)
    {
        Assert.Equal(Holders.Order(), root.Transform.Children.Select(c => c.GameObject.Name).Order());
        Assert.All(root.Transform.Children, holder => Assert.Empty(holder.Children));
    }
}

using CinderRails.Platform;

namespace CinderRails.Content.Tests.Train;

public sealed class KillDuringCompletionTests
{
    [Fact]
    public void A_kill_in_the_middle_of_the_loading_resumes_the_completion_once_and_loads_nothing_twice()
    {
        using var folder = new TempFolder();
        // Level 0's repair (20 Tree, 10 Metall) and 14 Tree more for the wagon.
        using (SqliteStore store = folder.OpenStore())
        {
            store.SetInt(nameof(TypeResource.Tree), 34);
            store.SetInt(nameof(TypeResource.Metall), 10);
            store.SetInt(StorageKeys.StageStorage, 1);
        }
        using (SqliteStore store = folder.OpenStore())
        {
            var scene = new TrainScene(store);
            scene.WaitStanding();
            scene.StepOnRepair();
            scene.Game.StepUntil(() => store.GetInt(ProgressKeys.Count(TypeResource.Tree)) >= 6, 60 * 30);
            // Killed here: every frame commits its changes at its end, so the save holds this frame and nothing after.
            Assert.Equal(6, store.GetInt(ProgressKeys.Count(TypeResource.Tree)));
        }
        using (SqliteStore store = folder.OpenStore())
        {
            Assert.Equal(8, store.GetInt(nameof(TypeResource.Tree)));
            var scene = new TrainScene(store);
            int completions = 0;
            bool was = false;
            scene.Game.StepUntil(() =>
            {
                if (scene.Train.IsCompleting && !was)
                {
                    completions++;
                }
                was = scene.Train.IsCompleting;
                return store.GetInt(ProgressKeys.LevelForEvent) == 2;
            }, 60 * 40);
            Assert.Equal(1, completions);
            // The six loaded before the kill, and the four the wagon still had room for.
            Assert.Equal(10, store.GetInt(ProgressKeys.Count(TypeResource.Tree)));
            Assert.Equal(10, store.GetInt("CountWagonSlot00Tree"));
            Assert.Equal(1, store.GetInt(ProgressKeys.Level));
            scene.Game.Dispose();
        }
    }
}

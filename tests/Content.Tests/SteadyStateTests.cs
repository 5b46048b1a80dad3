using CinderRails.Game;
using CinderRails.Platform;
using CinderRails.Platform.Diagnostics;

namespace CinderRails.Content.Tests;

/// <summary>
/// The whole game scene, warmed up, must allocate nothing per frame: a collection every few seconds is a
/// visible hitch. This counts bytes on the test's own thread, so it is exact whatever the machine's speed.
/// When it fails, `cinder-rails --headless --count-allocations 600` names the types allocated.
/// </summary>
public class SteadyStateTests
{
    [Fact]
    public void Warmed_up_frames_of_the_game_scene_allocate_nothing_and_still_save_every_frame()
    {
        string folder = Directory.CreateTempSubdirectory("cinder-steady-").FullName;
        try
        {
            using SqliteStore store = SqliteStore.Open(Path.Combine(folder, "save.db"), TimeProvider.System, TextWriter.Null);
            var runtime = new Runtime(store, new SeededRandom(11));
            GameScene.Register(runtime);
            runtime.LoadSceneNow(GameScene.MainScene);
            var host = new HeadlessHost(runtime);
            host.Frames(300);
            float before = store.GetFloat(ProgressKeys.CurrentTime);

            FrameAllocations count = FrameAllocations.Count(300, () => host.Frame());

            Assert.True(count.TotalBytes == 0, $"the game scene allocates {count}");
            // The level clock is written and committed every frame, so the save's commit was part of the count.
            Assert.True(store.GetFloat(ProgressKeys.CurrentTime) > before + 4f, "the level clock did not run");
            Assert.Equal(0, store.PendingChanges);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

/*
 * Checks FrameStep.Run against a game scene held in memory by GameSceneFixture, once with a scene
 * load pending and once without.
 */
using CinderRails.Desktop.Window;
using CinderRails.Platform;
using CinderRails.Platform.Cameras;
using CinderRails.Platform.UI;

namespace CinderRails.Desktop.Tests;

public class FrameStepTests
{
    [Fact]
    public void After_a_reload_the_window_draws_the_new_scene_with_its_camera_placed_and_its_labels_written()
    {
        using var game = new GameSceneFixture();
        game.StepSeconds(1f);
        game.Runtime.LoadScene(GameScene.MainScene);

        // A single call has to be enough: the camera and label are read right after it, with no
        // further step in between.
        FrameStep.Run(game.Runtime, SceneFixture.DefaultFrameTime);

        CameraView view = CameraSystem.For(game.Runtime).View;
        Assert.True(view.Position.Y > 5f, $"the camera is at {view.Position}, not above the level");
        Assert.Equal(UIText.Format(LevelController.WorldFormat, 1), game.Get<LevelController>("LevelController").worldText.Text);
    }

    [Fact]
    public void A_frame_that_loads_nothing_runs_once()
    {
        using var game = new GameSceneFixture();
        game.Step();
        // Taken after a first step, so the count compared below covers just the one FrameStep.Run
        // call.
        int frame = game.Frame;

        FrameStep.Run(game.Runtime, SceneFixture.DefaultFrameTime);

        Assert.Equal(frame + 1, game.Frame);
    }
}

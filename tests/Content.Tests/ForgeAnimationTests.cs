/*
 * Plays the forge's animation in the shipped scene, through opening and closing its window, and
 * reads both the animator's state name and the pivots that the animation moves. Rest values are
 * taken before the window opens and compared again after it closes, so the order of the steps
 * matters.
 */
using CinderRails.Platform;
using CinderRails.Platform.Animation;
using CinderRails.Testing;

namespace CinderRails.Content.Tests;

public class ForgeAnimationTests
{
    [Fact]
    public void Opening_the_forge_window_sets_the_forge_working_in_real_time_and_closing_it_lets_it_idle_again()
    {
        var store = new MemoryStore();
        // Takes the first level that names a forge. With none, FindIndex gives -1 and the next
        // line throws.
        int level = GameSceneFixture.ShippedData.World.Levels.ToList().FindIndex(l => l.Names.Forge is not null);
        string name = GameSceneFixture.ShippedData.World.Levels[level].Names.Forge!;
        // Level and building stage go into the store before the fixture is created from it, so the
        // scene starts with the forge already built.
        store.SetInt(ProgressKeys.Level, level);
        store.SetInt(BuildingKeys.Stage(name), 1);
        using var game = new GameSceneFixture(store);
        Forge forge = game.Get<Forge>(name);
        // The level's buildings stand once the train has brought the player in.
        TrainController train = game.Get<TrainController>(game.Data.World.Train);
        game.StepUntil(() => train.IsStanding && forge.forgeMesh!.ActiveInHierarchy, limit: 60 * 20);
        game.StepSeconds(0.5f);
        Animator animator = Assert.IsType<Animator>(forge._animator);
        ModelPivots pivots = forge.forgeMesh!.GetComponent<ModelPivots>()!;
        Transform head = pivots.Find("hammerHead")!;
        Transform hot = pivots.Find(ForgePose.HotPivot)!;
        Transform bellows = pivots.Find(ForgePose.BellowsPivot)!;
        float restHead = head.Position.Y;
        Assert.Equal(ForgePose.IdleState, animator.GetLayerInfo(0).StateName);

        forge.OpenForgeWindow();
        // Read after opening and compared after Watch has stepped the frames: equal values show
        // that the animation moved while the game clock stood still.
        float gameTime = game.Time;
        (float head, float hot, float bellows) most = Watch(game, head, hot, bellows, 1.5f);

        // The window stops game time; the forge goes on working behind it.
        Assert.Equal(gameTime, game.Time);
        Assert.Equal(ForgePose.WorkingState, animator.GetLayerInfo(0).StateName);
        Assert.True(most.head > restHead + 0.15f, $"the hammer's head rose to {most.head}, resting at {restHead}");
        Assert.True(most.hot > 1.4f, $"the hearth swelled only to {most.hot}");
        Assert.True(most.bellows < 0.8f, $"the bellows closed only to {most.bellows}");

        forge.CloseForgeWindow();
        game.StepSeconds(1.5f);

        Assert.Equal(ForgePose.IdleState, animator.GetLayerInfo(0).StateName);
        Assert.False(forge.IsWindowOpen);
        // The head must return to its rest height to three decimals and the bellows to full size
        // to two, while the hearth only has to be within a tenth of full size.
        Assert.Equal(restHead, head.Position.Y, 3);
        Assert.Equal(1f, bellows.LocalScale.Y, 2);
        Assert.InRange(hot.LocalScale.X, 0.9f, 1.1f);
    }

    // The highest head, widest hearth and most closed bellows seen over some real seconds.
    private static (float Head, float Hot, float Bellows) Watch(GameSceneFixture game, Transform head, Transform hot, Transform bellows, float seconds)
    {
        (float h, float g, float b) = (float.MinValue, 0f, float.MaxValue);
        // Rounds up so the whole span is covered: 1.5 seconds at 0.4 a frame is 3.75, so 4 steps.
        // Extremes are kept over all frames because the parts swing, and a single reading at the
        // end could catch them anywhere in the stroke.
        int frames = (int)MathF.Ceiling(seconds / game.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            game.Step();
            h = Math.Max(h, head.Position.Y);
            g = Math.Max(g, hot.LocalScale.X);
            b = Math.Min(b, bellows.LocalScale.Y);
        }
        return (h, g, b);
    }
}

using CinderRails.Platform;
using CinderRails.Platform.Diagnostics;
using CinderRails.Testing;

namespace CinderRails.Content.Tests;

/// <summary>
/// The whole game scene, warmed up, must allocate nothing per frame: a collection every few seconds is a
/// visible hitch. This counts bytes on the test's own thread, so it is exact whatever the machine's speed.
/// When it fails, `cinder-rails --headless --count-allocations 600` names the types allocated.
/// </summary>
public class SteadyStateTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Warmed_up_frames_of_the_game_scene_allocate_nothing_and_still_save_every_frame(bool paused)
    {
        using var folder = new TempFolder();
        using var game = new GameSceneFixture(folder.OpenStore(), random: new SeededRandom(11));
        // Past the train's arrival and the character stepping out, one-off events of the start.
        game.Step(600);
        if (paused)
        {
            game.Input.Back = true;
            game.Step();
            game.Input.Back = false;
            Assert.True(game.Get<PauseMenu>("PauseMenu").IsOpen, "the back key did not pause");
            game.Step(60);
        }
        float before = game.Store.GetFloat(ProgressKeys.CurrentTime);

        FrameAllocations count = FrameAllocations.Count(300, () => game.Step());

        Assert.True(count.TotalBytes == 0, $"the game scene{(paused ? ", paused," : "")} allocates {count}");
        // The level clock is written and committed every frame it runs, so the save's commit was part of the count.
        // A window the collector disturbed is counted again, so the frames run are the windows' frames.
        Assert.Equal(paused ? before : before + (5f * count.Windows), game.Store.GetFloat(ProgressKeys.CurrentTime), 2);
        Assert.Equal(0, ((SqliteStore)game.Store).PendingChanges);
    }

    [Theory]
    [InlineData(ResourcesBuilder.FloatingGain)]
    [InlineData(CombatBuilder.HitEffectTemplate)]
    [InlineData(CombatBuilder.ProjectileTemplatePrefix + "gun1")]
    public void What_play_takes_from_the_scene_pool_and_gives_back_allocates_nothing_once_warm(string template)
    {
        using var game = new GameSceneFixture(random: new SeededRandom(11));
        game.Step(600);
        Template kind = game.Runtime.Templates.Get(template);
        var at = new System.Numerics.Vector3(0f, 2f, 0f);
        GameObject? shown = null;
        void TakeOrGiveBack()
        {
            if (shown is null)
            {
                shown = CopyPool.Take(game.Runtime, kind, at, System.Numerics.Quaternion.Identity);
            }
            else
            {
                CopyPool.Release(shown);
                shown = null;
            }
            game.Step();
        }
        for (int i = 0; i < 20; i++)
        {
            TakeOrGiveBack();
        }

        FrameAllocations count = FrameAllocations.Count(200, TakeOrGiveBack);

        Assert.True(count.TotalBytes == 0, $"taking and giving back {template} allocates {count}");
    }
}

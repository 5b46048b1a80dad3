/*
 * Checks the fade-in of a consent page and how it counts as read when it has no button to press.
 * PageWithoutButtons builds the page and hands over its scene, which the caller disposes; the
 * tests follow the alpha of the horizontal group.
 */
using CinderRails.Platform;
using CinderRails.Platform.UI;

namespace CinderRails.Game.Tests.Quarvel;

public sealed class ConsentScreenTests
{
    private static (SceneFixture Scene, ATTConversionScreenHandler Screen, CanvasGroup Wide) PageWithoutButtons()
    {
        var scene = new SceneFixture();
        Canvas canvas = scene.Runtime.CreateScreenCanvas("Page");
        ATTConversionScreenHandler screen = canvas.GameObject.AddComponent<ATTConversionScreenHandler>();
        CanvasGroup wide = scene.Runtime.CreateElement("Wide", canvas).Add<CanvasGroup>();
        CanvasGroup tall = scene.Runtime.CreateElement("Tall", canvas).Add<CanvasGroup>();
        screen.m_horizantalScreenGroup = new ScreenOreintationHandler { m_oreintationGroup = wide };
        screen.m_verticalScreenGroup = new ScreenOreintationHandler { m_oreintationGroup = tall };
        return (scene, screen, wide);
    }

    [Fact]
    public void A_page_without_buttons_counts_as_read_three_seconds_after_its_fade_in()
    {
        (SceneFixture scene, ATTConversionScreenHandler screen, CanvasGroup wide) = PageWithoutButtons();
        using (scene)
        {
            scene.Step();
            // The limit ends the wait if the fade never finishes. The three seconds are measured
            // from full visibility, not from the page's creation.
            scene.StepUntil(() => wide.Alpha >= 1f, limit: 60);
            float faded = scene.RealTime;

            scene.StepUntil(() => screen.ContinueClicked, limit: 600);

            Assert.InRange(scene.RealTime - faded, 2.95f, 3.1f);
        }
    }

    [Fact]
    public void The_fade_runs_on_real_time_while_the_game_stands_still()
    {
        (SceneFixture scene, ATTConversionScreenHandler _, CanvasGroup wide) = PageWithoutButtons();
        using (scene)
        {
            // Stopped before the first step, so a fade on game time would never leave 0.
            scene.Clock.TimeScale = 0f;

            scene.Step();
            Assert.InRange(wide.Alpha, 0.01f, 0.2f);
            // The step above is the first frame of the fade, hence the 1. At 5/60 a frame, the
            // fade needs 12.
            int frames = 1 + scene.StepUntil(() => wide.Alpha >= 1f, limit: 60);

            // Five per second: about 0.2 s at 60 frames a second.
            Assert.InRange(frames, 11, 14);
            Assert.Equal(0f, scene.Time);
        }
    }
}

/*
 * Checks how FocusFader turns a panel's place on the screen into an opacity. A frame goes in a
 * fixed order: Begin with the view, then AddScreenPanel for the panels fixed to the screen, then
 * Opacity for a world panel. Covers and UnderScreenPanel give the plain yes or no for the current
 * frame, while Opacity eases towards its goal over several frames. Begin forgets the screen panels
 * of the frame before, but the fade itself carries over.
 */
using System.Numerics;
using CinderRails.Desktop.Ui;
using CinderRails.Platform;
using CinderRails.Platform.Cameras;
using CinderRails.Platform.UI;
using CinderRails.Testing;

namespace CinderRails.Desktop.Tests;

public class FocusFaderTests
{
    // The default follow view over a character at the origin; the window is 1280 × 720.
    private static readonly CameraView View = new(FollowCamera.DefaultFollowOffset, Vector3.Zero, Vector3.UnitY, CameraView.DefaultFieldOfView);
    private static readonly Vector2 Screen = new(1280f, 720f);

    /// <summary>
    /// Rectangles are x, y, width, height with y growing upwards, and the character stands around x
    /// = 640. The chest panel spans x 500 to 780 and covers it; the one beside it starts at x = 800
    /// and does not.
    /// </summary>
    public static TheoryData<string, UIRect, bool> Rects => new()
    {
        { "a panel across the character's chest", new UIRect(500f, 330f, 280f, 60f), true },
        { "a panel over its legs only", new UIRect(560f, 280f, 160f, 50f), true },
        { "a panel beside it", new UIRect(800f, 330f, 280f, 60f), false },
        { "a panel well above its head, where a health bar sits", new UIRect(560f, 470f, 160f, 30f), false },
        { "a panel at the top of the screen", new UIRect(500f, 620f, 280f, 90f), false },
    };

    [Theory]
    [MemberData(nameof(Rects))]
    public void Only_a_panel_over_the_character_covers_it(string what, UIRect rect, bool covers)
    {
        var fader = new FocusFader();
        // Covers needs one Begin for the view and screen size, but no easing, so a single frame is
        // enough.
        fader.Begin(View, Screen, 1f / 60f);
        Assert.True(fader.Covers(rect) == covers, what);
    }

    [Fact]
    public void A_covering_panel_eases_to_see_through_and_back_once_the_character_walks_clear()
    {
        using var scene = new SceneFixture();
        var fader = new FocusFader();
        Canvas panel = scene.Create("panel").AddComponent<Canvas>();
        UIRect over = new(500f, 330f, 280f, 60f), aside = new(800f, 330f, 280f, 60f);
        var opacities = new List<float>();
        // 20 frames of 1/60 s are a third of a second, by which time the fade must have settled to
        // three decimals.
        for (int frame = 0; frame < 20; frame++)
        {
            fader.Begin(View, Screen, 1f / 60f);
            opacities.Add(fader.Opacity(panel, over));
        }

        // The first frame still gives full opacity although the panel already covers the
        // character, so the fade has no sudden start.
        Assert.Equal(1f, opacities[0]);
        Assert.Equal(FocusFader.FadedOpacity, opacities[^1], 3);
        // Pairs each opacity with the next, 19 pairs from 20 frames. Equal neighbours are allowed
        // because the fade levels out at its end.
        Assert.True(opacities.Zip(opacities.Skip(1)).All(p => p.Second <= p.First), "the fade never jumps back");
        // Index 6 is the seventh frame, about 0.1 s in. The range fails a fade that snaps at once
        // as well as one that has barely begun.
        Assert.True(opacities[6] is > 0.3f and < 0.95f, $"the fade eases in over several frames, got {opacities[6]}");

        float opacity = 0f;
        for (int frame = 0; frame < 20; frame++)
        {
            fader.Begin(View, Screen, 1f / 60f);
            opacity = fader.Opacity(panel, aside);
        }
        // Compared without tolerance: the way back has to land on exactly 1, not just come near
        // it.
        Assert.Equal(1f, opacity);
    }

    // The level panel at the top centre of the screen, in pixels with the origin bottom left.
    private static readonly UIRect LevelPanel = new(510f, 612f, 260f, 92f);

    /// <summary>
    /// LevelPanel spans x 510 to 770 and y 612 to 704. The need panel spans x 380 to 620 and y 580
    /// to 660, so they share a corner; the one just below ends at y = 600 and misses by 12 pixels.
    /// No row covers the character, so a fade can only come from the level panel.
    /// </summary>
    public static TheoryData<string, UIRect, bool> UnderHud => new()
    {
        { "a need panel whose top runs under the level panel", new UIRect(380f, 580f, 240f, 80f), true },
        { "a panel wholly under it", new UIRect(560f, 630f, 100f, 40f), true },
        { "a panel just below it", new UIRect(380f, 520f, 240f, 80f), false },
        { "a panel beside it", new UIRect(800f, 620f, 200f, 60f), false },
    };

    [Theory]
    [MemberData(nameof(UnderHud))]
    public void A_world_panel_under_a_screen_panel_eases_to_see_through(string what, UIRect rect, bool under)
    {
        using var scene = new SceneFixture();
        var fader = new FocusFader();
        Canvas panel = scene.Create("panel").AddComponent<Canvas>();
        float opacity = 1f;
        for (int frame = 0; frame < 20; frame++)
        {
            fader.Begin(View, Screen, 1f / 60f);
            // Has to come after Begin, which clears the list, and before Opacity, which reads it.
            fader.AddScreenPanel(LevelPanel);
            opacity = fader.Opacity(panel, rect);
        }

        Assert.True(fader.UnderScreenPanel(rect) == under, what);
        Assert.Equal(under ? FocusFader.FadedOpacity : 1f, opacity, 3);
    }

    [Fact]
    public void Screen_panels_are_forgotten_each_frame_so_a_closed_window_gives_the_panel_back()
    {
        using var scene = new SceneFixture();
        var fader = new FocusFader();
        Canvas panel = scene.Create("panel").AddComponent<Canvas>();
        // The window reaches x = 1050 and y = 525 and the needs panel starts at (1000, 500), so an
        // overlap of 50 by 25 pixels is enough to fade it.
        UIRect window = new(230f, 195f, 820f, 330f), needs = new(1000f, 500f, 240f, 80f);
        float opacity = 1f;
        for (int frame = 0; frame < 20; frame++)
        {
            fader.Begin(View, Screen, 1f / 60f);
            fader.AddScreenPanel(window);
            opacity = fader.Opacity(panel, needs);
        }
        Assert.Equal(FocusFader.FadedOpacity, opacity, 3);
        // The window is no longer added, which is all a closed window does; Begin has dropped the
        // old entry.
        for (int frame = 0; frame < 20; frame++)
        {
            fader.Begin(View, Screen, 1f / 60f);
            opacity = fader.Opacity(panel, needs);
        }

        Assert.Equal(1f, opacity);
    }
}

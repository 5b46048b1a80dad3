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
        for (int frame = 0; frame < 20; frame++)
        {
            fader.Begin(View, Screen, 1f / 60f);
            opacities.Add(fader.Opacity(panel, over));
        }

        Assert.Equal(1f, opacities[0]);
        Assert.Equal(FocusFader.FadedOpacity, opacities[^1], 3);
        Assert.True(opacities.Zip(opacities.Skip(1)).All(p => p.Second <= p.First), "the fade never jumps back");
        Assert.True(opacities[6] is > 0.3f and < 0.95f, $"the fade eases in over several frames, got {opacities[6]}");

        float opacity = 0f;
        for (int frame = 0; frame < 20; frame++)
        {
            fader.Begin(View, Screen, 1f / 60f);
            opacity = fader.Opacity(panel, aside);
        }
        Assert.Equal(1f, opacity);
    }
}

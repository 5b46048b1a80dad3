/*
 * Drives the pause menu with raw pointer events and reads from HostControl whether quitting was
 * requested. Each row presses in a different place, but all of them release on Quit, so the place
 * of the press alone decides the result.
 */
using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.Devices;
using CinderRails.Platform.UI;

namespace CinderRails.Content.Tests;

/// <summary>The pause menu's Quit under a pointer that was pressed somewhere else.</summary>
public class PauseMenuPointerTests
{
    /// <summary>Where the press goes down: on free ground before the menu opens, on the menu's Resume, or on Quit itself; whether Quit must fire.</summary>
    public static TheoryData<string, bool> Presses => new()
    {
        { "free ground, before the menu opened", false },
        { "Resume", false },
        { "Quit", true },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Quit_fires_only_when_the_press_and_the_release_are_both_on_it(string pressOn, bool quits)
    {
        using var game = new GameSceneFixture();
        game.Step();
        TrainController train = game.Runtime.Components<TrainController>().First!;
        game.StepUntil(() => train.IsStanding, limit: 60 * 10);
        game.Step();
        UIEventSystem events = UIEventSystem.For(game.Runtime);
        Vector2 screen = DeviceInfo.For(game.Runtime).ScreenSize;
        PauseMenu menu = game.Runtime.Components<PauseMenu>().First!;

        // This press has to come before the back key, so that the pointer is already down when the
        // menu opens.
        if (pressOn.StartsWith("free ground", StringComparison.Ordinal))
        {
            events.PointerDown(new Vector2(640f, 200f));
            game.Step(3);
        }
        // The key is held for a single step; the 30 steps after it give the menu time to open
        // before its buttons are measured.
        game.Input.Back = true;
        game.Step();
        game.Input.Back = false;
        game.Step(30);
        Assert.True(menu.IsOpen, "the back key did not pause");
        Vector2 quit = Centre(menu.quitButton!, screen);
        if (pressOn == "Resume")
        {
            events.PointerDown(Centre(menu.resumeButton!, screen));
        }
        else if (pressOn == "Quit")
        {
            events.PointerDown(quit);
        }
        // When the press was on Quit, this is a wobble of 3 pixels and back, which must not cost
        // the click.
        events.PointerMove(quit + new Vector2(3f, 0f));
        events.PointerMove(quit);
        events.PointerUp(quit);
        game.Step();

        Assert.Equal(quits, HostControl.For(game.Runtime).QuitRequested);
    }

    private static Vector2 Centre(Button button, Vector2 screen) =>
        button.GameObject.GetComponent<RectTransform>()!.GetScreenRect(screen)!.Value.Centre;
}

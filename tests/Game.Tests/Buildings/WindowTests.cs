/*
 * Checks that the forge and tent windows stop game time while open and share the back key with the
 * pause menu. Built seeds a store with both buildings and starts the scene; Parts turns a name
 * into the opener, window, close button and HUD layer, so one theory covers both windows and both
 * ways of closing. A back press is expected to go to an open window first, and to the menu when
 * none is open or the window is already closing.
 */
using CinderRails.Platform;
using CinderRails.Platform.UI;

namespace CinderRails.Game.Tests.Buildings;

public sealed class WindowTests
{
    public static TheoryData<string, bool> Windows => new()
    {
        { "forge", false }, { "forge", true }, { "tent", false }, { "tent", true },
    };

    private static ShopScene Built()
    {
        var store = new MemoryStore();
        ShopScene.Built(store, ShopScene.ForgeName, 1);
        ShopScene.Built(store, ShopScene.TentName, 1);
        var scene = new ShopScene(store: store);
        scene.StepSeconds(0.3f);
        return scene;
    }

    private static (Action Open, GameObject Window, Button Close, GameObject Hud) Parts(ShopScene scene, string which) => which == "forge"
        ? (scene.Forge.OpenForgeWindow, scene.Forge.forgeWindow, scene.ForgeClose, scene.Forge.cameraUpLayer!)
        : (scene.Tent.OpenLevelingWindow, scene.Tent.levelingWindow, scene.TentClose, scene.Tent.cameraUpLayer!);

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_window_stops_game_time_while_open_and_the_back_key_closes_it_as_its_close_button_does(string which, bool byBack)
    {
        using ShopScene scene = Built();
        (Action open, GameObject window, Button close, GameObject hud) = Parts(scene, which);

        open();
        Assert.True(window.ActiveSelf);
        Assert.False(hud.ActiveSelf);
        Assert.Equal(0f, scene.Clock.TimeScale);
        float stopped = scene.Time;
        // Frames go by, but with a time scale of 0 game time must not move.
        scene.Step(30);
        Assert.Equal(stopped, scene.Time);
        // Standing on the place again while it is open opens nothing more.
        open();
        Assert.True(window.ActiveSelf);

        if (byBack)
        {
            scene.PressBack();
        }
        else
        {
            Assert.True(close.Click());
        }

        Assert.Equal(1f, scene.Clock.TimeScale);
        // The window has to use up the back press: if it reached the menu as well, time would stop
        // again.
        Assert.False(scene.Menu.IsOpen);
        // It goes a moment later, in game time that runs again.
        Assert.True(window.ActiveSelf);
        scene.StepSeconds(0.2f);
        Assert.False(window.ActiveSelf);
        Assert.True(hud.ActiveSelf);
        // With no window open the back key pauses, as it always did.
        scene.PressBack();
        Assert.True(scene.Menu.IsOpen);
        Assert.Equal(0f, scene.Clock.TimeScale);
    }

    [Fact]
    public void A_back_press_while_a_window_closes_pauses_and_resuming_gives_back_running_time()
    {
        using ShopScene scene = Built();
        scene.Tent.OpenLevelingWindow();
        scene.Step();
        // Its close is on its way: the back key pauses instead of closing it twice.
        scene.TentClose.Click();
        // No frame is stepped after the click, so the press arrives while the close is still
        // pending.
        scene.PressBack();
        Assert.True(scene.Menu.IsOpen);
        scene.PressBack();
        Assert.False(scene.Menu.IsOpen);
        // Closing had set the scale back to 1 before the menu opened, so resuming must give 1 and
        // not the window's 0.
        Assert.Equal(1f, scene.Clock.TimeScale);
    }
}

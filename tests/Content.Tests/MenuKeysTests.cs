using CinderRails.Platform;
using CinderRails.Platform.UI;

namespace CinderRails.Content.Tests;

/// <summary>Every window of the shipped scene, the pause menu and its settings page are reached by keys and pad alone.</summary>
public class MenuKeysTests
{
    private static UINavigator Navigate(GameSceneFixture game, UINavigation step)
    {
        game.Step();
        var drawn = new UIDrawList();
        UISystem.For(game.Runtime).BuildDrawList(drawn);
        UINavigator nav = UINavigator.For(game.Runtime);
        nav.Update(drawn, step);
        return nav;
    }

    [Fact]
    public void Every_window_under_the_shade_offers_its_own_buttons_to_the_keys_and_none_of_the_play_screen()
    {
        using var game = new GameSceneFixture();
        game.Step();
        // While the train rolls in, the loading cover hides every window, and the keys with them.
        game.StepUntil(() => !game.Find("LoadingScreen").ActiveInHierarchy, limit: 60 * 20);
        Assert.False(Navigate(game, UINavigation.Next).IsActive);
        WindowShade shade = game.Runtime.Components<WindowShade>().First!;
        Assert.NotEmpty(shade.windows);
        foreach (GameObject window in shade.windows)
        {
            window.SetActive(true);
            // What the game dims for now (a price not yet affordable, a continue not yet due) is skipped by the keys; here every button is live.
            var buttons = new List<Button>();
            window.GetComponentsInChildren(buttons, includeInactive: true);
            foreach (Button b in buttons)
            {
                b.Interactable = true;
            }
            UINavigator nav = Navigate(game, UINavigation.Next);
            Assert.True(nav.IsActive, $"{window.Name}: no button for the keys");
            var seen = new HashSet<Button>();
            for (int i = 0; i < 12; i++)
            {
                Button focused = Navigate(game, UINavigation.Next).Focused!;
                Assert.True(focused.Transform.IsChildOf(window.Transform), $"{window.Name}: the keys reached {focused.GameObject.Name}, outside the window");
                seen.Add(focused);
            }
            Assert.NotEmpty(seen);
            window.SetActive(false);
            Assert.False(Navigate(game, UINavigation.None).IsActive, $"{window.Name} closed, yet the keys still stay in a menu");
        }
    }

    [Fact]
    public void The_keys_open_the_settings_page_from_the_pause_menu_step_a_volume_and_go_back()
    {
        using var game = new GameSceneFixture();
        game.Step(2);
        PauseMenu menu = game.Runtime.Components<PauseMenu>().First!;
        menu.Open();
        Navigate(game, UINavigation.Down);
        Assert.Same(menu.resumeButton, Navigate(game, UINavigation.None).Focused);
        // Full screen is dimmed without a window, so the keys step over it.
        Navigate(game, UINavigation.Down);
        Assert.Same(menu.settingsButton, Navigate(game, UINavigation.None).Focused);
        Navigate(game, UINavigation.Press);
        Assert.True(menu.settingsPage!.IsOpen);

        HostSettings settings = HostSettings.For(game.Runtime);
        settings.HasSound = true;
        float before = settings.MasterVolume;
        // The page's first button in reading order is the master volume's "-".
        Navigate(game, UINavigation.None);
        Assert.Same(menu.settingsPage.masterDown, Navigate(game, UINavigation.None).Focused);
        Navigate(game, UINavigation.Press);
        Assert.Equal(before - HostSettings.VolumeStep, settings.MasterVolume, 3);

        game.Runtime.Input.Back = true;
        game.Step();
        game.Runtime.Input.Back = false;
        Assert.False(menu.settingsPage.IsOpen);
        Assert.True(menu.IsOpen);
    }
}

/// <summary>The host's request when the window loses the focus.</summary>
public class FocusPauseTests
{
    [Fact]
    public void A_pause_asked_by_the_host_opens_the_menu_stops_game_time_and_the_menu_waits_for_the_player()
    {
        using var game = new GameSceneFixture();
        game.Step(2);
        PauseMenu menu = game.Runtime.Components<PauseMenu>().First!;
        HostControl.For(game.Runtime).RequestPause();
        game.Step();
        Assert.True(menu.IsOpen);
        Assert.Equal(0f, game.Runtime.Clock.TimeScale);
        float time = game.Time;
        game.StepSeconds(5f);
        Assert.True(menu.IsOpen);
        Assert.Equal(time, game.Time);

        // A second loss of focus while it is open changes nothing; Resume gives the time back.
        HostControl.For(game.Runtime).RequestPause();
        game.Step();
        menu.Resume();
        game.Step();
        Assert.False(menu.IsOpen);
        Assert.Equal(1f, game.Runtime.Clock.TimeScale);
    }
}

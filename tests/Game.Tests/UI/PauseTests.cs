/*
 * Tests pausing at three levels: the time scale and physics step that PauseGame sets, the menu
 * that pauses through it, and the requests the menu leaves for the host. Tests step a scene and
 * compare the clock, or counts of physics steps and routine ticks, before and after.
 */
using System.Collections;
using CinderRails.Platform;
using CinderRails.Platform.UI;

namespace CinderRails.Game.Tests.UI;

public sealed class PauseTests
{
    /// <summary>
    /// Measures progress in two ways: physics steps, and a routine that ticks on every 0.1 seconds
    /// of game time.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int FixedSteps;
        public int Ticks;

        protected override void FixedUpdate() => FixedSteps++;

        public IEnumerator Tick()
        {
            while (true)
            {
                yield return Wait.Seconds(0.1f);
                Ticks++;
            }
        }
    }

    [Fact]
    public void A_full_pause_runs_no_physics_step_and_freezes_game_time_routines_without_hanging()
    {
        using var scene = new SceneFixture(fixedStep: 0.02f);
        PauseGame pause = scene.Create("Pause").AddComponent<PauseGame>();
        Counter counter = scene.Create("Counter").AddComponent<Counter>();
        scene.Step();
        counter.StartRoutine(counter.Tick());
        pause.Pause(0f);
        // Sampled after the pause has begun, so any later increase comes from a paused frame.
        int steps = counter.FixedSteps;
        int ticks = counter.Ticks;

        // With a physics step of zero, a loop that uses up time step by step would never finish,
        // so returning from here is part of the test.
        scene.Step(10);

        Assert.Equal(steps, counter.FixedSteps);
        Assert.Equal(ticks, counter.Ticks);
        Assert.Equal(0f, scene.Clock.FixedDeltaTime);
        pause.UnPause();
        scene.StepSeconds(0.5f);
        Assert.True(counter.FixedSteps > steps);
        Assert.True(counter.Ticks > ticks);
    }

    [Fact]
    public void Pauses_never_compound_the_physics_step()
    {
        using var scene = new SceneFixture(fixedStep: 0.02f);
        PauseGame pause = scene.Create("Pause").AddComponent<PauseGame>();
        scene.Step();
        pause.Pause(0.05f);
        pause.Pause(0.05f);
        // The factor applies to the normal step, not the current one: 0.02 * 0.05 is 0.001, while
        // compounding would give 0.00005.
        Assert.Equal(0.02f * 0.05f, scene.Clock.FixedDeltaTime, 6);
        pause.Pause(0.01f);
        Assert.Equal(0.02f * 0.01f, scene.Clock.FixedDeltaTime, 6);
        pause.Pause(0f);
        pause.UnPause();
        // The step was zero just before, so it can't be scaled back up; the normal value has to be
        // remembered.
        Assert.Equal((1f, 0.02f), (scene.Clock.TimeScale, scene.Clock.FixedDeltaTime));
    }

    [Fact]
    public void The_back_key_opens_the_pause_menu_and_again_gives_back_the_pace_that_ran_before()
    {
        using var scene = new SceneFixture(fixedStep: 0.02f);
        PauseGame pause = scene.Create("Pause").AddComponent<PauseGame>();
        GameObject panel = scene.Create("Menu");
        Button resume = scene.Runtime.CreateElement("Resume", scene.Runtime.CreateScreenCanvas("Canvas")).Add<Button>();
        PauseMenu menu = scene.Create("PauseMenu").AddComponent<PauseMenu>();
        menu.menu = panel;
        menu._pauseGame = pause;
        menu.resumeButton = resume;
        scene.Step();
        Assert.False(menu.IsOpen);

        // A window has the game paused: the menu comes and goes over it and leaves it paused.
        pause.Pause(0f);
        Press(scene);
        Assert.True(menu.IsOpen);
        Press(scene);
        Assert.False(menu.IsOpen);
        Assert.Equal(0f, scene.Clock.TimeScale);

        pause.UnPause();
        Press(scene);
        Assert.Equal((true, 0f), (menu.IsOpen, scene.Clock.TimeScale));
        // Checked without another frame: the click itself closes the menu and restores the pace.
        resume.Click();
        Assert.Equal((false, 1f, 0.02f), (menu.IsOpen, scene.Clock.TimeScale, scene.Clock.FixedDeltaTime));
    }

    [Fact]
    public void Quit_and_full_screen_are_asked_of_the_host_and_full_screen_only_where_there_is_a_window()
    {
        using var scene = new SceneFixture();
        PauseMenu menu = scene.Create("PauseMenu").AddComponent<PauseMenu>();
        menu.menu = scene.Create("Menu");
        menu._pauseGame = scene.Create("Pause").AddComponent<PauseGame>();
        scene.Step();
        HostControl host = HostControl.For(scene.Runtime);

        menu.ToggleFullScreen();
        // A request made while the host has no window to switch is dropped.
        Assert.False(host.TakeFullScreenToggle());
        host.CanToggleFullScreen = true;
        menu.ToggleFullScreen();
        Assert.True(host.TakeFullScreenToggle());
        // Taking the request also clears it, so one toggle is carried out once.
        Assert.False(host.TakeFullScreenToggle());

        Assert.False(host.QuitRequested);
        menu.Quit();
        Assert.True(host.QuitRequested);
    }

    /// <summary>
    /// Holds the key for exactly one frame. Two presses in a row have no key-up frame between them,
    /// yet each must toggle the menu.
    /// </summary>
    private static void Press(SceneFixture scene)
    {
        scene.Input.Back = true;
        scene.Step();
        scene.Input.Back = false;
    }
}

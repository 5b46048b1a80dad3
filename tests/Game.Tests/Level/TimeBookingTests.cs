using CinderRails.Platform;

namespace CinderRails.Game.Tests.Level;

public class TimeBookingTests
{
    /// <summary>
    /// Attempts at the first level, in game seconds; every one but the last ends in a loss (a scene
    /// reload) or a killed app (a new runtime on the same store), the last in a win.
    /// </summary>
    [Theory]
    [InlineData(false, 10f)]
    [InlineData(false, 10f, 4.5f)]
    [InlineData(false, 3f, 3f, 3f)]
    [InlineData(true, 7f, 2f)]
    public void EveryAttemptOfALevelIsBookedToIt(bool killed, params float[] attempts)
    {
        var store = new MemoryStore();
        var scene = new ProgressScene(store);
        double played = 0;
        for (int i = 0; i < attempts.Length; i++)
        {
            scene.StepSeconds(attempts[i]);
            if (i == attempts.Length - 1)
            {
                break;
            }
            if (killed)
            {
                played += scene.Runtime.Clock.TimeAsDouble;
                scene = new ProgressScene(store);
            }
            else
            {
                scene.Reload();
            }
        }
        scene.WinLevel();
        played += scene.Runtime.Clock.TimeAsDouble;

        // Every frame of play counts once: no attempt lost, none booked twice.
        Assert.Equal(played, store.GetFloat(ProgressKeys.TimeOnLevel(0)), 0.02);
        Assert.True(store.GetFloat(ProgressKeys.TimeOnLevel(0)) >= attempts.Sum());
        Assert.Equal(0f, store.GetFloat(ProgressKeys.CurrentTime));
        Assert.Equal(0f, scene.Level.time);
    }

    [Fact]
    public void Time_counts_game_time_so_pauses_stop_it_and_the_win_pause_slows_it()
    {
        var scene = new ProgressScene();
        scene.StepSeconds(2f);
        float before = scene.Level.time;
        Assert.Equal(before, scene.Float(ProgressKeys.CurrentTime));

        scene.Runtime.Clock.TimeScale = 0f;
        scene.StepSeconds(5f);
        Assert.Equal(before, scene.Level.time);

        scene.Runtime.Clock.TimeScale = 0.01f;
        scene.StepSeconds(10f);
        Assert.Equal(before + 0.1f, scene.Level.time, 0.01f);
    }

    [Fact]
    public void A_levels_time_is_booked_once_even_when_the_app_dies_right_after_the_win()
    {
        var store = new MemoryStore();
        var scene = new ProgressScene(store);
        scene.StepSeconds(5f);

        scene.Level.CompleteLevel();
        // The app is killed before another frame: the next start-up books what "CurrentTime" holds.
        var restarted = new ProgressScene(store);
        restarted.Step();

        Assert.Equal(5f, store.GetFloat(ProgressKeys.TimeOnLevel(0)), 0.02f);
        Assert.Equal(0f, store.GetFloat(ProgressKeys.TimeOnLevel(1)));
        Assert.Equal(1, restarted.ShownLevel);
    }

    [Fact]
    public void The_second_levels_time_goes_to_its_own_key()
    {
        var scene = new ProgressScene();
        scene.StepSeconds(4f);
        scene.WinLevel();
        scene.StepSeconds(6f);
        scene.WinLevel();

        Assert.Equal(4f, scene.Float(ProgressKeys.TimeOnLevel(0)), 0.05f);
        Assert.Equal(6f, scene.Float(ProgressKeys.TimeOnLevel(1)), 0.05f);
    }
}

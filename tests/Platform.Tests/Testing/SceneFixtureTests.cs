/*
 * Pins down the scene fixture that other tests can step frame by frame: how seconds become frames,
 * how waiting on a condition ends, and what its timeline records and reports. Time advances by
 * stepping, at a sixtieth of a second per frame, so expected values follow from frame counts. The
 * failure tests compare message text, so rewording a message breaks them.
 */
using Xunit.Sdk;

namespace CinderRails.Platform.Tests.Testing;

public class SceneFixtureTests
{
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.5f, 30)]
    [InlineData(1f / 60f, 1)]
    [InlineData(0.01f, 1)]
    [InlineData(0.025f, 2)]
    [InlineData(0f, 0)]
    public void Step_seconds_runs_the_whole_frames_that_cover_the_time_at_one_sixtieth(float seconds, int frames)
    {
        var scene = new SceneFixture();

        Assert.Equal(frames, scene.StepSeconds(seconds));
        Assert.Equal(frames, scene.Frame);
        // Time follows the frames run, not the seconds asked for: 0.025 s is 1.5 frames, rounded
        // up to 2, giving 0.0333 s.
        Assert.Equal(frames / 60f, scene.Time, 4);
    }

    [Fact]
    public void Step_until_counts_the_frames_it_took_and_none_when_the_condition_already_holds()
    {
        var scene = new SceneFixture();

        Assert.Equal(0, scene.StepUntil(() => true));
        Assert.Equal(0, scene.Frame);
        // The 1e-4 slack absorbs float error in the summed time; without it, frame 45 could land
        // just under 0.75 and the count would be 46.
        Assert.Equal(45, scene.StepUntil(() => scene.Time >= 0.75f - 1e-4f));
        Assert.Equal(45, scene.Frame);
    }

    [Fact]
    public void Step_until_that_never_holds_fails_naming_the_condition_and_the_frames_spent()
    {
        var scene = new SceneFixture();
        // Starting at frame 10 makes the message's range, 10 to 40, differ from its count of 30.
        scene.Step(10);
        bool doorOpen = false;

        var failure = Assert.Throws<XunitException>(() => scene.StepUntil(() => doorOpen, limit: 30));

        Assert.Equal(40, scene.Frame);
        // The message ends with the lambda's source text, so renaming the local doorOpen changes
        // it.
        Assert.Equal("Stepped 30 frames (frame 10 to 40, 0.5 s of game time) and this never held: doorOpen", failure.Message);
    }

    [Fact]
    public void Game_time_stops_with_the_time_scale_while_frames_and_real_time_go_on()
    {
        var scene = new SceneFixture();
        scene.Clock.TimeScale = 0f;

        scene.StepSeconds(1f);

        Assert.Equal(60, scene.Frame);
        Assert.Equal(0f, scene.Time);
        Assert.Equal(1f, scene.RealTime, 4);
    }

    [Fact]
    public void The_timeline_stamps_each_event_with_its_frame_and_game_time()
    {
        var scene = new SceneFixture();
        scene.Step(3);
        scene.Timeline.Record("hit");
        scene.StepSeconds(0.5f);
        scene.Timeline.Record("break");
        scene.Timeline.Record("hit");

        // Three frames give 3/60 = 0.05 s; the next half second adds 30, hence frame 33 below.
        Assert.Equal(new TimelineEvent("hit", 3, 0.05f), scene.Timeline.First("hit"), new StampComparer());
        Assert.Equal(33, scene.Timeline.First("break").Frame);
        Assert.Equal(2, scene.Timeline.Count("hit"));
        scene.Timeline.AssertSequence("hit", "break", "hit");
        // AssertInOrder tolerates other events in between, here "break", whereas AssertSequence is
        // given the complete list.
        scene.Timeline.AssertInOrder("hit", "hit");
    }

    [Fact]
    public void A_timeline_out_of_order_fails_with_the_rows_that_differ_marked()
    {
        var scene = new SceneFixture();
        scene.Timeline.Record("start");
        scene.Step();
        scene.Timeline.Record("hit");
        scene.Timeline.Record("win");

        var sequence = Assert.Throws<XunitException>(() => scene.Timeline.AssertSequence("start", "win", "hit", "end"));
        string[] rows = sequence.Message.Split(Environment.NewLine);
        Assert.StartsWith("The timeline differs from event 1 on", rows[0]);
        // Event n sits in row n + 2, after the headline and one more row. Matching rows start with
        // a space and differing ones with ">"; a missing event shows as "-".
        Assert.StartsWith(" ", rows[2]);
        Assert.Contains("start (frame 0, 0.000 s)", rows[2]);
        Assert.Matches(@"^>\s+1\s+win\s+hit \(frame 1, 0\.017 s\)$", rows[3]);
        Assert.Matches(@"^>\s+3\s+end\s+-$", rows[5]);

        var order = Assert.Throws<XunitException>(() => scene.Timeline.AssertInOrder("hit", "start"));
        Assert.StartsWith("Expected hit → start in that order, but no \"start\" came after \"hit\".", order.Message);
        Assert.Throws<XunitException>(() => scene.Timeline.First("end"));
    }

    [Fact]
    public void A_scene_on_a_save_file_commits_it_when_disposed_so_the_next_run_reads_it()
    {
        using var folder = new TempFolder();
        using (var first = new SceneFixture(folder.OpenStore()))
        {
            first.Store.SetInt("Level", 3);
        }

        // Opened after the first scene's block has ended, and declared after the folder, so it is
        // disposed before the folder is deleted.
        using var second = new SceneFixture(folder.OpenStore());
        Assert.Equal(3, second.Store.GetInt("Level"));
        Assert.Null(second.Store.Problem);
    }

    private sealed class StampComparer : IEqualityComparer<TimelineEvent>
    {
        public bool Equals(TimelineEvent a, TimelineEvent b) => a.Name == b.Name && a.Frame == b.Frame && MathF.Abs(a.Time - b.Time) < 1e-4f;

        /// <summary>
        /// Hashes the name alone, because events whose times differ within the tolerance are equal
        /// and must share a hash.
        /// </summary>
        public int GetHashCode(TimelineEvent e) => e.Name.GetHashCode(StringComparison.Ordinal);
    }
}

/*
 * Runs the shipped scene and times the train's arrival. A recorder on the train's object writes
 * "stop" to the fixture's timeline when the arrival clip calls its method by name, and the test
 * compares that entry with the "sent" entry made right after firing the trigger.
 */
using CinderRails.Platform;
using CinderRails.Platform.Animation;

namespace CinderRails.Content.Tests;

public class GameSceneFixtureTests
{
    [Fact]
    public void The_shipped_scene_steps_on_the_kit_and_the_train_stops_four_seconds_after_it_is_sent()
    {
        var game = new GameSceneFixture();
        GameObject train = game.Find(game.Data.World.Train);
        train.AddComponent<StopRecorder>().Timeline = game.Timeline;
        game.Step();

        train.GetComponent<Animator>()!.SetTrigger("MoveStart");
        game.Timeline.Record("sent");
        game.StepUntil(() => game.Timeline.Count("stop") > 0, limit: 60 * 10);

        game.Timeline.AssertSequence("sent", "stop");
        Assert.InRange(game.Timeline.First("stop").Time - game.Timeline.First("sent").Time, 3.9f, 4.1f);
    }

    private sealed class StopRecorder : Behaviour
    {
        public Timeline Timeline { get; set; } = null!;

        // Called by name from the train's arrival clip.
        private void StopMoveTrain() => Timeline.Record("stop");
    }
}

using CinderRails.Autoplay;
using CinderRails.Platform;

namespace CinderRails.Content.Tests.Train;

public sealed class AutoplayTests
{
    [Fact]
    public void The_bot_wins_the_first_level_through_the_players_input_alone()
    {
        var output = new StringWriter();
        using var scene = new GameSceneFixture(new MemoryStore(), random: new SeededRandom(5));
        var bot = new AutoplayBot(scene.Runtime, seed: 5, output);
        // Four minutes of game time at most; the level plan aims at four and a half with the buildings.
        for (int frame = 0; frame < 60 * 240 && bot.LevelsWon == 0; frame++)
        {
            bot.BeforeFrame();
            scene.Step();
        }

        Assert.Equal(1, bot.LevelsWon);
        Assert.Equal(1, scene.Store.GetInt(ProgressKeys.Level));
        Assert.Matches(@"^autoplay: level 1 won in \d+\.\d s of game time", output.ToString());
        Assert.Equal(1f, scene.Clock.TimeScale);
    }
}

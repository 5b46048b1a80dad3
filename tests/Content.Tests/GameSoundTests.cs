/*
 * Listens to the cues raised on SoundEvents while the tests hit deposits, load the player's back
 * and strike a zombie. Each test subscribes after the scene's first step, so start-up sounds stay
 * out of its list, then compares names, pitches, frames or positions with what it just did.
 */
using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.Audio;

namespace CinderRails.Content.Tests;

/// <summary>What the player does, heard: the sounds the shipped scene raises, in the frame of the deed.</summary>
public class GameSoundTests
{
    [Theory]
    [InlineData(TypeResource.Tree, SoundNames.Chop, SoundNames.TreeFall)]
    [InlineData(TypeResource.Metall, SoundNames.RockHit, SoundNames.RockBreak)]
    public void Every_hit_on_a_deposit_sounds_in_its_frame_with_the_pieces_popping_and_the_last_brings_it_down(TypeResource type, string hit, string down)
    {
        using var game = new GameSceneFixture();
        game.Step();
        // The theory names a resource, not a deposit, so the first deposit of Level0 whose piece
        // has that type is used.
        ResourcePointController deposit = Deposits(game).First(d => PieceOf(game, d) == type);
        var heard = new List<SoundCue>();
        SoundEvents.For(game.Runtime).Raised += heard.Add;
        // Read once before the first blow. Each blow takes 1, so the loop's last pass is the one
        // that uses up the health.
        int hits = deposit.health;
        Vector3 at = deposit.Transform.Position;

        for (int i = 1; i <= hits; i++)
        {
            // Cleared per blow, so the names below belong to this one alone. That lets the falling
            // or breaking sound be required on the last blow and forbidden on the earlier ones.
            heard.Clear();
            // No step runs between this reading and the check, so an equal frame number means the
            // cue was raised for this very blow and not a frame later.
            int frame = game.Runtime.Clock.FrameCount;
            deposit.GetDamage(1);
            string[] names = heard.Select(c => c.Name).ToArray();
            Assert.Contains(hit, names);
            Assert.Contains(SoundNames.PiecePop, names);
            Assert.Equal(i == hits, names.Contains(down));
            SoundCue blow = heard.First(c => c.Name == hit);
            Assert.True(blow.Placed && blow.Frame == frame && Vector3.Distance(blow.Position, at) < 0.01f, $"hit {i}: {blow}");
            game.StepSeconds(0.5f);
        }
    }

    [Fact]
    public void Each_piece_that_lands_on_the_back_ticks_higher_than_the_one_below_it_up_to_an_octave()
    {
        using var game = new GameSceneFixture();
        game.Step();
        PlayerController player = game.Get<PlayerController>("Player");
        var pitches = new List<float>();
        SoundEvents.For(game.Runtime).Raised += c =>
        {
            if (c.Name == SoundNames.PickUp)
            {
                pitches.Add(c.Pitch);
            }
        };
        // The scene is not stepped between pieces, so all three cues must come from within the
        // calls themselves.
        for (int i = 0; i < 3; i++)
        {
            player.AddInventoryResource(TypeResource.Tree);
        }
        Assert.Equal(3, pitches.Count);
        Assert.True(pitches[0] == 1f && pitches[1] > pitches[0] && pitches[2] > pitches[1], string.Join(", ", pitches));
        // Pitch 2 is one octave above 1. Forty pieces must give exactly that, which shows the rise
        // is capped.
        Assert.Equal(2f, PlayerController.PickUpPitch(40), 3);
    }

    [Fact]
    public void A_zombie_groans_now_and_then_on_game_time_is_silent_while_time_stands_and_its_blows_and_death_are_heard()
    {
        using var game = new GameSceneFixture();
        game.Step();
        PlayerController player = game.Get<PlayerController>("Player");
        ZombieKindDef kind = game.Data.Enemies.Zombies[(int)TypeZombie.WalkZombie];
        // Spawned 40 units from the player, so the groans are heard without a fight adding sounds
        // or ending the wait.
        GameObject copy = game.Runtime.Instantiate(CombatBuilder.ZombieTemplatePrefix + kind.Model, player.Transform.Position + new Vector3(40f, 0f, 0f), Quaternion.Identity);
        EnemyController zombie = copy.GetComponent<EnemyController>()!;
        zombie.SetParametrs(player, TypeZombie.WalkZombie, false, null);
        var heard = new List<string>();
        SoundEvents.For(game.Runtime).Raised += c => heard.Add(c.Name);

        game.StepSeconds(EnemyController.GroanEvery + 4f);
        int groans = heard.Count(n => n == SoundNames.ZombieGroan);
        Assert.InRange(groans, 1, 3);

        game.Get<PauseGame>("PauseGame").Pause(0f);
        // Frames go on for twenty seconds while time is paused; an unchanged count shows that
        // groans follow game time, not frames.
        game.StepSeconds(20f);
        Assert.Equal(groans, heard.Count(n => n == SoundNames.ZombieGroan));

        heard.Clear();
        zombie.GetDamage(1);
        // Far more damage than is needed to kill. The exact list below also demands that the
        // killing blow raises the death sound without a second hit sound.
        zombie.GetDamage(100000);
        Assert.Equal([SoundNames.ZombieHit, SoundNames.ZombieDeath], heard);
    }

    private static List<ResourcePointController> Deposits(GameSceneFixture game) =>
        game.Find("Level0").Transform.Find("Deposits")!.Children
            .Select(c => c.GameObject.GetComponent<ResourcePointController>()).OfType<ResourcePointController>().ToList();

    /// <summary>
    /// Finds out what a deposit yields by making a copy of its piece, reading the type from it and
    /// destroying it again, so the probe does not stay in the scene.
    /// </summary>
    private static TypeResource PieceOf(GameSceneFixture game, ResourcePointController deposit)
    {
        GameObject probe = game.Runtime.Instantiate(deposit.resourceController, Vector3.Zero, Quaternion.Identity);
        TypeResource type = probe.GetComponent<ResourceController>()!.TypeResource;
        game.Runtime.Destroy(probe);
        return type;
    }
}

using CinderRails.Platform;
using CinderRails.Platform.Audio;

namespace CinderRails.Content.Tests.Train;

/// <summary>The train heard: paying its repair, the chime of the finished repair, the whistle and wheels of the departure.</summary>
public sealed class TrainSoundTests
{
    [Fact]
    public void Paying_the_repair_ticks_once_a_unit_then_the_repair_chimes_once_and_the_train_whistles_off()
    {
        var store = new MemoryStore();
        store.SetInt(nameof(TypeResource.Tree), 20);
        store.SetInt(nameof(TypeResource.Metall), 10);
        using var scene = new TrainScene(store);
        var heard = new List<SoundCue>();
        scene.WaitStanding();
        SoundEvents.For(scene.Runtime).Raised += heard.Add;

        scene.RepairUntilCompleting();
        scene.Game.StepUntil(() => heard.Any(c => c.Name == SoundNames.TrainWhistle), 60 * 20);

        // Level 0's repair is 20 Tree and 10 Metall: one tick a unit, then one chime.
        Assert.Equal(30, heard.Count(c => c.Name == SoundNames.Payment));
        Assert.Equal(1, heard.Count(c => c.Name == SoundNames.RepairComplete));
        int chime = heard.FindIndex(c => c.Name == SoundNames.RepairComplete);
        Assert.True(heard.FindLastIndex(c => c.Name == SoundNames.Payment) < chime, "a payment ticked after the chime");
        int whistle = heard.FindIndex(c => c.Name == SoundNames.TrainWhistle);
        Assert.Equal(SoundNames.TrainWheels, heard[whistle + 1].Name);
        Assert.False(heard[whistle].Placed);
    }
}

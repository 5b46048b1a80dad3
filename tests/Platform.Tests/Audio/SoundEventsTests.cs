/*
 * Checks the queue of sound cues that SoundEvents keeps per runtime: Play and PlayAt append cues,
 * Pending shows them in order until Clear, and Raised reports each one as it is made. The last
 * test reaches the same queue through UI button clicks.
 */
using System.Numerics;
using CinderRails.Platform.Audio;
using CinderRails.Platform.UI;
using CinderRails.Platform.Tests.UI;

namespace CinderRails.Platform.Tests.Audio;

public class SoundEventsTests
{
    [Fact]
    public void Cues_wait_in_order_for_the_host_with_their_frame_and_place_and_a_full_frame_keeps_its_first()
    {
        using var scene = new SceneFixture();
        scene.Step(3);
        SoundEvents sounds = SoundEvents.For(scene.Runtime);
        sounds.Play("a");
        sounds.PlayAt("b", new Vector3(1f, 2f, 3f), pitch: 1.5f);
        Assert.Equal([new SoundCue("a", 1f, Vector3.Zero, false, 3), new SoundCue("b", 1.5f, new Vector3(1f, 2f, 3f), true, 3)], sounds.Pending.ToArray());

        // Two cues already wait, so this loop offers two more than fit. The surplus is dropped
        // from the new end, which leaves "b" at index 1.
        for (int i = 0; i < SoundEvents.Capacity; i++)
        {
            sounds.Play("more");
        }
        Assert.Equal(SoundEvents.Capacity, sounds.Count);
        Assert.Equal("b", sounds.Pending[1].Name);
        sounds.Clear();
        Assert.Equal(0, sounds.Pending.Length);
    }

    /// <summary>
    /// Zero, negative, NaN and infinite pitches are replaced by 1 when the cue is queued, so a
    /// reader of Pending never meets them.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_pitch_no_device_can_play_is_played_as_designed(float pitch)
    {
        using var scene = new SceneFixture();
        SoundEvents sounds = SoundEvents.For(scene.Runtime);
        sounds.Play("a", pitch);
        Assert.Equal(1f, sounds.Pending[0].Pitch);
    }

    [Fact]
    public void A_click_sounds_the_press_and_a_click_on_a_button_that_cannot_be_pressed_sounds_nothing()
    {
        using var scene = new UiTestScene();
        Button live = scene.ButtonBox("Live", scene.Canvas, Vector2.Zero, new Vector2(50f, 50f));
        Button dead = scene.ButtonBox("Dead", scene.Canvas, new Vector2(100f, 0f), new Vector2(50f, 50f));
        dead.Interactable = false;
        var heard = new List<string>();
        SoundEvents.For(scene.Runtime).Raised += c => heard.Add(c.Name);
        scene.Step();

        // The disabled button is clicked first, while the list is still empty, so a sound from it
        // cannot be mistaken for the live one's.
        dead.Click();
        Assert.Empty(heard);
        live.Click();
        Assert.Equal([UISounds.Press], heard);
    }
}

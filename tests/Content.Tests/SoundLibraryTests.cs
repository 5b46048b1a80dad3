/*
 * Tests the shipped sound library and the synthesiser that turns its descriptions into samples.
 * The sample tests call SoundSynth.Render with a description, a rate and a seed, and measure the
 * returned array for loudness, length, repeatability and the seam of a loop. The library tests
 * compare its names with those the program raises, and pass copies with one edit to
 * DesignCopy.AssertBroken to see them refused at the right path.
 */
using System.Text.Json.Nodes;
using CinderRails.Platform.Audio;

namespace CinderRails.Content.Tests;

public class SoundLibraryTests
{
    private static DesignData Shipped => GameSceneFixture.ShippedData;

    [Fact]
    public void Every_sound_of_the_library_renders_to_audible_samples_that_never_clip()
    {
        SoundsDef library = Shipped.Sounds;
        // The seed rises by one per sound, so the sounds are rendered with different seeds but get
        // the same ones on each run over the same library order.
        uint seed = 1;
        foreach ((string name, SoundDef sound) in library.Sounds)
        {
            float[] samples = SoundSynth.Render(sound, library.SampleRate, seed++);
            // A hundredth of the sample rate is 10 ms of sound; at 22050 Hz that is 220 samples.
            Assert.True(samples.Length >= library.SampleRate / 100, $"{name}: {samples.Length} samples");
            float peak = 0f;
            double energy = 0;
            foreach (float s in samples)
            {
                Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f, $"{name}: a sample of {s}");
                peak = MathF.Max(peak, MathF.Abs(s));
                energy += s * s;
            }
            // Heard, but none so loud that a few at once must crackle.
            Assert.True(peak > 0.02f, $"{name} peaks at {peak}: it would not be heard");
            // The root mean square catches what the peak lets through. A lone sample of 0.2 among
            // 22050 zeros passes the peak check, but its mean is about 0.0013 and fails here.
            Assert.True(Math.Sqrt(energy / samples.Length) > 0.002, $"{name} is silence with a click");
        }
    }

    [Fact]
    public void The_library_holds_every_name_the_game_and_the_UI_raise()
    {
        string[] raised = SoundsRule.RaisedNames().ToArray();
        // Assert.All passes on an empty list, so one game name and one UI name are first shown to
        // be in it.
        Assert.Contains(SoundNames.Chop, raised);
        Assert.Contains(UISounds.Press, raised);
        Assert.All(raised, n => Assert.True(Shipped.Sounds.Sounds.ContainsKey(n), n));
    }

    [Fact]
    public void The_same_description_and_seed_give_the_same_samples_and_another_seed_other_noise()
    {
        SoundDef chop = Shipped.Sounds.Sounds[SoundNames.Chop];
        Assert.Equal(SoundSynth.Render(chop, 22050, 5), SoundSynth.Render(chop, 22050, 5));
        // This holds only while the seed reaches the samples of this sound; a description with no
        // random part would give equal arrays.
        Assert.NotEqual(SoundSynth.Render(chop, 22050, 5), SoundSynth.Render(chop, 22050, 6));
    }

    [Fact]
    public void A_loop_runs_on_from_its_last_sample_into_its_first_without_a_jump()
    {
        SoundDef bed = Shipped.Sounds.Sounds[Shipped.Sounds.Ambient[0]];
        float[] s = SoundSynth.Render(bed, Shipped.Sounds.SampleRate, 3);
        // The wind is low-passed: neighbouring samples differ by little, and the seam must be no worse.
        float typical = 0f;
        for (int i = 1; i < s.Length; i++)
        {
            // Despite its name, this keeps the largest step between neighbours and not an average,
            // so the seam may be as big as the steepest step inside the loop.
            typical = MathF.Max(typical, MathF.Abs(s[i] - s[i - 1]));
        }
        Assert.True(MathF.Abs(s[0] - s[^1]) <= typical, $"seam {MathF.Abs(s[0] - s[^1])}, largest step elsewhere {typical}");
    }

    [Fact]
    public void A_layer_is_silent_before_it_starts_and_after_its_release()
    {
        // Start and duration add up to 0.2 s, which at 10000 Hz makes 2000 samples: 1000 of
        // silence, then 1000 of tone, the last 200 of them the release. Full sustain and no decay
        // keep the tone's level up until then.
        var sound = new SoundDef
        {
            Bus = SoundBus.Effects,
            Layers = [new SoundLayerDef { Wave = Waveform.Sine, Start = 0.1f, Duration = 0.1f, Attack = 0.01f, Decay = 0f, Sustain = 1f, Release = 0.02f, Pitch = 440f }],
        };
        float[] s = SoundSynth.Render(sound, 10000, 1);
        Assert.Equal(2000, s.Length);
        Assert.All(s[..1000], v => Assert.Equal(0f, v));
        Assert.True(s[1000..2000].Max() > 0.5f);
        Assert.True(MathF.Abs(s[^1]) < 0.05f, $"the release ends near silence, not at {s[^1]}");
    }

    /// <summary>
    /// A single bad value is reported at its own path, but a missing entry or a clash between
    /// values is reported at the object around it. Removing chop gives $.sounds, and a release of 5
    /// gives layers[0], because the envelope as a whole outlasts the layer.
    /// </summary>
    public static TheoryData<string, Action<JsonNode>, string, string> BrokenLibraries => new()
    {
        { "a name the game raises is missing", n => n["sounds"]!.AsObject().Remove(SoundNames.Chop), "$.sounds", "raises \"chop\"" },
        { "a pitch past hearing", n => n["sounds"]![SoundNames.PiecePop]!["layers"]![0]!["pitch"] = 90000, "$.sounds.piece-pop.layers[0].pitch", "20 to 20000 Hz" },
        { "an envelope longer than its layer", n => n["sounds"]![SoundNames.Chop]!["layers"]![0]!["release"] = 5, "$.sounds.chop.layers[0]", "more than the layer's" },
        { "no voice to play on", n => n["sounds"]![SoundNames.Chop]!["voices"] = 0, "$.sounds.chop.voices", "1 to 16 voices" },
        { "a sound minutes long", n => n["sounds"]![SoundNames.TreeFall]!["layers"]![0]!["duration"] = 600, "$.sounds.tree-fall.layers[0].duration", "at most 12 s" },
        { "an effect that loops", n => n["sounds"]![SoundNames.Chop]!["loop"] = true, "$.sounds.chop.loop", "nothing else does" },
        { "a bed that is no sound", n => n["ambient"]![0] = "birdsong", "$.ambient[0]", "\"birdsong\" is not a sound" },
        { "a bed on the effects bus", n => n["ambient"]![1] = SoundNames.Chop, "$.ambient[1]", "on the ambient bus" },
        { "a sample rate no device plays", n => n["sampleRate"] = 100, "$.sampleRate", "8000 to 48000" },
        { "a ringing filter past stable", n => n["sounds"]![SoundNames.Chop]!["layers"]![0]!["filter"]!["resonance"] = 2, "$.sounds.chop.layers[0].filter.resonance", "0 to 0.95" },
        { "repeats with no gap", n => n["sounds"]![SoundNames.TrainWheels]!["layers"]![0]!["every"] = 0, "$.sounds.train-wheels.layers[0].every", "repeats lie above 0" },
    };

    [Theory]
    [MemberData(nameof(BrokenLibraries))]
    public void A_broken_sound_library_stops_the_load_naming_the_field(string what, Action<JsonNode> breakIt, string path, string reason) =>
        DesignCopy.AssertBroken(what, DesignData.SoundsFile, breakIt, path, reason);

    [Fact]
    public void A_wave_name_the_synthesiser_does_not_know_is_a_parse_fault_of_the_sounds_file()
    {
        // The wave is one of the Waveform names, so an unknown one must already fail while the
        // file is read, and still name the exact field.
        DesignCopy.AssertBroken("an unknown wave", DesignData.SoundsFile, n => n["sounds"]![SoundNames.Chop]!["layers"]![0]!["wave"] = "kazoo",
            "$.sounds.chop.layers[0].wave", "");
    }
}

/*
 * Checks the sound library of the design and returns all the faults it finds. Check tests the
 * sample rate, the names raised by code, which RaisedNames collects by reflection, and the ambient
 * list, then sends each sound to CheckSound, which sends its layers to CheckLayer. One fault list
 * is handed down and added to, and CheckSound compares its count before and after to decide
 * whether the sound's length can be worked out. The float ranges are tested as "not within" rather
 * than "outside", because comparisons with NaN are false and a plain "outside" test would let it
 * through.
 */
using System.Reflection;
using CinderRails.Platform.Audio;

namespace CinderRails.Content.Loading.Rules;

/// <summary>
/// The sound library: every name the game and the UI raise is there, the ambient beds loop, and every
/// number of a description lies where the synthesiser makes a sound of it (a length of minutes or a
/// pitch past hearing is refused at load, not rendered).
/// </summary>
public sealed class SoundsRule : IDesignRule
{
    public const int MinSampleRate = 8000;
    public const int MaxSampleRate = 48000;
    /// <summary>
    /// Bounds a whole sound as well as one layer's duration, its start and the gap between its
    /// repeats. Layers that each keep to it can still make a longer sound, so CheckSound tests the
    /// total again.
    /// </summary>
    public const float MaxSeconds = 12f;
    public const int MaxVoices = 16;
    public const int MaxLayers = 16;
    public const int MaxRepeats = 64;
    public const float MinPitch = 20f;
    public const float MaxPitch = 20000f;

    private const string File = DesignData.SoundsFile;

    /// <summary>The names the code raises: the string constants of <see cref="SoundNames"/> and <see cref="UISounds"/>.</summary>
    public static IEnumerable<string> RaisedNames() =>
        new[] { typeof(SoundNames), typeof(UISounds) }
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Static))
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!);

    public IEnumerable<DesignFault> Check(DesignData data)
    {
        var faults = new List<DesignFault>();
        SoundsDef s = data.Sounds;
        if (s.SampleRate is < MinSampleRate or > MaxSampleRate)
        {
            faults.Add(Fault("$.sampleRate", $"the sample rate is {MinSampleRate} to {MaxSampleRate} a second, not {s.SampleRate}"));
        }
        // The names come from the public string constants of the two classes, so a constant added
        // there is demanded of the library at once. A static readonly string is not a literal and
        // is not picked up.
        foreach (string name in RaisedNames())
        {
            if (!s.Sounds.ContainsKey(name))
            {
                faults.Add(Fault("$.sounds", $"the game raises \"{name}\", which the library lacks"));
            }
        }
        if (s.Ambient.Count == 0)
        {
            // The dollar sign is needed though nothing is filled in: Fault takes a
            // FormattableString, and a plain string literal does not convert to one.
            faults.Add(Fault("$.ambient", $"world 1 needs an ambient bed: the list is empty"));
        }
        for (int i = 0; i < s.Ambient.Count; i++)
        {
            // A name the library lacks has no bus to look at, so an entry gets one of these two
            // faults and not both.
            if (!s.Sounds.TryGetValue(s.Ambient[i], out SoundDef? bed))
            {
                faults.Add(Fault($"$.ambient[{i}]", $"\"{s.Ambient[i]}\" is not a sound of the library"));
            }
            else if (bed.Bus != SoundBus.Ambient)
            {
                faults.Add(Fault($"$.ambient[{i}]", $"\"{s.Ambient[i]}\" is on the {bed.Bus} bus; a bed is on the ambient bus"));
            }
        }
        foreach ((string name, SoundDef sound) in s.Sounds)
        {
            CheckSound($"$.sounds.{name}", sound, faults);
        }
        return faults;
    }

    private static void CheckSound(string path, SoundDef sound, List<DesignFault> faults)
    {
        // Remembers how many faults came from earlier sounds, so that the test further down sees
        // only those of this sound.
        int before = faults.Count;
        // Both sides must agree: an ambient sound that does not loop is a fault, and so is a
        // looping sound on another bus.
        if ((sound.Bus == SoundBus.Ambient) != sound.Loop)
        {
            faults.Add(Fault(path + ".loop", $"the ambient beds loop and nothing else does: this sound is on the {sound.Bus} bus with loop {sound.Loop}"));
        }
        Fraction(path + ".volume", sound.Volume, "the volume", faults);
        if (sound.Voices is < 1 or > MaxVoices)
        {
            faults.Add(Fault(path + ".voices", $"a sound plays on 1 to {MaxVoices} voices, not {sound.Voices}"));
        }
        if (!(sound.PitchJitter is >= 0f and <= 0.5f))
        {
            faults.Add(Fault(path + ".pitchJitter", $"the pitch varies by 0 to 0.5 of itself, not {sound.PitchJitter}"));
        }
        if (sound.Layers.Count is < 1 or > MaxLayers)
        {
            faults.Add(Fault(path + ".layers", $"a sound has 1 to {MaxLayers} layers, not {sound.Layers.Count}"));
        }
        for (int i = 0; i < sound.Layers.Count; i++)
        {
            CheckLayer($"{path}.layers[{i}]", sound.Layers[i], faults);
        }
        if (faults.Count > before)
        {
            // The whole sound's length follows from its layers: one fault, at the layer, is enough.
            return;
        }
        // Reached only when this sound has no fault so far, so a layer with a bad duration, start
        // or repeat count does not enter the sum.
        float length = SoundSynth.Length(sound);
        if (!(length <= MaxSeconds))
        {
            faults.Add(Fault(path, $"the sound lasts at most {MaxSeconds} s, not {length}"));
        }
        if (sound.Loop && !(length >= 2f * SoundSynth.LoopCrossfade))
        {
            faults.Add(Fault(path, $"a loop lasts at least {2f * SoundSynth.LoopCrossfade} s, so its seam can be blended, not {length}"));
        }
    }

    private static void CheckLayer(string path, SoundLayerDef l, List<DesignFault> faults)
    {
        if (!(l.Duration > 0f && l.Duration <= MaxSeconds))
        {
            faults.Add(Fault(path + ".duration", $"a layer lasts above 0 and at most {MaxSeconds} s, not {l.Duration}"));
        }
        if (!(l.Start >= 0f && l.Start <= MaxSeconds))
        {
            faults.Add(Fault(path + ".start", $"a layer starts 0 to {MaxSeconds} s into the sound, not {l.Start}"));
        }
        NotNegative(path + ".attack", l.Attack, "the attack", faults);
        NotNegative(path + ".decay", l.Decay, "the decay", faults);
        NotNegative(path + ".release", l.Release, "the release", faults);
        // A part that is NaN or infinite already has its own fault from NotNegative, so it is not
        // compared here. The small allowance is for float rounding: 0.05 + 0.1 + 0.15 s fits a
        // layer of 0.3 s even if the sum comes out a hair above, while 0.31 s does not.
        float shaped = l.Attack + l.Decay + l.Release;
        if (float.IsFinite(shaped) && float.IsFinite(l.Duration) && shaped > l.Duration + 1e-4f)
        {
            faults.Add(Fault(path, $"attack, decay and release take {shaped} s, more than the layer's {l.Duration} s"));
        }
        Fraction(path + ".sustain", l.Sustain, "the sustain level", faults);
        Fraction(path + ".noise", l.Noise, "the noise mix", faults);
        Fraction(path + ".volume", l.Volume, "the volume", faults);
        Fraction(path + ".tremoloDepth", l.TremoloDepth, "the tremolo's depth", faults);
        // A noise layer's pitch and pitch end are not tested, so they may hold a value outside the
        // range, such as 0.
        if (l.Wave != Waveform.Noise)
        {
            Pitch(path + ".pitch", l.Pitch, faults);
            if (l.PitchEnd is float end)
            {
                Pitch(path + ".pitchEnd", end, faults);
            }
        }
        // The filter and its end cutoff are optional and tested only when given. Cutoffs share the
        // range of pitches, 20 to 20000 Hz.
        if (l.Filter is { } f)
        {
            Pitch(path + ".filter.cutoff", f.Cutoff, faults);
            if (f.CutoffEnd is float fe)
            {
                Pitch(path + ".filter.cutoffEnd", fe, faults);
            }
            if (!(f.Resonance is >= 0f and <= 0.95f))
            {
                faults.Add(Fault(path + ".filter.resonance", $"the resonance is 0 to 0.95, not {f.Resonance}"));
            }
        }
        if (!(l.Tremolo is >= 0f and <= 50f))
        {
            faults.Add(Fault(path + ".tremolo", $"the tremolo is 0 to 50 Hz, not {l.Tremolo}"));
        }
        if (l.Repeat is < 1 or > MaxRepeats)
        {
            faults.Add(Fault(path + ".repeat", $"a layer sounds 1 to {MaxRepeats} times, not {l.Repeat}"));
        }
        // The gap matters only between repeats, so a layer that sounds once may leave it at 0.
        if (l.Repeat > 1 && !(l.Every > 0f && l.Every <= MaxSeconds))
        {
            faults.Add(Fault(path + ".every", $"repeats lie above 0 and at most {MaxSeconds} s apart, not {l.Every}"));
        }
        // Unlike the gap, this is tested even for a layer that sounds once, so 0 is a fault there
        // too; 1 passes.
        if (!(l.RepeatPitch is >= 0.25f and <= 4f))
        {
            faults.Add(Fault(path + ".repeatPitch", $"each repeat's pitch factor is 0.25 to 4, not {l.RepeatPitch}"));
        }
    }

    private static void Pitch(string path, float hz, List<DesignFault> faults)
    {
        if (!(hz is >= MinPitch and <= MaxPitch))
        {
            faults.Add(Fault(path, $"a frequency is {MinPitch} to {MaxPitch} Hz, not {hz}"));
        }
    }

    private static void Fraction(string path, float value, string what, List<DesignFault> faults)
    {
        if (!(value is >= 0f and <= 1f))
        {
            faults.Add(Fault(path, $"{what} is 0 to 1, not {value}"));
        }
    }

    private static void NotNegative(string path, float value, string what, List<DesignFault> faults)
    {
        // Infinity is also 0 or more, so it needs the second test.
        if (!(value >= 0f && float.IsFinite(value)))
        {
            faults.Add(Fault(path, $"{what} is 0 or more seconds, not {value}"));
        }
    }

    /// <summary>
    /// Taking the reason unformatted lets Invariant write its numbers, instead of the interpolation
    /// doing so in the machine's culture.
    /// </summary>
    private static DesignFault Fault(string path, FormattableString reason) => new(File, path, FieldChecker.Invariant(reason));
}

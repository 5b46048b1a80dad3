using System.Text.Json.Serialization;

namespace CinderRails.Content.Data;

/// <summary>
/// One voice of a sound: an oscillator (or noise) gliding in pitch, shaped by an attack-decay-sustain-release
/// envelope over <see cref="Duration"/>, coloured by a filter, optionally trembling and repeated.
/// </summary>
public sealed record SoundLayerDef
{
    public required Waveform Wave { get; init; }

    /// <summary>Seconds after the sound's start that this layer begins.</summary>
    public float Start { get; init; }

    /// <summary>Seconds from the layer's start to the end of its release.</summary>
    public required float Duration { get; init; }

    [JsonInclude]
    public float Attack { get; internal set; } = 0.005f;
    [JsonInclude]
    public float Decay { get; internal set; } = 0.05f;

    /// <summary>Level held after the decay, 0 to 1 of the peak.</summary>
    [JsonInclude]
    public float Sustain { get; internal set; } = 0.6f;

    [JsonInclude]
    public float Release { get; internal set; } = 0.05f;

    /// <summary>Hz at the start.</summary>
    [JsonInclude]
    public float Pitch { get; internal set; } = 440f;

    /// <summary>Hz at the end of the layer (an exponential glide); the start's when left out.</summary>
    public float? PitchEnd { get; init; }

    /// <summary>0 to 1: how much white noise is mixed into the oscillator.</summary>
    public float Noise { get; init; }

    public SoundFilterDef? Filter { get; init; }

    /// <summary>0 to 1 of the sound's peak.</summary>
    [JsonInclude]
    public float Volume { get; internal set; } = 1f;

    /// <summary>Hz of a slow swell in loudness (wind gusts); 0 for none.</summary>
    public float Tremolo { get; init; }

    /// <summary>0 to 1: how deep the swell goes.</summary>
    public float TremoloDepth { get; init; }

    /// <summary>The layer sounds this many times, <see cref="Every"/> seconds apart (clacks, chirps).</summary>
    [JsonInclude]
    public int Repeat { get; internal set; } = 1;

    public float Every { get; init; }

    /// <summary>Each repeat is pitched this factor above the one before (1 keeps it).</summary>
    [JsonInclude]
    public float RepeatPitch { get; internal set; } = 1f;
}

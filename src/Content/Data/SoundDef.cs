using System.Text.Json.Serialization;

namespace CinderRails.Content.Data;

/// <summary>One sound: its layers mixed, and how the player hears it.</summary>
public sealed record SoundDef
{
    public required SoundBus Bus { get; init; }

    /// <summary>0 to 1 of the bus's volume.</summary>
    [JsonInclude]
    public float Volume { get; internal set; } = 1f;

    /// <summary>How many copies may sound at once; one more takes the place of the oldest.</summary>
    [JsonInclude]
    public int Voices { get; internal set; } = 4;

    /// <summary>Each play is pitched up or down by up to this fraction, so repeats do not sound canned.</summary>
    [JsonInclude]
    public float PitchJitter { get; internal set; } = 0.04f;

    /// <summary>Loops seamlessly (the ambient beds); the end is crossfaded into the start.</summary>
    public bool Loop { get; init; }

    public required IReadOnlyList<SoundLayerDef> Layers { get; init; }
}

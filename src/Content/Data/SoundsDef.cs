namespace CinderRails.Content.Data;

/// <summary>The sound library: every sound the game raises, each made at start-up from its description.</summary>
public sealed record SoundsDef
{
    /// <summary>Samples a second of every synthesised sound.</summary>
    public required int SampleRate { get; init; }

    /// <summary>Every sound by the name the game raises it with.</summary>
    public required IReadOnlyDictionary<string, SoundDef> Sounds { get; init; }

    /// <summary>The ambient bed of each world, world 1 first; later worlds keep the last one.</summary>
    public required IReadOnlyList<string> Ambient { get; init; }
}

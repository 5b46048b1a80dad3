namespace CinderRails.Content.Data;

/// <summary>One wave: a wait in seconds, then its groups in order.</summary>
public sealed record WaveDef
{
    public required float Delay { get; init; }
    public required IReadOnlyList<WaveGroupDef> Groups { get; init; }
}

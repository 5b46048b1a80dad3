namespace CinderRails.Content.Data;

/// <summary>A resonant filter over one layer, its cutoff gliding from <see cref="Cutoff"/> to <see cref="CutoffEnd"/>.</summary>
public sealed record SoundFilterDef
{
    public required SoundFilterKind Kind { get; init; }

    /// <summary>Hz at the layer's start.</summary>
    public required float Cutoff { get; init; }

    /// <summary>Hz at the layer's end; the start's when left out.</summary>
    public float? CutoffEnd { get; init; }

    /// <summary>0 (none) to 0.95 (ringing).</summary>
    public float Resonance { get; init; }
}

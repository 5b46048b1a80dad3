namespace CinderRails.Content.Data;

/// <summary>What a layer's filter lets through.</summary>
public enum SoundFilterKind
{
    Lowpass,
    Highpass,
    Bandpass,
}

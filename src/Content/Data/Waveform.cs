namespace CinderRails.Content.Data;

/// <summary>The oscillator of one layer of a sound.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,

    /// <summary>White noise; its pitch is ignored, its colour comes from the filter.</summary>
    Noise,
}

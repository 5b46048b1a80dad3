namespace CinderRails.Content.Audio;

/// <summary>
/// Turns a sound's description into mono samples from −1 to 1. Deterministic: the same description and
/// seed give the same samples, so a sound is the same on every start and in every test.
/// </summary>
public static class SoundSynth
{
    /// <summary>Seconds of a looped sound's end blended into its start, so the seam is not heard.</summary>
    public const float LoopCrossfade = 0.25f;

    /// <summary>Length in seconds: the end of the last layer's last repeat.</summary>
    public static float Length(SoundDef sound)
    {
        float end = 0f;
        foreach (SoundLayerDef layer in sound.Layers)
        {
            end = MathF.Max(end, layer.Start + (Math.Max(0, layer.Repeat - 1) * layer.Every) + layer.Duration);
        }
        return end;
    }

    public static float[] Render(SoundDef sound, int sampleRate, uint seed)
    {
        float length = Length(sound);
        int rendered = Math.Max(1, (int)MathF.Ceiling(length * sampleRate));
        int fade = sound.Loop ? Math.Min(rendered / 2, (int)(LoopCrossfade * sampleRate)) : 0;
        var mix = new float[rendered];
        var noise = new Noise(seed == 0 ? 0x9E3779B9u : seed);
        foreach (SoundLayerDef layer in sound.Layers)
        {
            for (int r = 0; r < Math.Max(1, layer.Repeat); r++)
            {
                float pitchFactor = MathF.Pow(layer.RepeatPitch, r);
                int start = (int)((layer.Start + (r * layer.Every)) * sampleRate);
                RenderLayer(layer, sampleRate, pitchFactor, mix, start, ref noise);
            }
        }
        // A loop is cut short by its crossfade and the cut-off tail is blended over the start: the last
        // sample kept runs on into the first as it ran on into the tail.
        int n = rendered - fade;
        float[] samples = new float[n];
        Array.Copy(mix, samples, n);
        for (int i = 0; i < fade; i++)
        {
            float t = i / (float)fade;
            samples[i] = (mix[i] * t) + (mix[n + i] * (1f - t));
        }
        float volume = Math.Clamp(sound.Volume, 0f, 1f);
        for (int i = 0; i < n; i++)
        {
            // A soft limit rather than a clip: layers that add past 1 round off instead of crackling.
            samples[i] = MathF.Tanh(samples[i]) * volume;
        }
        return samples;
    }

    /// <summary>Samples as signed 16-bit, the audio device's plainest format.</summary>
    public static short[] ToPcm16(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            pcm[i] = (short)Math.Clamp((int)MathF.Round(samples[i] * short.MaxValue), short.MinValue, short.MaxValue);
        }
        return pcm;
    }

    private static void RenderLayer(SoundLayerDef layer, int sampleRate, float pitchFactor, float[] mix, int start, ref Noise noise)
    {
        int count = (int)(layer.Duration * sampleRate);
        float pitch0 = layer.Pitch * pitchFactor;
        float pitch1 = (layer.PitchEnd ?? layer.Pitch) * pitchFactor;
        float nyquist = sampleRate * 0.45f;
        var filter = new StateVariableFilter();
        double phase = 0;
        float noiseMix = Math.Clamp(layer.Noise, 0f, 1f);
        float volume = Math.Clamp(layer.Volume, 0f, 1f);
        for (int i = 0; i < count; i++)
        {
            int at = start + i;
            if (at >= mix.Length)
            {
                break;
            }
            float t = i / (float)sampleRate;
            float u = count > 1 ? i / (float)(count - 1) : 0f;
            float freq = MathF.Min(nyquist, pitch0 * MathF.Pow(pitch1 / pitch0, u));
            phase += freq / sampleRate;
            phase -= Math.Floor(phase);
            float white = noise.Next();
            float tone = layer.Wave == Waveform.Noise ? white : Oscillator(layer.Wave, (float)phase);
            float s = layer.Wave == Waveform.Noise ? tone : (tone * (1f - noiseMix)) + (white * noiseMix);
            if (layer.Filter is { } f)
            {
                float cutoff = f.Cutoff * MathF.Pow((f.CutoffEnd ?? f.Cutoff) / f.Cutoff, u);
                s = filter.Process(s, f.Kind, cutoff, f.Resonance, sampleRate);
            }
            float gain = Envelope(layer, t) * volume;
            if (layer.Tremolo > 0f)
            {
                float depth = Math.Clamp(layer.TremoloDepth, 0f, 1f);
                gain *= 1f - (depth * 0.5f * (1f - MathF.Cos(2f * MathF.PI * layer.Tremolo * t)));
            }
            mix[at] += s * gain;
        }
    }

    private static float Oscillator(Waveform wave, float phase) => wave switch
    {
        Waveform.Sine => MathF.Sin(2f * MathF.PI * phase),
        Waveform.Triangle => 1f - (4f * MathF.Abs(phase - 0.5f)),
        Waveform.Square => phase < 0.5f ? 0.8f : -0.8f,
        Waveform.Saw => (2f * phase) - 1f,
        _ => 0f,
    };

    /// <summary>Attack to the peak, decay to the sustain level, hold, release to silence at the layer's end.</summary>
    internal static float Envelope(SoundLayerDef layer, float t)
    {
        float sustain = Math.Clamp(layer.Sustain, 0f, 1f);
        if (t < layer.Attack)
        {
            return t / layer.Attack;
        }
        t -= layer.Attack;
        float releaseAt = layer.Duration - layer.Attack - layer.Release;
        float level = t < layer.Decay && layer.Decay > 0f ? 1f - ((1f - sustain) * (t / layer.Decay)) : sustain;
        if (t >= releaseAt)
        {
            float r = layer.Release > 0f ? Math.Clamp((t - releaseAt) / layer.Release, 0f, 1f) : 1f;
            return level * (1f - r);
        }
        return level;
    }

    /// <summary>A small xorshift noise source, our own so the synthesis needs no random service.</summary>
    private struct Noise(uint state)
    {
        private uint state = state;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state / (float)uint.MaxValue * 2f) - 1f;
        }
    }

    /// <summary>
    /// A state-variable filter on the trapezoidal rule: low, high and band pass from one pair of
    /// integrators, stable at every cutoff below half the rate and every resonance we allow.
    /// </summary>
    private struct StateVariableFilter
    {
        private float ic1, ic2;

        public float Process(float input, SoundFilterKind kind, float cutoff, float resonance, int sampleRate)
        {
            float fc = Math.Clamp(cutoff, 10f, sampleRate * 0.45f);
            float g = MathF.Tan(MathF.PI * fc / sampleRate);
            // k is 1/Q: 1.41 is a plain Butterworth slope, near 0 it rings.
            float k = 1.41f * (1f - Math.Clamp(resonance, 0f, 0.95f));
            float a1 = 1f / (1f + (g * (g + k)));
            float a2 = g * a1;
            float a3 = g * a2;
            float v3 = input - ic2;
            float v1 = (a1 * ic1) + (a2 * v3);
            float v2 = ic2 + (a2 * ic1) + (a3 * v3);
            ic1 = (2f * v1) - ic1;
            ic2 = (2f * v2) - ic2;
            return kind switch
            {
                SoundFilterKind.Lowpass => v2,
                SoundFilterKind.Highpass => input - (k * v1) - v2,
                _ => v1,
            };
        }
    }
}

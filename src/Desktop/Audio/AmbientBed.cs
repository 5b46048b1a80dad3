using Raylib_cs;

namespace CinderRails.Desktop.Audio;

/// <summary>
/// The world's looped bed, streamed from its samples so the loop has no gap; a change of bed fades the
/// old one out and the new one in.
/// </summary>
internal sealed unsafe class AmbientBed : IDisposable
{
    private const int Chunk = 2048;
    private const float FadeSeconds = 1.5f;

    private readonly AudioStream stream;
    private readonly int sampleRate;
    private readonly short[] chunk = new short[Chunk];
    private short[]? current;
    private short[]? wanted;
    private int position;
    private float fade; // 0 silent … 1 full, of the current bed
    private bool playing;

    public AmbientBed(int sampleRate)
    {
        this.sampleRate = sampleRate;
        Raylib.SetAudioStreamBufferSizeDefault(Chunk);
        stream = Raylib.LoadAudioStream((uint)sampleRate, 16, 1);
    }

    /// <summary>The bed to play (null for silence); switched over a fade.</summary>
    public void Want(short[]? samples) => wanted = samples;

    /// <summary>Tops up the stream and sets its loudness; once a frame.</summary>
    public void Update(float gain, float deltaSeconds)
    {
        float step = Math.Clamp(deltaSeconds, 0f, 0.25f) / FadeSeconds;
        fade = wanted == current ? MathF.Min(1f, fade + step) : MathF.Max(0f, fade - step);
        if (fade <= 0f && wanted != current)
        {
            current = wanted;
            position = 0;
        }
        if (current is null)
        {
            if (playing)
            {
                Raylib.StopAudioStream(stream);
                playing = false;
            }
            return;
        }
        Raylib.SetAudioStreamVolume(stream, Math.Clamp(gain * fade, 0f, 1f));
        if (!playing)
        {
            // Two chunks queued before it starts, so the device never waits on the first frame.
            Feed();
            Feed();
            Raylib.PlayAudioStream(stream);
            playing = true;
        }
        while (Raylib.IsAudioStreamProcessed(stream))
        {
            Feed();
        }
    }

    private void Feed()
    {
        short[] src = current!;
        for (int i = 0; i < Chunk; i++)
        {
            chunk[i] = src[position];
            position = position + 1 == src.Length ? 0 : position + 1;
        }
        fixed (short* p = chunk)
        {
            Raylib.UpdateAudioStream(stream, p, Chunk);
        }
    }

    public int SampleRate => sampleRate;

    public void Dispose() => Raylib.UnloadAudioStream(stream);
}

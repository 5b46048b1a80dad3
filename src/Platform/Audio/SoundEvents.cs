using System.Numerics;

namespace CinderRails.Platform.Audio;

/// <summary>
/// The sounds the game raises this frame, for the host to play after the frame. The game only names a
/// sound; whether it is heard, how loud and on which device is the host's business, so a headless run or
/// a machine without an audio device plays the same game. The queue is a fixed array: raising a sound
/// never allocates, and a frame that raises more than <see cref="Capacity"/> keeps the first ones.
/// </summary>
public sealed class SoundEvents : IRuntimeSystem
{
    /// <summary>More than any frame needs; a burst past it would be noise anyway.</summary>
    public const int Capacity = 128;

    private readonly Runtime runtime;
    private readonly SoundCue[] cues = new SoundCue[Capacity];
    private int count;

    private SoundEvents(Runtime runtime) => this.runtime = runtime;

    public static SoundEvents For(Runtime runtime) => runtime.GetOrAddSystem(static r => new SoundEvents(r));

    /// <summary>Called with every sound as it is raised, for traces and tests; null costs nothing.</summary>
    public event Action<SoundCue>? Raised;

    /// <summary>The ambient bed the scene asks for (a library name), or null for none; the host crossfades when it changes.</summary>
    public string? Ambient { get; set; }

    /// <summary>The sounds raised since the host last took them, oldest first.</summary>
    public ReadOnlySpan<SoundCue> Pending => cues.AsSpan(0, count);

    /// <summary>Raised since the host last took them; once <see cref="Capacity"/> is reached the rest are dropped.</summary>
    public int Count => count;

    /// <summary>A sound without a place: heard the same wherever the camera is.</summary>
    public void Play(string name, float pitch = 1f) => Add(new SoundCue(name, Sane(pitch), Vector3.Zero, false, runtime.Clock.FrameCount));

    /// <summary>A sound at <paramref name="position"/> in the world.</summary>
    public void PlayAt(string name, Vector3 position, float pitch = 1f) => Add(new SoundCue(name, Sane(pitch), position, true, runtime.Clock.FrameCount));

    /// <summary>For the host, after it played <see cref="Pending"/>.</summary>
    public void Clear() => count = 0;

    private void Add(SoundCue cue)
    {
        if (count < Capacity)
        {
            cues[count++] = cue;
        }
        Raised?.Invoke(cue);
    }

    private static float Sane(float pitch) => float.IsFinite(pitch) && pitch > 0f ? pitch : 1f;
}

using System.Numerics;
using CinderRails.Platform.Audio;
using Raylib_cs;

namespace CinderRails.Desktop.Audio;

/// <summary>
/// Plays what the game raised, on raylib's audio device: every sound of the library made at start-up,
/// its voices limited and its pitch varied a little; world sounds fade with distance from the listener
/// and hold while game time stands; the menus' sounds never hold. Without a device it plays nothing.
/// </summary>
internal sealed unsafe class SoundPlayer : IDisposable
{
    /// <summary>World sounds closer than this play at full loudness…</summary>
    public const float NearDistance = 14f;

    /// <summary>…and fade to nothing here.</summary>
    public const float FarDistance = 55f;

    private readonly Dictionary<string, SoundVoices> sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, short[]> beds = new(StringComparer.Ordinal);
    private readonly AmbientBed? ambient;
    private readonly TextWriter? trace;
    private uint jitter = 0x2545F491u;
    private long sequence;
    private bool held;

    private SoundPlayer(bool ready, TextWriter? trace)
    {
        IsReady = ready;
        this.trace = trace;
    }

    private SoundPlayer(SoundsDef library, IReadOnlyList<(string Name, SoundDef Def, short[] Pcm)> made, TextWriter? trace)
        : this(true, trace)
    {
        ambient = new AmbientBed(library.SampleRate);
        foreach ((string name, SoundDef def, short[] pcm) in made)
        {
            if (def.Bus == SoundBus.Ambient)
            {
                beds[name] = pcm;
                continue;
            }
            fixed (short* p = pcm)
            {
                var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)library.SampleRate, SampleSize = 16, Channels = 1, Data = p };
                // The device copies the samples into its own buffer here.
                sounds[name] = new SoundVoices(def, Raylib.LoadSoundFromWave(wave));
            }
        }
    }

    /// <summary>Every sound of the library as 16-bit samples, each with its own noise seed.</summary>
    private static List<(string Name, SoundDef Def, short[] Pcm)> Make(SoundsDef library)
    {
        // Side by side: each sound's noise seed is its place in the library, whichever thread makes it.
        KeyValuePair<string, SoundDef>[] all = library.Sounds.ToArray();
        var pcm = new short[all.Length][];
        Parallel.For(0, all.Length, i => pcm[i] = SoundSynth.ToPcm16(SoundSynth.Render(all[i].Value, library.SampleRate, (uint)i + 1)));
        var made = new List<(string, SoundDef, short[])>(all.Length);
        for (int i = 0; i < all.Length; i++)
        {
            made.Add((all[i].Key, all[i].Value, pcm[i]));
        }
        return made;
    }

    /// <summary>False when no audio device could be opened: the game runs silent.</summary>
    public bool IsReady { get; }

    /// <summary>
    /// Opens the device and makes every sound; without a device says so in one line on <paramref name="notice"/>
    /// (the run's own output: a game without sound is not a fault) and stays silent.
    /// </summary>
    public static SoundPlayer Open(SoundsDef library, TextWriter notice, TextWriter? trace = null) =>
        Open(library, MakeAll(library, trace), notice, trace);

    /// <summary>Every sound of the library as samples, on any thread, for <see cref="Open(SoundsDef, IReadOnlyList{ValueTuple{string, SoundDef, short[]}}, TextWriter, TextWriter?)"/>.</summary>
    public static IReadOnlyList<(string Name, SoundDef Def, short[] Pcm)> MakeAll(SoundsDef library, TextWriter? trace = null)
    {
        long began = System.Diagnostics.Stopwatch.GetTimestamp();
        List<(string Name, SoundDef Def, short[] Pcm)> made = Make(library);
        trace?.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"sound: made {made.Count} sounds ({made.Sum(m => m.Pcm.Length) / (float)library.SampleRate:F1} s of samples) in {System.Diagnostics.Stopwatch.GetElapsedTime(began).TotalMilliseconds:F0} ms"));
        return made;
    }

    /// <summary>As <see cref="Open(SoundsDef, TextWriter, TextWriter?)"/>, with the sounds made beforehand by <see cref="MakeAll"/>.</summary>
    public static SoundPlayer Open(SoundsDef library, IReadOnlyList<(string Name, SoundDef Def, short[] Pcm)> made, TextWriter notice, TextWriter? trace = null)
    {
        // The device's streams and buffers are made with stderr quiet too (the sound server's client may
        // say things there as it sets up its shared memory); the sounds are made before, so the quiet is short.
        SoundPlayer? player = null;
        QuietStderr.Run(() =>
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady())
            {
                player = new SoundPlayer(library, made, trace);
            }
        });
        if (player is null)
        {
            notice.WriteLine("cinder-rails: no audio device could be opened; playing without sound.");
            return new SoundPlayer(false, trace);
        }
        return player;
    }

    /// <summary>
    /// Plays the frame's cues and takes them; holds or resumes world sounds with game time.
    /// </summary>
    /// <param name="timeStands">Game time stopped (a window, the pause menu): world sounds hold, new ones wait held.</param>
    public void Play(SoundEvents events, Vector3 listener, bool timeStands, AudioLevels levels, string? ambientName, float deltaSeconds, double now)
    {
        if (!IsReady)
        {
            events.Clear();
            return;
        }
        if (timeStands != held)
        {
            held = timeStands;
            foreach (SoundVoices v in sounds.Values)
            {
                if (v.Def.Bus == SoundBus.Effects)
                {
                    if (held)
                    {
                        v.Pause();
                    }
                    else
                    {
                        v.Resume();
                    }
                }
            }
        }
        foreach (SoundCue cue in events.Pending)
        {
            if (!sounds.TryGetValue(cue.Name, out SoundVoices? v) || v.StartsThisFrame >= 2)
            {
                continue;
            }
            // A world sound raised while time stands (the train rolling in under the first page) waits for time.
            bool world = v.Def.Bus == SoundBus.Effects;
            float gain = (world ? levels.EffectsGain : levels.MenuGain) * (cue.Placed ? DistanceGain(Vector3.Distance(cue.Position, listener)) : 1f);
            if (gain <= 0.001f)
            {
                trace?.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"sound: {cue.Name} frame {cue.Frame} too far to hear ({Vector3.Distance(cue.Position, listener):F0} m)"));
                continue;
            }
            float pitch = cue.Pitch * (1f + (v.Def.PitchJitter * NextJitter()));
            v.Start(gain, pitch, ++sequence, held: world && held);
            v.StartsThisFrame++;
            trace?.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"sound: {cue.Name} frame {cue.Frame} at {now:F3} (unix seconds)"));
        }
        foreach (SoundCue cue in events.Pending)
        {
            if (sounds.TryGetValue(cue.Name, out SoundVoices? v))
            {
                v.StartsThisFrame = 0;
            }
        }
        events.Clear();
        ambient!.Want(ambientName is not null && beds.TryGetValue(ambientName, out short[]? bed) ? bed : null);
        ambient.Update(levels.MusicGain, deltaSeconds);
    }

    /// <summary>Full loudness near the listener, falling to silence at <see cref="FarDistance"/>.</summary>
    public static float DistanceGain(float distance)
    {
        if (!(distance > NearDistance))
        {
            return 1f;
        }
        float t = Math.Clamp((distance - NearDistance) / (FarDistance - NearDistance), 0f, 1f);
        return (1f - t) * (1f - t);
    }

    /// <summary>−1 to 1, from a small generator of our own (the variation need not be replayable).</summary>
    private float NextJitter()
    {
        jitter ^= jitter << 13;
        jitter ^= jitter >> 17;
        jitter ^= jitter << 5;
        return (jitter / (float)uint.MaxValue * 2f) - 1f;
    }

    public void Dispose()
    {
        if (!IsReady)
        {
            return;
        }
        foreach (SoundVoices v in sounds.Values)
        {
            v.Unload();
        }
        ambient?.Dispose();
        Raylib.CloseAudioDevice();
    }
}

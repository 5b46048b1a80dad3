using Raylib_cs;

namespace CinderRails.Desktop.Audio;

/// <summary>One sound's copies on the device: at most its voice limit at once, the oldest giving way to a new one.</summary>
internal sealed class SoundVoices
{
    private readonly Sound[] voices;
    private readonly long[] started;
    private readonly bool[] paused;

    public SoundVoices(SoundDef def, Sound source)
    {
        Def = def;
        voices = new Sound[Math.Max(1, def.Voices)];
        started = new long[voices.Length];
        paused = new bool[voices.Length];
        voices[0] = source;
        for (int i = 1; i < voices.Length; i++)
        {
            voices[i] = Raylib.LoadSoundAlias(source);
        }
    }

    public SoundDef Def { get; }

    /// <summary>Starts of this sound in the frame now being played; a second start in one frame only adds loudness.</summary>
    public int StartsThisFrame { get; set; }

    /// <param name="held">Game time stands: the copy is started and held at once, to sound when time runs again.</param>
    public void Start(float volume, float pitch, long sequence, bool held = false)
    {
        int pick = 0;
        for (int i = 0; i < voices.Length; i++)
        {
            if (!paused[i] && !Raylib.IsSoundPlaying(voices[i]))
            {
                pick = i;
                break;
            }
            if (started[i] < started[pick])
            {
                pick = i;
            }
        }
        Sound v = voices[pick];
        Raylib.StopSound(v);
        paused[pick] = false;
        Raylib.SetSoundVolume(v, volume);
        Raylib.SetSoundPitch(v, pitch);
        Raylib.PlaySound(v);
        if (held)
        {
            Raylib.PauseSound(v);
            paused[pick] = true;
        }
        started[pick] = sequence;
    }

    /// <summary>Holds every copy that is sounding, to go on where it stopped.</summary>
    public void Pause()
    {
        for (int i = 0; i < voices.Length; i++)
        {
            if (Raylib.IsSoundPlaying(voices[i]))
            {
                Raylib.PauseSound(voices[i]);
                paused[i] = true;
            }
        }
    }

    public void Resume()
    {
        for (int i = 0; i < voices.Length; i++)
        {
            if (paused[i])
            {
                Raylib.ResumeSound(voices[i]);
                paused[i] = false;
            }
        }
    }

    /// <summary>How many copies sound now (held ones count): for tests of the limit.</summary>
    public int Sounding()
    {
        int n = 0;
        for (int i = 0; i < voices.Length; i++)
        {
            n += paused[i] || Raylib.IsSoundPlaying(voices[i]) ? 1 : 0;
        }
        return n;
    }

    public void Unload()
    {
        for (int i = 1; i < voices.Length; i++)
        {
            Raylib.UnloadSoundAlias(voices[i]);
        }
        Raylib.UnloadSound(voices[0]);
    }
}

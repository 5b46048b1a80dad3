using System.Numerics;

namespace CinderRails.Platform.Animation;

/// <summary>
/// Plays named <see cref="TweenClip"/>s on its object's transform, one at a time: a shake on a hit,
/// a bump, a drop, an idle bob, a pack-away. A clip moves the object relative to its rest pose —
/// the local pose it had when the clip started — and other motion is kept: if something else moves
/// the object while a clip plays, the clip goes on around the new place. Starting a clip, or
/// <see cref="Stop"/>, first puts the channels the last clip moved back to rest; a one-shot that
/// ends holds its last pose (a packed building stays packed) until another clip starts.
/// <para>
/// Clips advance in the animation phase, in game time unless <see cref="UseUnscaledTime"/>; the first
/// pose is set as the clip starts. While the player is disabled or hidden nothing moves and the clip
/// waits; it may still be started then.
/// </para>
/// </summary>
public sealed class ClipPlayer : Behaviour
{
    private readonly List<TweenClip> clips = new();
    private TweenClip? defaultClip;
    private TweenClip? playing;
    private double time;

    // The pose the offsets apply to, and what was last written, to tell our own motion from others'.
    private TweenClip? written;
    private Vector3 restPosition;
    private Quaternion restRotation = Quaternion.Identity;
    private Vector3 restScale = Vector3.One;
    private Vector3 writtenPosition;
    private Quaternion writtenRotation = Quaternion.Identity;
    private Vector3 writtenScale = Vector3.One;
    private Quaternion writtenTurn = Quaternion.Identity;
    private Vector3 writtenFactor = Vector3.One;

    /// <summary>The clip <see cref="Play()"/> plays; setting it also adds it to <see cref="Clips"/>.</summary>
    public TweenClip? DefaultClip
    {
        get => defaultClip;
        set
        {
            defaultClip = value;
            if (value is not null)
            {
                AddClip(value);
            }
        }
    }

    /// <summary>Play the default clip when the player first starts.</summary>
    public bool PlayAutomatically { get; set; }

    /// <summary>Advance in real time (for screens shown while the game is paused or slowed).</summary>
    public bool UseUnscaledTime { get; set; }

    public IReadOnlyList<TweenClip> Clips => clips;

    public bool IsPlaying => playing is not null;

    public TweenClip? CurrentClip => playing;

    /// <summary>Seconds into the playing clip, passes counted.</summary>
    public float CurrentTime => (float)time;

    /// <summary>Adds a clip under its name, replacing one of the same name.</summary>
    public void AddClip(TweenClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int i = clips.FindIndex(c => c.Name == clip.Name);
        if (i >= 0)
        {
            clips[i] = clip;
        }
        else
        {
            clips.Add(clip);
        }
    }

    /// <summary>The clip held under <paramref name="name"/>, or null.</summary>
    public TweenClip? GetClip(string name)
    {
        foreach (TweenClip c in clips)
        {
            if (c.Name == name)
            {
                return c;
            }
        }
        return null;
    }

    public TweenClip? this[string name] => GetClip(name);

    /// <summary>Plays the default clip from its start; false when there is none.</summary>
    public bool Play() => defaultClip is not null && Begin(defaultClip);

    /// <summary>Plays the clip held under <paramref name="name"/> from its start; false when there is none.</summary>
    public bool Play(string name)
    {
        TweenClip? clip = GetClip(name);
        return clip is not null && Begin(clip);
    }

    public bool IsPlayingClip(string name) => playing is not null && playing.Name == name;

    /// <summary>Stops the playing clip and puts the object back at rest.</summary>
    public void Stop()
    {
        if (playing is null)
        {
            return;
        }
        Restore();
        playing = null;
    }

    /// <summary>Stops the playing clip, puts the object back at rest and forgets the last pose: the player is as a new one.</summary>
    public void Rewind()
    {
        Restore();
        playing = null;
        time = 0;
    }

    protected override void OnEnable() => AnimationSystem.For(Runtime).Add(this);

    protected override void OnDisable() => AnimationSystem.For(Runtime).Remove(this);

    protected override void Start()
    {
        if (PlayAutomatically && playing is null)
        {
            Play();
        }
    }

    internal void Advance(float scaledDelta, float unscaledDelta)
    {
        if (playing is null)
        {
            return;
        }
        time += UseUnscaledTime ? unscaledDelta : scaledDelta;
        TweenClip clip = playing;
        float at;
        if (clip.IsLooping)
        {
            at = (float)(time % clip.Length);
        }
        else if (time >= clip.Length)
        {
            at = clip.Length;
            playing = null;
        }
        else
        {
            at = (float)time;
        }
        Pose(clip, at);
    }

    private bool Begin(TweenClip clip)
    {
        Restore();
        Transform t = Transform;
        restPosition = t.LocalPosition;
        restRotation = t.LocalRotation;
        restScale = t.LocalScale;
        playing = clip;
        time = 0;
        if (IsActiveAndEnabled)
        {
            Pose(clip, 0f);
        }
        return true;
    }

    // Folds motion made by others since our last write into the rest pose.
    private void Rebase()
    {
        if (written is null)
        {
            return;
        }
        Transform t = Transform;
        if (written.AnimatesPosition && t.LocalPosition != writtenPosition)
        {
            restPosition += t.LocalPosition - writtenPosition;
        }
        if (written.AnimatesRotation && t.LocalRotation != writtenRotation)
        {
            restRotation = Quaternion.Normalize(t.LocalRotation * Quaternion.Inverse(writtenTurn));
        }
        if (written.AnimatesScale && t.LocalScale != writtenScale)
        {
            Vector3 s = t.LocalScale;
            restScale = new Vector3(
                writtenFactor.X != 0f ? s.X / writtenFactor.X : restScale.X,
                writtenFactor.Y != 0f ? s.Y / writtenFactor.Y : restScale.Y,
                writtenFactor.Z != 0f ? s.Z / writtenFactor.Z : restScale.Z);
        }
    }

    private void Restore()
    {
        if (written is null)
        {
            return;
        }
        Rebase();
        Transform t = Transform;
        if (written.AnimatesPosition)
        {
            t.LocalPosition = restPosition;
        }
        if (written.AnimatesRotation)
        {
            t.LocalRotation = restRotation;
        }
        if (written.AnimatesScale)
        {
            t.LocalScale = restScale;
        }
        written = null;
    }

    private void Pose(TweenClip clip, float at)
    {
        Rebase();
        Transform t = Transform;
        if (clip.AnimatesPosition)
        {
            t.LocalPosition = restPosition + clip.SamplePosition(at);
            writtenPosition = t.LocalPosition;
        }
        if (clip.AnimatesRotation)
        {
            writtenTurn = GameMath.FromEulerDegrees(clip.SampleRotation(at));
            t.LocalRotation = restRotation * writtenTurn;
            writtenRotation = t.LocalRotation;
        }
        if (clip.AnimatesScale)
        {
            writtenFactor = clip.SampleScale(at);
            t.LocalScale = restScale * writtenFactor;
            writtenScale = t.LocalScale;
        }
        written = clip;
    }
}

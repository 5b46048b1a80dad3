namespace CinderRails.Platform.Animation;

/// <summary>
/// Advances every live <see cref="Animator"/>, then every live <see cref="ClipPlayer"/>, once per frame
/// in the phase after routines and delayed calls and before LateUpdate, in the order they came alive.
/// Game time drives them (the time scale applies) unless one is set to real time. Ones that come alive
/// during the pass start advancing the next frame; ones that stop during it are skipped at once.
/// </summary>
public sealed class AnimationSystem : IRuntimeSystem
{
    private readonly Runtime runtime;
    private readonly List<Animator?> animators = new();
    private readonly List<ClipPlayer?> players = new();
    private bool holes;

    public AnimationSystem(Runtime runtime)
    {
        this.runtime = runtime;
    }

    public static AnimationSystem For(Runtime runtime) => runtime.GetOrAddSystem(static r => new AnimationSystem(r));

    void IRuntimeSystem.BeforeLateUpdate(float deltaTime)
    {
        float unscaled = runtime.Clock.UnscaledDeltaTime;
        int count = animators.Count;
        for (int i = 0; i < count; i++)
        {
            animators[i]?.Advance(deltaTime, unscaled);
        }
        count = players.Count;
        for (int i = 0; i < count; i++)
        {
            players[i]?.Advance(deltaTime, unscaled);
        }
        if (holes)
        {
            animators.RemoveAll(static a => a is null);
            players.RemoveAll(static p => p is null);
            holes = false;
        }
    }

    void IRuntimeSystem.SceneUnloading()
    {
        animators.Clear();
        players.Clear();
        holes = false;
    }

    internal void Add(Animator animator)
    {
        if (!animators.Contains(animator))
        {
            animators.Add(animator);
        }
    }

    internal void Remove(Animator animator)
    {
        int i = animators.IndexOf(animator);
        if (i >= 0)
        {
            animators[i] = null;
            holes = true;
        }
    }

    internal void Add(ClipPlayer player)
    {
        if (!players.Contains(player))
        {
            players.Add(player);
        }
    }

    internal void Remove(ClipPlayer player)
    {
        int i = players.IndexOf(player);
        if (i >= 0)
        {
            players[i] = null;
            holes = true;
        }
    }
}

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
    private readonly Roster<Animator> animators = new();
    private readonly Roster<ClipPlayer> players = new();

    public AnimationSystem(Runtime runtime)
    {
        this.runtime = runtime;
    }

    public static AnimationSystem For(Runtime runtime) => runtime.GetOrAddSystem(static r => new AnimationSystem(r));

    void IRuntimeSystem.BeforeLateUpdate(float deltaTime)
    {
        float unscaled = runtime.Clock.UnscaledDeltaTime;
        foreach (Animator animator in animators)
        {
            animator.Advance(deltaTime, unscaled);
        }
        foreach (ClipPlayer player in players)
        {
            player.Advance(deltaTime, unscaled);
        }
    }

    void IRuntimeSystem.SceneUnloading()
    {
        animators.Clear();
        players.Clear();
    }

    /// <summary>Room for that many animators and clip players live at once, so those shown later join without allocating.</summary>
    public void Reserve(int animators, int players)
    {
        this.animators.Reserve(animators);
        this.players.Reserve(players);
    }

    internal void Add(Animator animator) => animators.Add(animator);

    internal void Remove(Animator animator) => animators.Remove(animator);

    internal void Add(ClipPlayer player) => players.Add(player);

    /// <summary>Room for <paramref name="more"/> clip players beyond those playing now (a level's pieces made ahead), so their playing allocates nothing.</summary>
    public void ReserveClipPlayers(int more) => players.Reserve(more);

    internal void Remove(ClipPlayer player) => players.Remove(player);
}

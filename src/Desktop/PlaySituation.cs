using CinderRails.Platform;

namespace CinderRails.Desktop;

/// <summary>
/// What the game is doing at a frame, in the terms a counting run reports by: the train arriving or
/// leaving, a pause, a zombie wave, pieces flying into the storage, gathering, or none of these.
/// It reads the scene without changing it and allocates nothing, so it can run inside a counted frame.
/// </summary>
internal sealed class PlaySituation
{
    public const int Idle = 0;
    public const int TrainArriving = 1;
    public const int TrainLeaving = 2;
    public const int Paused = 3;
    public const int ZombieWave = 4;
    public const int Storing = 5;
    public const int Gathering = 6;

    /// <summary>The situations' names, by index.</summary>
    public static readonly string[] Names =
    [
        "idle (standing or walking)",
        "the train arriving",
        "the train leaving",
        "paused",
        "a zombie wave",
        "pieces flying into the storage",
        "gathering (chopping, pieces popping and flying to the player)",
    ];

    private readonly Runtime runtime;
    private readonly ComponentSet<TrainController> trains;
    private readonly ComponentSet<PauseMenu> menus;
    private readonly ComponentSet<EnemyController> enemies;
    private readonly ComponentSet<ResourceController> pieces;

    public PlaySituation(Runtime runtime)
    {
        this.runtime = runtime;
        trains = runtime.Components<TrainController>();
        menus = runtime.Components<PauseMenu>();
        enemies = runtime.Components<EnemyController>();
        pieces = runtime.Components<ResourceController>();
    }

    /// <summary>The situation of the scene as it stands.</summary>
    public int Current()
    {
        if (runtime.Clock.TimeScale <= 0f)
        {
            return Paused;
        }
        foreach (PauseMenu menu in menus)
        {
            if (menu.IsOpen && menu.GameObject.ActiveInHierarchy)
            {
                return Paused;
            }
        }
        TrainController? train = null;
        foreach (TrainController t in trains)
        {
            if (t.GameObject.ActiveInHierarchy)
            {
                train = t;
            }
        }
        bool wave = false, storing = false, gathering = false;
        foreach (EnemyController enemy in enemies)
        {
            if (!enemy.IsDead && enemy.GameObject.ActiveInHierarchy)
            {
                wave = true;
                break;
            }
        }
        foreach (ResourceController piece in pieces)
        {
            if (!piece.GameObject.ActiveInHierarchy)
            {
                continue;
            }
            if (piece.IsStartMove && !piece.IsMoveToCharacter)
            {
                storing |= piece.IsInventoryResource;
            }
            else if (piece.IsMoveToCharacter || (!piece.IsInventoryResource && !piece.IsMine))
            {
                gathering = true;
            }
        }
        if (train is not null && !train.IsStanding)
        {
            return train.IsCompleting ? TrainLeaving : TrainArriving;
        }
        return wave ? ZombieWave : storing ? Storing : gathering ? Gathering : Idle;
    }
}

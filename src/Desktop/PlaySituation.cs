using CinderRails.Game;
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

    public PlaySituation(Runtime runtime) => this.runtime = runtime;

    /// <summary>The situation of the scene as it stands.</summary>
    public int Current()
    {
        if (runtime.Clock.TimeScale <= 0f)
        {
            return Paused;
        }
        bool enemies = false, storing = false, gathering = false;
        TrainController? train = null;
        IReadOnlyList<GameObject> objects = runtime.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            GameObject o = objects[i];
            if (!o.ActiveInHierarchy)
            {
                continue;
            }
            IReadOnlyList<Component> components = o.Components;
            for (int k = 0; k < components.Count; k++)
            {
                switch (components[k])
                {
                    case TrainController t:
                        train = t;
                        break;
                    case PauseMenu { IsOpen: true }:
                        return Paused;
                    case EnemyController { IsDead: false }:
                        enemies = true;
                        break;
                    case ResourceController piece:
                        if (piece.IsStartMove && !piece.IsMoveToCharacter)
                        {
                            storing |= piece.IsInventoryResource;
                        }
                        else if (piece.IsMoveToCharacter || (!piece.IsInventoryResource && !piece.IsMine))
                        {
                            gathering = true;
                        }
                        break;
                }
            }
        }
        if (train is not null && !train.IsStanding)
        {
            return train.IsCompleting ? TrainLeaving : TrainArriving;
        }
        return enemies ? ZombieWave : storing ? Storing : gathering ? Gathering : Idle;
    }
}

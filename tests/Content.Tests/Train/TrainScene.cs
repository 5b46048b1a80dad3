using System.Numerics;
using CinderRails.Platform;

namespace CinderRails.Content.Tests.Train;

/// <summary>The shipped scene with handles on the train, the screens and the current level's storage, and the moves a test makes for the player.</summary>
internal sealed class TrainScene : IDisposable
{
    public TrainScene(IStore? store = null)
    {
        Game = new GameSceneFixture(store ?? new MemoryStore());
        Game.Step();
    }

    public GameSceneFixture Game { get; }
    public IStore Store => Game.Store;
    public Runtime Runtime => Game.Runtime;
    public TrainController Train => Find<TrainController>();
    public UIController Screens => Find<UIController>();
    public LevelController Level => Find<LevelController>();
    public PauseMenu Menu => Find<PauseMenu>();
    public PlayerController Player => Find<PlayerController>();
    public Storage Storage => Level.levels[Level.Level].GetComponentInChildren<Storage>()!;

    public int Int(string key) => Store.GetInt(key);

    /// <summary>Steps until the train stands and the player is released.</summary>
    public void WaitStanding() => Game.StepUntil(() => Train.IsStanding && !Train.IsCompleting, 60 * 30);

    /// <summary>A fresh store holding these keys, for a scene that starts from a save.</summary>
    public static MemoryStore Saved(params (string Key, int Value)[] keys)
    {
        var store = new MemoryStore();
        foreach ((string key, int value) in keys)
        {
            store.SetInt(key, value);
        }
        return store;
    }

    /// <summary>Waits for the train to stand, steps onto the repair place and steps until the repair is paid and the completion starts.</summary>
    public void RepairUntilCompleting()
    {
        WaitStanding();
        StepOnRepair();
        Game.StepUntil(() => Train.IsCompleting, 60 * 10);
    }

    /// <summary>Puts the player in the repair place, as walking there would.</summary>
    public void StepOnRepair() => MovePlayer(Train.needResourcesCollider.Transform.Position);

    /// <summary>Puts the player on open ground away from every place.</summary>
    public void StepAway() => MovePlayer(Train.Transform.Root.Position + new Vector3(-2f, 0f, -8f));

    public void MovePlayer(Vector3 at)
    {
        Player.Transform.Position = at with { Y = 0f };
        Game.Step();
    }

    /// <summary>Steps until the departure ended in a win: the running level number has moved on.</summary>
    public void WaitWin(int levelForEventBefore) => Game.StepUntil(() => Int(ProgressKeys.LevelForEvent) > levelForEventBefore, 60 * 60);

    public T Find<T>() where T : class
    {
        foreach (GameObject o in Runtime.Objects)
        {
            if (o.GetComponent<T>() is { } c)
            {
                return c;
            }
        }
        throw new InvalidOperationException($"no {typeof(T).Name} in the scene");
    }

    public void Dispose() => Game.Dispose();
}

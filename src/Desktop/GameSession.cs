using CinderRails.Content;
using CinderRails.Platform;

namespace CinderRails.Desktop;

/// <summary>The store, the runtime and the scene, set up the same way for every host.</summary>
internal sealed class GameSession : IDisposable
{
    private GameSession(SqliteStore store, Runtime runtime)
    {
        Store = store;
        Runtime = runtime;
    }

    public SqliteStore Store { get; }
    public Runtime Runtime { get; }

    public static GameSession Start(GameOptions options, TextWriter report)
    {
        SqliteStore store = SqliteStore.Open(options.SavePath, TimeProvider.System, report);
        int seed = options.Seed ?? (int)(TimeProvider.System.GetTimestamp() & 0x7FFFFFFF);
        var runtime = new Runtime(store, new SeededRandom(seed));
        runtime.Clock.TargetFrameRate = 60;
        runtime.Clock.VSyncCount = 1;
        if (options.Showcase)
        {
            Showcase.ShowcaseScene.Register(runtime);
            runtime.LoadSceneNow(Showcase.ShowcaseScene.SceneIndex);
        }
        else
        {
            GameScene.Register(runtime);
            runtime.LoadSceneNow(GameScene.MainScene);
        }
        return new GameSession(store, runtime);
    }

    /// <summary>Commits the store and closes it.</summary>
    public void Dispose() => Store.Dispose();
}

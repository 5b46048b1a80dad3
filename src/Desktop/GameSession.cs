using CinderRails.Content;
using CinderRails.Game;
using CinderRails.Platform;
using CinderRails.Platform.Devices;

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

    /// <summary>The save, the publisher kit's log and the scene, from design data loaded and checked beforehand.</summary>
    public static GameSession Start(GameOptions options, DesignData design, TextWriter report)
    {
        SqliteStore store = SqliteStore.Open(options.SavePath, TimeProvider.System, report);
        int seed = options.Seed ?? (int)(TimeProvider.System.GetTimestamp() & 0x7FFFFFFF);
        var runtime = new Runtime(store, new SeededRandom(seed));
        runtime.Clock.TargetFrameRate = 60;
        runtime.Clock.VSyncCount = 1;
        string dataFolder = Path.GetDirectoryName(store.Path)!;
        DeviceInfo.For(runtime).DeviceIdentifier = DeviceIdentity.LoadOrCreate(dataFolder, report).Identifier;
        QuarvelIntegration.Configure(dataFolder, TimeProvider.System, runtime.Clock);
        if (QuarvelIntegration.Log.Problem is { } logProblem)
        {
            report.WriteLine(logProblem);
        }
        if (options.Gallery)
        {
            ModelGallery.Register(runtime, design);
            runtime.LoadSceneNow(ModelGallery.SceneIndex);
        }
        else
        {
            GameScene.Register(runtime, design);
            runtime.LoadSceneNow(GameScene.MainScene);
        }
        return new GameSession(store, runtime);
    }

    /// <summary>Closes the publisher kit's log, then commits the store and closes it.</summary>
    public void Dispose()
    {
        QuarvelIntegration.Shutdown();
        Store.Dispose();
    }
}

using CinderRails.Platform;
using CinderRails.Platform.Devices;
using CinderRails.Platform.Diagnostics;
using CinderRails.Platform.Physics;

namespace CinderRails.Desktop;

/// <summary>The store, the runtime and the scene, set up the same way for every host.</summary>
internal sealed class GameSession : IDisposable
{
    private readonly SaveLock? saveLock;
    private readonly int firstScene;

    private GameSession(SaveLock? saveLock, SqliteStore store, Runtime runtime, int firstScene)
    {
        this.saveLock = saveLock;
        Store = store;
        Runtime = runtime;
        this.firstScene = firstScene;
    }

    public SqliteStore Store { get; }
    public Runtime Runtime { get; }

    /// <summary>
    /// The save, the publisher kit's log and the scene, from design data loaded and checked beforehand;
    /// null, with one line on <paramref name="report"/>, when another game holds the save: nothing was
    /// read or written, and the caller exits with <see cref="ExitCodes.SaveProblem"/>.
    /// </summary>
    public static GameSession? Start(GameOptions options, DesignData design, TextWriter report)
    {
        GameSession? session = Open(options, design, report);
        session?.LoadScene();
        return session;
    }

    /// <summary>
    /// As <see cref="Start"/>, but the scene is left to <see cref="LoadScene"/>: the window can open
    /// while another thread builds it, as nothing else touches the runtime until it is built.
    /// </summary>
    public static GameSession? Open(GameOptions options, DesignData design, TextWriter report)
    {
        SaveLock? saveLock = null;
        SqliteStore store;
        if (options.SavePath.Length == 0)
        {
            store = SqliteStore.WithoutPlace(SqliteStore.NoSavePlace, report);
        }
        else
        {
            // Two games on one save would blend their keys and tear each other's log lines.
            saveLock = SaveLock.TryTake(options.SavePath);
            if (saveLock is null)
            {
                report.WriteLine($"cinder-rails: the save {SqliteStore.ResolveLinks(Path.GetFullPath(options.SavePath))} is in use by another game; close that game or choose another save with --save. Nothing was run.");
                return null;
            }
            store = SqliteStore.Open(options.SavePath, TimeProvider.System, report);
        }
        int seed = options.Autoplay ? options.AutoplaySeed : options.Seed ?? (int)(TimeProvider.System.GetTimestamp() & 0x7FFFFFFF);
        var runtime = new Runtime(store, new SeededRandom(seed));
        // The game's warnings (a saved value it had to replace) reach stderr as well as the console.
        DebugConsole.For(runtime).LineWritten += line =>
        {
            if (line.Text.StartsWith(GameWarnings.Prefix, StringComparison.Ordinal))
            {
                report.WriteLine($"cinder-rails: {line.Text}");
            }
        };
        Pace(runtime.Clock);
        // The files beside the save share its fate: where the save cannot be kept, neither are they,
        // and the save's own line already says why.
        string? dataFolder = store.Path.Length == 0 ? null : Path.GetDirectoryName(store.Path);
        bool besideSave = dataFolder is not null && store.Mode != SaveMode.MemoryOnly && FileProbe.CanChangeFolder(dataFolder);
        DeviceInfo.For(runtime).DeviceIdentifier = besideSave
            ? DeviceIdentity.LoadOrCreate(dataFolder!, report).Identifier
            : DeviceIdentity.ReadOrMake(dataFolder).Identifier;
        DebugConsole console = DebugConsole.For(runtime);
        Action<string, QuarvelLogType> kitLog = (message, type) => console.Log(message, type == QuarvelLogType.Error ? ConsoleLineKind.Error : ConsoleLineKind.Output);
        QuarvelServices kit = QuarvelIntegration.UseServices(besideSave ? QuarvelServices.Open(dataFolder!, kitLog) : QuarvelServices.InMemory(kitLog));
        CustomConsoleCommands.Register(console, kit, DeviceInfo.For(runtime), StatsMonitor.For(runtime));
        if (besideSave)
        {
            QuarvelIntegration.Configure(dataFolder!, TimeProvider.System, runtime.Clock);
            if (QuarvelIntegration.Log.Problem is { } logProblem)
            {
                report.WriteLine($"cinder-rails: {logProblem}");
            }
            // Once, when the disk refuses it during play: on stderr and in the console.
            QuarvelIntegration.Log.WriteFailed += why => GameWarnings.Warn(runtime, why);
        }
        else
        {
            QuarvelIntegration.Use(QuarvelEventLog.InMemory(TimeProvider.System, runtime.Clock));
        }
        int scene;
        if (options.Gallery)
        {
            ModelGallery.Register(runtime, design);
            scene = ModelGallery.SceneIndex;
        }
        else
        {
            // The page waits for a player: one at the window, or the bot in the player's place. A
            // measurement or an unattended headless run plays on without it.
            bool askConsent = options.CountAllocations is null && (!options.Headless || options.Autoplay);
            GameScene.Register(runtime, design, askConsent ? kit.User : null);
            scene = GameScene.MainScene;
        }
        return new GameSession(saveLock, store, runtime, scene);
    }

    /// <summary>The frame rate and vertical sync a session starts with; the window opens with them before the session exists.</summary>
    public static void Pace(Clock clock)
    {
        clock.TargetFrameRate = 60;
        clock.VSyncCount = 1;
    }

    /// <summary>Builds the first scene.</summary>
    public void LoadScene()
    {
        // With the scene, before the first frame: collision code first run in play would stall a step.
        PhysicsWarmUp.Run();
        Runtime.LoadSceneNow(firstScene);
    }

    /// <summary>
    /// Commits what is left and says how the session ended: the save's place when everything reached it
    /// (status 0), or that this session's progress was not kept (status 5).
    /// </summary>
    public int Finish(string ran, TextWriter output, TextWriter report)
    {
        if (Store.Flush())
        {
            output.WriteLine($"{ran}; the save is {Store.Path}.");
            return ExitCodes.Ok;
        }
        // Why was said on stderr when it began.
        output.WriteLine($"{ran}; its progress was not saved.");
        return ExitCodes.SaveProblem;
    }

    /// <summary>Closes the publisher kit's log, then commits the store and closes it.</summary>
    public void Dispose()
    {
        QuarvelIntegration.Shutdown();
        try
        {
            Store.Dispose();
        }
        finally
        {
            saveLock?.Dispose();
        }
    }
}

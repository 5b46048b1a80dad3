using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using CinderRails.Platform;
using Xunit.Sdk;

namespace CinderRails.Testing;

/// <summary>
/// A runtime stepped by the headless host, for scene tests: build objects, step frames or game
/// seconds, read the clock, record a timeline. The store is a fresh <see cref="MemoryStore"/>
/// unless one is handed in (e.g. <see cref="TempFolder.OpenStore"/>); a store that can be disposed
/// is committed and closed with the fixture, so a second fixture can reopen the same file.
/// </summary>
public class SceneFixture : IDisposable
{
    public const float DefaultFrameTime = 1f / 60f;

    /// <summary>How many frames <see cref="StepUntil"/> waits unless told: ten minutes at 60 frames a second.</summary>
    public const int DefaultFrameLimit = 36_000;

    private bool disposed;

    /// <param name="store">The save; a fresh memory store when null.</param>
    /// <param name="frameTime">Real seconds each frame reports to the clock.</param>
    /// <param name="fixedStep">The physics step, when it should differ from the clock's default.</param>
    /// <param name="random">The seeded random source; seed 0 when null.</param>
    public SceneFixture(IStore? store = null, float frameTime = DefaultFrameTime, float? fixedStep = null, IRandom? random = null)
    {
        Runtime = new Runtime(store ?? new MemoryStore(), random);
        if (fixedStep is float step)
        {
            Runtime.Clock.FixedDeltaTime = step;
        }
        Host = new HeadlessHost(Runtime, frameTime);
        Timeline = new Timeline(Runtime.Clock);
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public Clock Clock => Runtime.Clock;
    public IStore Store => Runtime.Store;
    public InputState Input => Runtime.Input;
    public Timeline Timeline { get; }

    /// <summary>Frames run so far (the clock's frame count).</summary>
    public int Frame => Runtime.Clock.FrameCount;

    /// <summary>Game seconds so far: scaled time, frozen while the time scale is 0.</summary>
    public float Time => Runtime.Clock.Time;

    /// <summary>Real seconds so far, whatever the time scale.</summary>
    public float RealTime => Runtime.Clock.RealTime;

    public float FrameTime => Host.FrameTime;

    /// <summary>Runs <paramref name="frames"/> whole frames.</summary>
    public void Step(int frames = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        Host.Frames(frames);
    }

    /// <summary>Runs one frame of <paramref name="realSeconds"/> instead of the usual frame time: a hitch, or a frame of 0.</summary>
    public void StepFrame(float realSeconds) => Host.Frame(realSeconds);

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of real time have passed; returns how many ran.</summary>
    public int StepSeconds(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "Steps cover 0 or more seconds.");
        }
        int before = Frame;
        Host.Step(seconds);
        return Frame - before;
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds, checking before each frame; returns the
    /// frames it took (0 when it already held). Fails naming the condition and the frames spent when
    /// it still does not hold after <paramref name="limit"/> frames.
    /// </summary>
    public int StepUntil(Func<bool> condition, int limit = DefaultFrameLimit, [CallerArgumentExpression(nameof(condition))] string conditionText = "")
    {
        ArgumentOutOfRangeException.ThrowIfNegative(limit);
        int start = Frame;
        float startTime = Time;
        for (int spent = 0; spent <= limit; spent++)
        {
            if (condition())
            {
                return spent;
            }
            if (spent < limit)
            {
                Host.Frame();
            }
        }
        throw new XunitException(string.Create(CultureInfo.InvariantCulture,
            $"Stepped {limit} frames (frame {start} to {Frame}, {Time - startTime:0.###} s of game time) and this never held: {Describe(conditionText)}"));
    }

    /// <summary>Creates an object in the scene, outside any frame.</summary>
    public GameObject Create(string name, Vector3 position = default, Transform? parent = null) => Runtime.CreateObject(name, position, parent);

    /// <summary>The live object of that name; fails saying so when there is none.</summary>
    public GameObject Find(string name) =>
        Runtime.Find(name) ?? throw new XunitException($"No object named \"{name}\" is in the scene ({Runtime.Objects.Count} objects).");

    /// <summary>The component of type <typeparamref name="T"/> on the object of that name; fails saying which is missing.</summary>
    public T Get<T>(string objectName) where T : Component =>
        Find(objectName).GetComponent<T>() ?? throw new XunitException($"\"{objectName}\" has no {typeof(T).Name}.");

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (disposing && Runtime.Store is IDisposable store)
        {
            store.Dispose();
        }
    }

    private static string Describe(string conditionText)
    {
        string text = conditionText.Trim();
        const string Lambda = "() =>";
        if (text.StartsWith(Lambda, StringComparison.Ordinal))
        {
            text = text[Lambda.Length..].Trim();
        }
        return text.Length == 0 ? "(the condition)" : text;
    }
}

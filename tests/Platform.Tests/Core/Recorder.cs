/*
 * Gives the lifecycle and routine tests a behaviour that logs what happens to it, and a world that
 * collects those entries. World.Add creates an object with a recorder and points it at the world's
 * log; the test then steps frames and reads the entries with Take, which joins and clears them.
 * The order of entries across several recorders is the order in which the runtime called them.
 */
using System.Collections;

namespace CinderRails.Platform.Tests.Core;

/// <summary>A behaviour that writes every hook it receives into a shared log, with its own name.</summary>
public class Recorder : Behaviour
{
    /// <summary>
    /// Starts as a private list of its own; World.Add replaces it with the shared one.
    /// </summary>
    public List<string> Log { get; set; } = new();
    public string Tag { get; set; } = "";

    /// <summary>
    /// An empty tag gives plain "Update"; the tag "a" gives "a.Update", to tell recorders apart in
    /// one log.
    /// </summary>
    private string Prefix => Tag.Length == 0 ? "" : Tag + ".";

    protected override void Awake() => Log.Add(Prefix + "Awake");
    protected override void OnEnable() => Log.Add(Prefix + "OnEnable");
    protected override void Start() => Log.Add(Prefix + "Start");
    protected override void Update() => Log.Add(Prefix + "Update");
    protected override void FixedUpdate() => Log.Add(Prefix + "FixedUpdate");
    protected override void LateUpdate() => Log.Add(Prefix + "LateUpdate");
    protected override void OnDisable() => Log.Add(Prefix + "OnDisable");
    protected override void OnDestroy() => Log.Add(Prefix + "OnDestroy");

    public void Mark() => Log.Add(Prefix + "Mark");

    /// <summary>
    /// Logs step0 before the first wait and step N after the Nth, so n waits give n + 1 entries.
    /// With no waits it logs step0 and ends without yielding.
    /// </summary>
    public IEnumerator Steps(params object?[] waits)
    {
        Log.Add(Prefix + "step0");
        for (int i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            Log.Add(Prefix + "step" + (i + 1));
        }
    }
}

/// <summary>Runtime plus host, with a fixed step equal to the frame so each frame runs one physics step.</summary>
public sealed class World : SceneFixture
{
    public World(IStore? store = null) : base(store, fixedStep: 1f / 60f)
    {
    }

    public List<string> Log { get; } = new();

    public T Add<T>(string name, string tag = "", Transform? parent = null) where T : Recorder, new()
    {
        // The scope holds the hooks back until it closes, after Log and Tag are set. Otherwise
        // Awake and OnEnable would go untagged into the recorder's own list.
        using (Runtime.BeginBuild())
        {
            GameObject go = Runtime.CreateObject(name, parent);
            T r = go.AddComponent<T>();
            r.Log = Log;
            r.Tag = tag;
            return r;
        }
    }

    public string Take()
    {
        string s = string.Join(" ", Log);
        Log.Clear();
        return s;
    }
}

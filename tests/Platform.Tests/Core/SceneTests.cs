/*
 * Checks how a runtime builds scenes from templates and tears them down, and when the objects in
 * them wake, start and update. The tests drive a Runtime by hand: they create or instantiate
 * objects, then call Frame, which runs the pending Start and Update calls and carries out a
 * requested reload at its end. Piece records what it could see in Awake and Start, and Spawner
 * adds objects in the middle of an update, so that the order of calls can be asserted afterwards.
 */
namespace CinderRails.Platform.Tests.Core;

public class SceneTests
{
    private sealed class Piece : Behaviour
    {
        public bool IsCarriedCopy;
        public bool SawCarriedAtStart;
        /// <summary>
        /// Minus one is a count no transform can have, so an Awake that never ran can't pass for a
        /// root without children.
        /// </summary>
        public int ChildrenAtAwake = -1;

        protected override void Awake() => ChildrenAtAwake = Transform.ChildCount;

        protected override void Start() => SawCarriedAtStart = IsCarriedCopy;
    }

    /// <summary>
    /// Piece is added before Bark exists, so a count of 1 in Awake shows that waking waits until
    /// the whole tree is built.
    /// </summary>
    private static Template PieceTemplate() => new("Log", root =>
    {
        root.AddComponent<Piece>();
        root.Runtime.CreateObject("Bark", root.Transform).Transform.LocalPosition = new Vector3(0, 0.5f, 0);
    });

    [Fact]
    public void Instantiate_builds_a_fresh_tree_wakes_it_whole_and_honours_fields_set_before_start()
    {
        var rt = new Runtime();
        GameObject parent = rt.CreateObject("Stack", new Vector3(10, 0, 0));
        Template t = rt.Templates.Register(PieceTemplate());

        GameObject a = rt.Instantiate(t, new Vector3(1, 2, 3), Quaternion.Identity, parent.Transform);
        // Set after Instantiate but before the first Frame: Awake is already past, while Start has
        // yet to run and must see the flag.
        a.GetComponent<Piece>()!.IsCarriedCopy = true;
        GameObject b = rt.Instantiate("Log", Vector3.Zero, Quaternion.Identity);
        rt.Frame(1f / 60f);

        Piece pa = a.GetComponent<Piece>()!;
        Assert.Equal(1, pa.ChildrenAtAwake);
        Assert.True(pa.SawCarriedAtStart);
        Assert.False(b.GetComponent<Piece>()!.SawCarriedAtStart);
        Assert.Equal(new Vector3(1, 2, 3), a.Transform.Position);
        // The position given to Instantiate is in world space even with a parent: the stack stands
        // at x = 10, so the local x is 1 - 10 = -9.
        Assert.Equal(new Vector3(-9, 2, 3), a.Transform.LocalPosition);
        Assert.Same(parent.Transform, a.Transform.Parent);
        Assert.NotSame(a.Transform.GetChild(0), b.Transform.GetChild(0));
        Assert.Equal(new Vector3(1, 2.5f, 3), a.Transform.GetChild(0).Position);
    }

    [Fact]
    public void Template_names_are_unique()
    {
        var reg = new TemplateRegistry();
        reg.Register(PieceTemplate());
        Assert.Throws<InvalidOperationException>(() => reg.Register(PieceTemplate()));
        Assert.Throws<KeyNotFoundException>(() => reg.Get("Coal"));
    }

    [Fact]
    public void Reload_at_the_frame_end_destroys_everything_rebuilds_and_keeps_the_store()
    {
        var store = new MemoryStore();
        var rt = new Runtime(store);
        int builds = 0;
        rt.AddSceneBuilder(0, r =>
        {
            builds++;
            // Names are unique in a registry, so the second build can register Log again only once
            // the reload has dropped the first.
            r.Templates.Register(PieceTemplate());
            r.CreateObject("Level").AddComponent<Piece>();
        });
        rt.LoadSceneNow(0);
        rt.Frame(1f / 60f);
        GameObject before = rt.Find("Level")!;
        GameObject copy = rt.Instantiate("Log", Vector3.Zero, Quaternion.Identity);
        store.SetInt("Level", 3);

        rt.LoadScene(0);
        // LoadScene only files the request; the old objects live on until the end of the next
        // Frame.
        Assert.True(before.Exists());
        rt.Frame(1f / 60f);

        Assert.Equal(2, builds);
        Assert.False(before.Exists());
        Assert.False(copy.Exists());
        Assert.NotSame(before, rt.Find("Level"));
        Assert.Equal(3, store.GetInt("Level"));
        // Just the rebuilt Level is left: the copy is gone, and a registered template does not
        // count as an object.
        Assert.Single(rt.Objects);
        Assert.True(rt.Templates.TryGet("Log", out _));
    }

    [Fact]
    public void Loading_an_unknown_scene_is_refused()
    {
        var rt = new Runtime();
        Assert.Throws<ArgumentOutOfRangeException>(() => rt.LoadScene(3));
    }

    private sealed class Spawner : Behaviour
    {
        public int Spawned;

        protected override void Update()
        {
            if (Spawned < 3)
            {
                Spawned++;
                // The new spawner begins at its limit of 3, so it makes nothing itself and the
                // first frame ends with exactly two objects.
                Runtime.CreateObject("spawn" + Spawned).AddComponent<Spawner>().Spawned = 3;
            }
        }
    }

    [Fact]
    public void Objects_made_during_update_start_next_frame()
    {
        var rt = new Runtime();
        Spawner s = rt.CreateObject("s").AddComponent<Spawner>();
        rt.Frame(1f / 60f);
        Assert.Equal(1, s.Spawned);
        Assert.Equal(2, rt.Objects.Count);
        rt.Frame(1f / 60f);
        Assert.Equal(2, s.Spawned);
    }
}

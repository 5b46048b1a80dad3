/*
 * Pins the order and timing of a behaviour's life: waking, enabling, starting, the per-frame
 * hooks, hiding, restarting and destruction. Recorder components write each hook they receive into
 * the World's log, and Take returns the entries joined by spaces and empties the log, so every
 * expected string covers only what happened since the last Take. Later tests use a bare Runtime to
 * check component lookup, activity through the parent chain and error reporting.
 */
namespace CinderRails.Platform.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void One_frame_runs_the_hooks_in_the_documented_order()
    {
        var w = new World();
        w.Add<Recorder>("a");
        Assert.Equal("Awake OnEnable", w.Take());

        w.Step();
        // FixedUpdate waits for Start, so the first frame has none.
        Assert.Equal("Start Update LateUpdate", w.Take());

        w.Step();
        Assert.Equal("FixedUpdate Update LateUpdate", w.Take());
    }

    [Fact]
    public void Start_waits_for_first_activation_and_runs_once()
    {
        var w = new World();
        GameObject parent = w.Runtime.CreateObject("parent");
        // The parent is hidden before the child is added; on a visible parent, Add would run Awake
        // and OnEnable at once.
        parent.SetActive(false);
        w.Add<Recorder>("child", parent: parent.Transform);
        w.Step(3);
        Assert.Equal("", w.Take());

        parent.SetActive(true);
        Assert.Equal("Awake OnEnable", w.Take());
        w.Step();
        Assert.Equal("Start Update LateUpdate", w.Take());

        parent.SetActive(false);
        w.Step();
        parent.SetActive(true);
        w.Step();
        // The second showing brings no Awake or Start, since both run once. The hidden frame adds
        // nothing, and FixedUpdate is present because Start is already behind it.
        Assert.Equal("OnDisable OnEnable FixedUpdate Update LateUpdate", w.Take());
    }

    [Fact]
    public void Disabled_behaviour_wakes_with_its_object_but_enables_and_starts_only_when_enabled()
    {
        var w = new World();
        Recorder r;
        // The build holds back Awake until it is disposed, which leaves time to clear Enabled.
        // Without it OnEnable would already have run inside Add.
        using (w.Runtime.BeginBuild())
        {
            r = w.Add<Recorder>("a");
            r.Enabled = false;
        }
        w.Step();
        Assert.Equal("Awake", w.Take());

        r.Enabled = true;
        w.Step();
        Assert.Equal("OnEnable Start Update LateUpdate", w.Take());
    }

    [Fact]
    public void After_build_waits_for_the_outermost_build_to_wake_and_restart_runs_start_again_as_for_a_new_one()
    {
        var w = new World();
        Recorder r;
        using (w.Runtime.BeginBuild())
        {
            using (w.Runtime.BeginBuild())
            {
                r = w.Add<Recorder>("a");
                w.Runtime.AfterBuild(() => w.Log.Add("after"));
            }
            // The inner build's end wakes nothing yet, and the action waits with it.
            Assert.Equal("", w.Take());
        }
        Assert.Equal("Awake OnEnable after", w.Take());
        // With no build open there is nothing to wait for, so the action runs inside the call.
        w.Runtime.AfterBuild(() => w.Log.Add("now"));
        Assert.Equal("now", w.Take());

        w.Step();
        Assert.Equal("Start Update LateUpdate", w.Take());
        // Hidden and shown again (a copy taken back from a pool): Start runs again, in the next start phase.
        r.GameObject.SetActive(false);
        w.Runtime.Restart(r);
        r.GameObject.SetActive(true);
        w.Step();
        // Compare a plain hide and show, which logs FixedUpdate and no Start: Restart makes the
        // behaviour count as not started, so FixedUpdate is held back for this frame too.
        Assert.Equal("OnDisable OnEnable Start Update LateUpdate", w.Take());
    }

    [Fact]
    public void Destroy_is_deferred_to_the_frame_end_then_the_object_tests_as_gone()
    {
        var w = new World();
        Recorder r = w.Add<Recorder>("a", "a");
        Recorder child = w.Add<Recorder>("b", "b", r.Transform);
        w.Step();
        w.Take();

        var holders = new List<GameObject> { r.GameObject, child.GameObject };
        w.Runtime.Destroy(r.GameObject);
        // Both still exist because the call only marks them; they go through one more full frame
        // of hooks before they are removed.
        Assert.True(r.GameObject.Exists());
        Assert.True(r.Exists());

        w.Step();
        // Children go before their parent, and each gets OnDisable directly followed by OnDestroy.
        Assert.Equal("a.FixedUpdate b.FixedUpdate a.Update b.Update a.LateUpdate b.LateUpdate b.OnDisable b.OnDestroy a.OnDisable a.OnDestroy", w.Take());
        // The list still holds plain references that are not null, so code that keeps an object
        // must ask Exists rather than compare with null.
        Assert.All(holders, h => Assert.False(h.Exists()));
        Assert.False(r.Exists());
        Assert.DoesNotContain(r.GameObject, w.Runtime.Objects);
        Assert.Null(w.Runtime.Find("b"));

        w.Step();
        Assert.Equal("", w.Take());
    }

    [Fact]
    public void Delayed_destroy_counts_game_time()
    {
        var w = new World();
        Recorder r = w.Add<Recorder>("a");
        w.Runtime.Destroy(r.GameObject, 0.5f);
        // 0.45 s is short of the 0.5 s delay; the next 0.1 s brings the total to 0.55 s and passes
        // it.
        w.StepSeconds(0.45f);
        Assert.True(r.Exists());
        w.StepSeconds(0.1f);
        Assert.False(r.Exists());
    }

    [Fact]
    public void Destroying_one_component_leaves_the_object()
    {
        var w = new World();
        Recorder r = w.Add<Recorder>("a");
        w.Step();
        // Passing the component rather than its GameObject limits the destruction to that
        // component, again at the end of the frame.
        w.Runtime.Destroy(r);
        w.Step();
        Assert.False(r.Exists());
        Assert.True(r.GameObject.Exists());
        Assert.Null(r.GameObject.GetComponent<Recorder>());
    }

    private class Base : Behaviour
    {
    }

    private sealed class Derived : Base
    {
    }

    [Fact]
    public void Components_are_found_by_their_own_and_base_types()
    {
        var rt = new Runtime();
        GameObject root = rt.CreateObject("root");
        GameObject child = rt.CreateObject("child", root.Transform);
        Derived d = child.AddComponent<Derived>();

        Assert.Same(d, child.GetComponent<Base>());
        Assert.Same(d, child.GetComponent<Behaviour>());
        Assert.Same(d, root.GetComponentInChildren<Base>());
        Assert.Same(child.Transform, child.GetComponent<Transform>());
        // GetComponent looks at its own object only, so the child's component is not found from
        // the root.
        Assert.Null(root.GetComponent<Base>());

        // A search through children skips inactive objects unless asked to include them.
        child.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Base>());
        Assert.Same(d, root.GetComponentInChildren<Base>(includeInactive: true));
    }

    [Fact]
    public void Activity_follows_the_parent_chain()
    {
        var rt = new Runtime();
        GameObject a = rt.CreateObject("a");
        GameObject b = rt.CreateObject("b", a.Transform);
        GameObject c = rt.CreateObject("c");
        c.SetActive(false);

        a.SetActive(false);
        Assert.True(b.ActiveSelf);
        Assert.False(b.ActiveInHierarchy);

        // After the move only c decides: showing a again must not make b active, while showing c
        // must. b's own flag stays true throughout.
        b.Transform.SetParent(c.Transform);
        a.SetActive(true);
        Assert.False(b.ActiveInHierarchy);
        c.SetActive(true);
        Assert.True(b.ActiveInHierarchy);
    }

    private sealed class Thrower : Behaviour
    {
        /// <summary>
        /// Raised before the throw, so it counts attempts, including those that fail.
        /// </summary>
        public int Updates;

        protected override void Update()
        {
            Updates++;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void Errors_propagate_without_a_handler_and_are_reported_with_one()
    {
        var rt = new Runtime();
        Thrower t = rt.CreateObject("t").AddComponent<Thrower>();
        // With no handler the exception leaves Frame itself, after one counted update. The two
        // handled frames below bring the count to 3, which shows that a throwing behaviour is
        // neither disabled nor skipped afterwards.
        Assert.Throws<InvalidOperationException>(() => rt.Frame(1f / 60f));

        var seen = new List<string>();
        rt.ErrorHandler = (ex, where) => seen.Add($"{ex.Message} in {where}");
        rt.Frame(1f / 60f);
        rt.Frame(1f / 60f);
        Assert.Equal(3, t.Updates);
        Assert.Equal(new[] { "boom in t (Thrower)", "boom in t (Thrower)" }, seen);
    }
}

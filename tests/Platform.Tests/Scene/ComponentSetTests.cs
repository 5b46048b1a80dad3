/*
 * Exercises the live sets that a Runtime hands out through Components<T>, using small marker types
 * and one behaviour that changes the set while walking it. Each test builds its own Runtime, takes
 * a set, alters objects or scenes, and compares the members' names in order. Removal is checked on
 * both routes: Destroy takes effect when Frame ends, while LoadSceneNow empties the set at once,
 * even in the middle of a walk. The last test measures the bytes allocated by a walk.
 */
namespace CinderRails.Platform.Tests.Scene;

public class ComponentSetTests
{
    /// <summary>
    /// Shared by Guard, which is a Unit, and Post, which is not, so a set asked for by interface
    /// must cut across the class hierarchy.
    /// </summary>
    private interface IMarked
    {
    }

    private class Unit : Behaviour
    {
    }

    private sealed class Guard : Unit, IMarked
    {
    }

    private sealed class Post : Component, IMarked
    {
    }

    // Destroys every member it meets, and adds a fresh one, while the set is being walked.
    private sealed class Culler : Behaviour
    {
        /// <summary>
        /// Grows across frames until the test clears it; the Count check in Update relies on that
        /// to recognise the first member of a walk.
        /// </summary>
        public readonly List<string> Seen = new();

        protected override void Update()
        {
            foreach (Unit u in Runtime.Components<Unit>())
            {
                Seen.Add(u.Name);
                // Runs on every walk that meets "a", so each frame adds another "late", which only
                // the following walk meets.
                if (u.Name == "a")
                {
                    Runtime.CreateObject("late").AddComponent<Unit>();
                }
                if (Seen.Count == 1)
                {
                    Destroy(Runtime.Find("b"));
                }
            }
        }
    }

    /// <summary>
    /// T may be an interface such as IMarked, and C# has no direct cast from an unconstrained class
    /// parameter to Component, hence the step through object.
    /// </summary>
    private static List<string> Names<T>(ComponentSet<T> set) where T : class =>
        set.Select(c => ((Component)(object)c).Name).ToList();

    [Fact]
    public void Members_are_the_attached_components_of_the_type_and_its_kin_whether_added_before_or_after_the_first_ask()
    {
        var rt = new Runtime();
        rt.CreateObject("a").AddComponent<Unit>();
        rt.CreateObject("g").AddComponent<Guard>();
        ComponentSet<Unit> units = rt.Components<Unit>();
        ComponentSet<IMarked> marked = rt.Components<IMarked>();
        GameObject hidden = rt.CreateObject("hidden");
        // Neither an inactive object nor a disabled component is left out of the set.
        hidden.SetActive(false);
        hidden.AddComponent<Unit>().Enabled = false;
        rt.CreateObject("p").AddComponent<Post>();
        using (rt.BeginBuild())
        {
            rt.CreateObject("built", hidden.Transform).AddComponent<Guard>();
        }

        Assert.Equal(["a", "g", "hidden", "built"], Names(units));
        Assert.Equal(["g", "p", "built"], Names(marked));
        Assert.Same(units, rt.Components<Unit>());
        Assert.Equal("a", ((Component)units.First!).Name);
        // No Transform is added by hand here, so equal counts show that each object's own one is
        // in the set too.
        Assert.Equal(rt.Objects.Count, rt.Components<Transform>().Count);
    }

    [Fact]
    public void Destroyed_components_and_whole_trees_leave_at_the_end_of_the_frame_and_a_scene_load_empties_the_set()
    {
        var rt = new Runtime();
        rt.AddSceneBuilder(0, r =>
        {
            GameObject root = r.CreateObject("root");
            r.CreateObject("child", root.Transform).AddComponent<Guard>();
            root.AddComponent<Unit>();
            r.CreateObject("loner").AddComponent<Unit>();
        });
        rt.AddSceneBuilder(1, r => r.CreateObject("next").AddComponent<Unit>());
        rt.LoadSceneNow(0);
        ComponentSet<Unit> units = rt.Components<Unit>();
        ComponentSet<Transform> transforms = rt.Components<Transform>();

        Unit loner = rt.Find("loner")!.GetComponent<Unit>()!;
        // Only the component goes, so the "loner" object and its Transform outlive the frame;
        // destroying "root" below also takes its child's Guard.
        rt.Destroy(loner);
        rt.Destroy(rt.Find("root"));
        // The Guard and both Units remain members until the frame ends.
        Assert.Equal(3, units.Count);
        rt.Frame(1f / 60f);
        Assert.Empty(units);
        Assert.Equal(["loner"], Names(transforms));
        Assert.False(units.Contains(loner));

        rt.CreateObject("stray").AddComponent<Unit>();
        rt.LoadScene(1);
        rt.Frame(1f / 60f);
        Assert.Equal(["next"], Names(units));
        Assert.Equal(["next"], Names(transforms));
        Assert.Null(rt.Components<Post>().First);
    }

    [Fact]
    public void A_walk_skips_a_member_destroyed_during_it_and_meets_one_added_during_it_on_the_next_walk()
    {
        var rt = new Runtime();
        rt.CreateObject("a").AddComponent<Unit>();
        rt.CreateObject("b").AddComponent<Unit>();
        rt.CreateObject("c").AddComponent<Unit>();
        Culler culler = rt.CreateObject("culler").AddComponent<Culler>();

        // Destroying is deferred to the frame's end, so "b" is still met in the first frame.
        rt.Frame(1f / 60f);
        Assert.Equal(["a", "b", "c"], culler.Seen);
        culler.Seen.Clear();
        rt.Frame(1f / 60f);
        // One "late" only: the second frame's addition came during this walk.
        Assert.Equal(["a", "c", "late"], culler.Seen);
    }

    [Fact]
    public void A_member_destroyed_at_once_mid_walk_is_skipped()
    {
        var rt = new Runtime();
        rt.AddSceneBuilder(0, r =>
        {
            r.CreateObject("a").AddComponent<Unit>();
            r.CreateObject("b").AddComponent<Unit>();
        });
        rt.AddSceneBuilder(1, _ => { });
        rt.LoadSceneNow(0);
        var seen = new List<string>();
        foreach (Unit u in rt.Components<Unit>())
        {
            seen.Add(u.Name);
            // Loading the empty scene removes "b" before the walk reaches it.
            rt.LoadSceneNow(1);
        }
        Assert.Equal(["a"], seen);
        Assert.Empty(rt.Components<Unit>());
    }

    [Fact]
    public void Walking_a_set_allocates_nothing()
    {
        var rt = new Runtime();
        for (int i = 0; i < 50; i++)
        {
            rt.CreateObject($"u{i}").AddComponent<Unit>();
        }
        ComponentSet<Unit> units = rt.Components<Unit>();
        rt.Destroy(rt.Find("u3"));
        rt.Frame(1f / 60f);
        // An uncounted first walk keeps one-time costs out of the measurement.
        int walked = Walk(units);

        long before = GC.GetAllocatedBytesForCurrentThread();
        walked += Walk(units);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 50 units less "u3" leaves 49, walked twice.
        Assert.Equal(98, walked);
    }

    private static int Walk(ComponentSet<Unit> units)
    {
        int n = 0;
        foreach (Unit u in units)
        {
            // A destroyed member adds 100, so meeting even one would spoil the expected total.
            n += u.IsDestroyed ? 100 : 1;
        }
        return n;
    }
}

/*
 * Tests when runtime systems are called within a frame, relative to behaviours, to destroys and to
 * systems added on the way. Small systems and one behaviour write to a shared list, and the order
 * of its entries is the result. Frame drives it all, without a host.
 */
namespace CinderRails.Platform.Tests.Scene;

public class RuntimeSystemPhaseTests
{
    [Fact]
    public void After_late_update_comes_after_every_late_update_and_before_destroys()
    {
        var runtime = new Runtime();
        var log = new List<string>();
        runtime.AddSystem(new Probe(log));
        GameObject doomed = runtime.CreateObject("doomed");
        doomed.AddComponent<Late>().Log = log;
        // Asked for before the frame begins, yet the object still gets its LateUpdate, because
        // destroys are carried out at the end of the frame.
        runtime.Destroy(doomed);

        runtime.Frame(1f / 60f);

        Assert.Equal(new[] { "before", "late", "after doomed alive", "destroyed" }, log);
    }

    [Fact]
    public void A_system_added_while_the_phases_run_joins_from_the_next_phase()
    {
        var runtime = new Runtime();
        // Equal to the frame time below, so a frame has one fixed step. The first frame gives
        // "added" and "added after"; the new system misses the fixed phase already running and
        // gets it in the second frame.
        runtime.Clock.FixedDeltaTime = 1f / 60f;
        var log = new List<string>();
        runtime.AddSystem(new Adder(runtime, log));

        runtime.Frame(1f / 60f);
        runtime.Frame(1f / 60f);

        Assert.Equal(new[] { "added", "added after", "added fixed", "added after" }, log);
    }

    private sealed class Late : Behaviour
    {
        public List<string> Log = null!;

        protected override void LateUpdate() => Log.Add("late");

        protected override void OnDestroy() => Log.Add("destroyed");
    }

    private sealed class Probe(List<string> log) : IRuntimeSystem
    {
        public void BeforeLateUpdate(float deltaTime) => log.Add("before");

        /// <summary>
        /// Tells whether the destroy has happened from the shared log, so it depends on Late
        /// writing to the same list.
        /// </summary>
        public void AfterLateUpdate(float deltaTime) =>
            log.Add(log.Contains("destroyed") ? "after doomed gone" : "after doomed alive");
    }

    private sealed class Adder(Runtime runtime, List<string> log) : IRuntimeSystem
    {
        public void FixedStep(float step)
        {
            // Keeps the addition to a single time, as this runs again in the second frame.
            if (runtime.GetSystem<Added>() is null)
            {
                // Looked up lazily in the middle of a phase, as platform services are.
                log.Add("added");
                runtime.GetOrAddSystem(_ => new Added(log));
            }
        }
    }

    private sealed class Added(List<string> log) : IRuntimeSystem
    {
        public void FixedStep(float step) => log.Add("added fixed");

        public void AfterLateUpdate(float deltaTime) => log.Add("added after");
    }
}

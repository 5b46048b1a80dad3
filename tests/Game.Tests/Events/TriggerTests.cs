/*
 * Drives a trigger zone through a small physics scene and checks when its enter and exit sides
 * run. Place builds the zone, its listeners append each side and its time to Log, and Move
 * teleports a body without advancing time. Only Step or StepSeconds lets the crossing be seen and
 * the delays elapse. The tests then compare Log with IsEntered, since a crossing and the state
 * change it causes are separate moments.
 */
using System.Globalization;
using CinderRails.Platform;
using CinderRails.Platform.Physics;

namespace CinderRails.Game.Tests.Events;

public sealed class TriggerTests
{
    /// <summary>
    /// Script waits are chosen around these two delays: 0.1 and 0.2 end before an entry is due, and
    /// 0.05 ends before an exit is due.
    /// </summary>
    private const float EnterDelay = 0.25f;
    private const float ExitDelay = 0.1f;

    /// <summary>
    /// Scripts: "A+" moves walker A into the place, "A-" out of it; B is a second walker, X a body of
    /// another kind; a number waits that many seconds. The log lists the sides that ran, in order.
    /// </summary>
    [Theory]
    [InlineData("A+ 0.2 A- 1", "", false)]
    [InlineData("A+ 0.5", "enter", true)]
    [InlineData("A+ 0.5 A- 0.5", "enter exit", false)]
    [InlineData("A+ 0.5 A- 0.05 A+ 0.5", "enter", true)]
    [InlineData("A+ 0.5 A- 0.05 A+ 0.5 A- 0.5", "enter exit", false)]
    [InlineData("A+ 0.1 A- 0.05 A+ 0.1 A- 0.05 A+ 0.5", "enter", true)]
    [InlineData("A+ 0.5 B+ 0.1 A- 0.5", "enter exit", false)]
    [InlineData("A+ 0.5 A- 0.05 B+ 0.5", "enter", true)]
    [InlineData("X+ 1 X- 1", "", false)]
    [InlineData("A+ 0.5 A- 0.05 X+ 0.5", "enter exit", false)]
    [InlineData("A+ 0.1 X- 0.05 X+ 0.5", "enter", true)]
    public void Step_in_and_step_out_run_only_after_their_delays(string script, string log, bool inside)
    {
        // In "A+ 0.5 A- 0.05 A+ 0.5" the entry runs during the first wait, the return comes 0.05 s
        // into the 0.1 s exit delay, and so no exit is logged and the state stays entered.
        var place = new Place();

        foreach (string token in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Waits are tried first because a body token such as "A+" never parses as a number.
            // The invariant culture keeps "0.2" readable where the decimal sign is a comma.
            if (float.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds))
            {
                place.StepSeconds(seconds);
            }
            else
            {
                place.Move(token[0], token[1] == '+');
            }
        }

        Assert.Equal(log, string.Join(' ', place.Log.Select(l => l.Side)));
        Assert.Equal(inside, place.Trigger.IsEntered);
    }

    [Fact]
    public void Each_side_runs_its_delay_after_the_step_that_saw_the_body_cross()
    {
        var place = new Place();
        place.Move('A', true);
        place.Step();
        // Read after the step, because Move alone only changes the position and the delay counts
        // from the step that notices it.
        float entered = place.Time;
        place.StepSeconds(1f);
        place.Move('A', false);
        place.Step();
        float left = place.Time;
        place.StepSeconds(1f);

        Assert.Equal(2, place.Log.Count);
        // The side can only run on a frame, so up to one and a half frames late is accepted: 0.249
        // to 0.275 s here, 0.099 to 0.125 s for the exit.
        Assert.InRange(place.Log[0].Time - entered, EnterDelay - 1e-3f, EnterDelay + 1.5f / 60f);
        Assert.InRange(place.Log[1].Time - left, ExitDelay - 1e-3f, ExitDelay + 1.5f / 60f);
    }

    [Fact]
    public void With_no_delay_a_side_still_runs_after_the_call_never_inside_it()
    {
        var place = new Place(enterDelay: 0f, exitDelay: 0f);
        Collider walker = place.Walker('A').GetComponent<Collider>()!;

        // The callback is called directly while the walker stays at x = 20, outside the box, so
        // physics adds no crossing of its own.
        place.Trigger.OnTriggerEnter(walker);
        Assert.Empty(place.Log);
        Assert.False(place.Trigger.IsEntered);
        place.Step();
        Assert.Equal("enter", string.Join(' ', place.Log.Select(l => l.Side)));

        place.Trigger.OnTriggerExit(walker);
        // The exit is only pending here, so the state must still be entered until the next step.
        Assert.True(place.Trigger.IsEntered);
        place.Step();
        Assert.Equal("enter exit", string.Join(' ', place.Log.Select(l => l.Side)));
    }

    [Fact]
    public void Every_bound_action_runs_in_order_and_a_side_with_none_only_flips_the_state()
    {
        var place = new Place();
        var calls = new List<string>();
        place.Trigger.onTriggerEnter.AddListener(() => calls.Add("second"));
        // Dropping the whole exit event also drops the fixture's logging listener, which is why
        // Log ends at "enter" although IsEntered turns false.
        place.Trigger.onTriggerExit = null!;

        place.Move('A', true);
        place.StepSeconds(0.5f);
        place.Move('A', false);
        place.StepSeconds(0.5f);

        Assert.Equal(new[] { "second" }, calls);
        Assert.Equal("enter", string.Join(' ', place.Log.Select(l => l.Side)));
        Assert.False(place.Trigger.IsEntered);
    }

    /// <summary>A walker's kind; a derived kind counts too.</summary>
    private class Walker : Behaviour
    {
    }

    /// <summary>
    /// Matching on the exact type would miss this kind; B's return during A's pending exit must
    /// cancel it just as A's would.
    /// </summary>
    private sealed class Runner : Walker
    {
    }

    private sealed class Stranger : Behaviour
    {
    }

    /// <summary>A step-in place 4 units wide at the origin, counting <see cref="Walker"/>s, one physics step a frame.</summary>
    private sealed class Place : SceneFixture
    {
        /// <summary>
        /// Keeps one body per letter, so "A-" moves the same object that "A+" moved in.
        /// </summary>
        private readonly Dictionary<char, GameObject> bodies = new();

        public Place(float enterDelay = EnterDelay, float exitDelay = ExitDelay)
            : base(fixedStep: 1f / 60f)
        {
            GameObject zone = Runtime.CreateObject("Place");
            BoxCollider box = zone.AddComponent<BoxCollider>();
            box.Size = new Vector3(4f, 2f, 4f);
            box.IsTrigger = true;
            Trigger = zone.AddComponent<Trigger>();
            Trigger.enterInvokeTime = enterDelay;
            Trigger.exitInvokeTime = exitDelay;
            // This walker has no collider and never enters the zone; it only supplies the kind to
            // be counted.
            Trigger.triggerInstance = Runtime.CreateObject("Kind").AddComponent<Walker>();
            Trigger.onTriggerEnter.AddListener(() => Log.Add(("enter", Time)));
            Trigger.onTriggerExit.AddListener(() => Log.Add(("exit", Time)));
            Step();
        }

        public Trigger Trigger { get; }
        public List<(string Side, float Time)> Log { get; } = new();

        public GameObject Walker(char name)
        {
            if (!bodies.TryGetValue(name, out GameObject? body))
            {
                // Bodies start outside, so "X-" as a first token creates X without any crossing.
                body = Runtime.CreateObject(name.ToString(), Away(name));
                Rigidbody rb = body.AddComponent<Rigidbody>();
                // With neither forces nor gravity acting on it, a body stays where Move put it
                // during long waits.
                rb.IsKinematic = true;
                rb.UseGravity = false;
                body.AddComponent<SphereCollider>().Radius = 0.4f;
                // A is the plain kind, B a derived one, X a stranger.
                switch (name)
                {
                    case 'A':
                        body.AddComponent<Walker>();
                        break;
                    case 'B':
                        body.AddComponent<Runner>();
                        break;
                    default:
                        body.AddComponent<Stranger>();
                        break;
                }
                bodies[name] = body;
            }
            return body;
        }

        /// <summary>
        /// The offset per letter keeps bodies apart: A lands at x = 0 and B at 0.1. X lands at 2.3,
        /// where its 0.4 radius still reaches 0.1 into the box, whose edge is at 2.
        /// </summary>
        public void Move(char name, bool into) =>
            Walker(name).Transform.Position = into ? new Vector3((name - 'A') * 0.1f, 0f, 0f) : Away(name);

        private static Vector3 Away(char name) => new(20f + (name - 'A') * 5f, 0f, 0f);
    }
}

/*
 * Checks the shipped animator data and what a running game makes of it. Some tests read the loaded
 * data directly, or break a copy of the animators file and expect a single fault at a known path.
 * The others step a fixture and read a pivot's pose or the train's position, so their bounds
 * depend on the clips' timing as well as on the code that plays them. The loaded data is shared
 * through one static field, so broken variants are made in a DesignCopy, not in that data.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using CinderRails.Platform;
using CinderRails.Platform.Animation;

namespace CinderRails.Content.Tests;

public class AnimationContentTests
{
    private static readonly DesignData Data = GameSceneFixture.ShippedData;

    /// <summary>
    /// Times are in seconds on the loaded clip, while the file places an event by a number from 0
    /// to 1. Arrive's StopMoveTrain at 4 shows the difference: no number allowed in the file could
    /// equal it.
    /// </summary>
    [Theory]
    [InlineData("player", 0, "Chop", "MineResource", 0.405f)]
    [InlineData("player", 1, "AxeAttack", "EndAttack", 0.7f)]
    [InlineData("zombie", 0, "ZombieAttack", "Attack", 0.5f)]
    [InlineData("train", 0, "Arrive", "StopMoveTrain", 4f)]
    [InlineData("train", 0, "Depart", "OpenWinWindow", 3f)]
    public void ClipEventsSitWhereTheGameExpectsThem(string controller, int layer, string state, string call, float seconds)
    {
        // Single fails on a missing name and on a duplicate one, so a state must be unique in its
        // layer and an event's method unique in its clip for these rows to pass.
        AnimatorState s = Data.Controllers[controller].Layers[layer].States.Single(x => x.Name == state);
        AnimationEvent e = s.Clip!.Events.Single(x => x.FunctionName == call);
        Assert.Equal(seconds, e.Time, 3);
    }

    /// <summary>
    /// Each row holds a label, one edit to the parsed file, the JSON path of the expected fault and
    /// a piece of its reason. The edits address layers, states and events by index, so reordering
    /// them in the shipped file moves the edit and the expected path to another entry.
    /// </summary>
    public static TheoryData<string, Action<JsonNode>, string, string> BrokenAnimators => new()
    {
        { "an undeclared parameter", n => n["controllers"]!["zombie"]!["layers"]![0]!["states"]![1]!["when"] = new JsonObject { ["Speed"] = 1 }, "$.controllers.zombie.layers[0].states[1].when.Speed", "not an integer parameter" },
        { "an unknown trigger", n => n["controllers"]!["train"]!["layers"]![0]!["states"]![1]!["onTrigger"] = "Honk", "$.controllers.train.layers[0].states[1].onTrigger", "not a trigger" },
        { "a missing next state", n => n["controllers"]!["train"]!["layers"]![0]!["states"]![1]!["then"] = "Station", "$.controllers.train.layers[0].states[1].then", "not a state" },
        { "an event past the clip", n => n["controllers"]!["player"]!["layers"]![0]!["states"]![2]!["clip"]!["events"]![0]!["at"] = 1.5, "$.controllers.player.layers[0].states[2].clip.events[0].at", "from 0 to 1" },
        { "a start state that is missing", n => n["controllers"]!["helper"]!["layers"]![0]!["start"] = "Sleep", "$.controllers.helper", "starts in 'Sleep'" },
    };

    [Theory]
    [InlineData("player", "MineResource")]
    [InlineData("player", "EndAttack")]
    [InlineData("player", "CheckResource")]
    [InlineData("zombie", "Attack")]
    [InlineData("helper", "MineResource")]
    public void A_clip_event_no_behaviour_receives_fails_the_load_naming_the_event(string controller, string call)
    {
        // The break is made in a copy, and its path is noted during the edit, because the indices
        // of the event depend on the controller.
        using var copy = new DesignCopy();
        string path = "";
        copy.Edit(DesignData.AnimatorsFile, n =>
        {
            JsonArray layers = n["controllers"]![controller]!["layers"]!.AsArray();
            // Both loops stop as soon as path is filled, so only the first matching event is
            // renamed even if later states call the same method. That leaves one fault to expect.
            for (int l = 0; l < layers.Count && path.Length == 0; l++)
            {
                JsonArray states = layers[l]!["states"]!.AsArray();
                for (int s = 0; s < states.Count && path.Length == 0; s++)
                {
                    // A state without a clip or without events fails the pattern and is skipped.
                    // IndexOf gives -1 when the clip has no such call, which the range check
                    // rejects.
                    if (states[s]!["clip"]?["events"] is JsonArray events && events.Select(e => (string?)e!["call"]).ToList().IndexOf(call) is int e and >= 0)
                    {
                        // One added letter makes a name that nothing receives: MineResource
                        // becomes MineResources, which the reason must then quote.
                        events[e]!["call"] = call + "s";
                        path = $"$.controllers.{controller}.layers[{l}].states[{s}].clip.events[{e}].call";
                    }
                }
            }
        });
        // Loading stays outside the Throws below, so this load must accept the renamed call. The
        // fault has to come from building the game, where the event meets the behaviours on its
        // object.
        DesignData data = DesignData.Load(copy.Folder);

        DesignDataException ex = Assert.Throws<DesignDataException>(() =>
        {
            using var game = new GameSceneFixture(data: data);
            // A zombie's events are checked when its kind is first made, a helper's with the first level that has one.
            game.Runtime.Instantiate(game.Runtime.Templates.Get(CombatBuilder.ZombieTemplatePrefix + data.Enemies.Zombies[0].Model), Vector3.Zero, Quaternion.Identity);
            game.LoadEveryLevel();
        });

        DesignFault fault = Assert.Single(ex.Faults);
        Assert.Equal((DesignData.AnimatorsFile, path), (fault.File, fault.Path));
        Assert.Contains($"a method '{call}s'", fault.Reason, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(BrokenAnimators))]
    public void A_broken_animator_gives_exactly_its_fault(string what, Action<JsonNode> breakIt, string path, string reason)
    {
        DesignCopy.AssertBroken(what, DesignData.AnimatorsFile, breakIt, path, reason);
    }

    /// <summary>
    /// Builds a model with its animator in a bare scene, without the rest of the game. The single
    /// step at the end lets the animator run once before a test changes its parameters.
    /// </summary>
    private static (SceneFixture Scene, Animator Animator, ModelPivots Pivots) Character(string model, string controller)
    {
        var fixture = new SceneFixture();
        Runtime runtime = fixture.Runtime;
        var scene = new SceneContext(runtime, Data);
        GameObject go = runtime.CreateObject(model);
        ModelPivots pivots = scene.Models.Build(go, model);
        Animator animator = ActorsBuilder.Animate(scene, go, pivots, controller);
        fixture.Step();
        return (fixture, animator, pivots);
    }

    [Fact]
    public void Running_swings_the_legs_both_ways_and_idle_brings_them_back()
    {
        (SceneFixture scene, Animator animator, ModelPivots pivots) = Character("player", "player");
        Transform leg = pivots.Find("legLeft")!;
        animator.SetInteger("State", 2);
        // The leg is sampled after each of 40 steps, since one reading could catch it mid-swing.
        // Both extremes must pass 25 degrees, which a leg swinging to one side only would fail.
        var angles = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            scene.Step();
            angles.Add(SignedPitch(leg.LocalRotation));
        }
        Assert.True(angles.Max() > 25f && angles.Min() < -25f, $"legs swing {angles.Min()}..{angles.Max()}");

        animator.SetInteger("State", 1);
        // The second gives the pose time to settle before the leg is read, and 3 degrees either
        // way still counts as standing.
        scene.StepSeconds(1f);
        Assert.InRange(SignedPitch(leg.LocalRotation), -3f, 3f);
    }

    [Fact]
    public void Death_falls_and_stays_down()
    {
        (SceneFixture scene, Animator animator, ModelPivots pivots) = Character("zombieWalk", "zombie");
        animator.SetInteger("State", 4);
        scene.StepSeconds(1.5f);
        // State 1 is the value that brings the player's run back to idle. Setting it after the
        // fall shows that Death doesn't leave for it.
        animator.SetInteger("State", 1);
        scene.StepSeconds(1f);
        Assert.Equal("Death", animator.GetLayerInfo(0).StateName);
        // The whole figure lies down, legs too: the head ends near the ground, not just bowed.
        Assert.True(SignedPitch(pivots.Find("hips")!.LocalRotation) < -60f);
        Assert.True(pivots.Find("hips")!.LocalPosition.Y < 0.5f);
        Assert.True(pivots.Find("head")!.Position.Y < 0.7f, $"the head is still {pivots.Find("head")!.Position.Y} above the ground");
    }

    [Fact]
    public void The_train_rolls_in_eases_to_a_stop_and_calls_the_stop()
    {
        // A fresh game: the train sends itself in at start-up.
        var scene = new GameSceneFixture(data: Data);
        Runtime runtime = scene.Runtime;
        GameObject train = runtime.Find(Data.World.Train)!;
        StopListener stops = train.AddComponent<StopListener>();
        Transform consist = train.Transform.Parent!;
        scene.Step(2);
        Assert.True(consist.LocalPosition.X < -50f);
        // Half of the 4 second arrival. At a constant speed from beyond -50 the train would still
        // be near -25 or farther out, so the -20 bound only passes if it covers more of the way
        // early and slows down later.
        scene.StepSeconds(2f);
        float half = consist.LocalPosition.X;
        Assert.InRange(half, -20f, -1f);
        Assert.Equal(0, stops.Calls);
        // Goes just past the 4 second mark, where the clip's event sits. The position must then be
        // exactly 0 and the stop called once, not once per step.
        scene.StepSeconds(2.05f);
        Assert.Equal(0f, consist.LocalPosition.X);
        Assert.Equal(1, stops.Calls);
    }

    /// <summary>
    /// Counts the clip's calls. The event finds StopMoveTrain by its name on the train's object, so
    /// renaming the method here would leave the count at 0.
    /// </summary>
    private sealed class StopListener : Behaviour
    {
        public int Calls;

        private void StopMoveTrain() => Calls++;
    }

    /// <summary>
    /// Brings a pitch above 180 degrees down by a full turn, so that a backward swing reads as
    /// negative: 330 becomes -30, while 30 stays 30.
    /// </summary>
    private static float SignedPitch(Quaternion q)
    {
        float x = GameMath.ToEulerDegrees(q).X;
        return x > 180f ? x - 360f : x;
    }
}

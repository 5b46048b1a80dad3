/*
 * Supplies the clips and animator controllers that the animation tests share. Character has a base
 * layer driven by one integer and an attack layer driven by another, Train moves by triggers and
 * clip ends, and Looping wraps a single clip. Tests rely on the exact lengths and event times,
 * some of them written out again as numbers, so a change here has to be carried over to them.
 */
using CinderRails.Platform.Animation;

namespace CinderRails.Platform.Tests.Animation;

/// <summary>Controllers shaped like the ones content defines for the characters and the train.</summary>
internal static class Controllers
{
    public static readonly AnimationClip Idle = new("Idle", 2f, true);
    public static readonly AnimationClip Run = new("Run", 0.8f, true);
    /// <summary>
    /// The events sit at 45% and 90% of the pass, so a pass ends 0.09 s after its second event.
    /// </summary>
    public static readonly AnimationClip Chop = new("Chop", 0.9f, true, [new(0.405f, "MineResource"), new(0.81f, "CheckResource")]);
    public static readonly AnimationClip Death = new("Death", 1.2f, false);
    /// <summary>
    /// The last event falls exactly on the end of the clip, the moment at which the attack layer
    /// also leaves for None.
    /// </summary>
    public static readonly AnimationClip Axe = new("Axe", 0.7f, false, [new(0.245f, "Attack"), new(0.49f, "SetAnimation"), new(0.7f, "EndAttack")]);
    public static readonly AnimationClip ZombieAttack = new("ZombieAttack", 1.1f, true, [new(0.5f, "Attack")]);

    /// <summary>The character: "State" picks the base state (1 idle, 2 run, 3 chop, 5 death), "StateAttack" 4 the axe layer.</summary>
    public static AnimatorController Character(float fade = 0f)
    {
        // Builds a transition taken when "State" equals the value. The fade reaches only these, so
        // the attack layer switches without a blend.
        AnimatorTransition To(string state, int value) =>
            new(state, [AnimatorCondition.IntEquals("State", value)], duration: fade);
        // No transition tests for 4, so that value leaves the current state alone. Death is final:
        // the transitions open to any state do not lead out of it.
        var baseLayer = new AnimatorLayer(
            "Base",
            [
                new AnimatorState("Idle", Idle),
                new AnimatorState("Run", Run),
                new AnimatorState("Chop", Chop),
                new AnimatorState("Death", Death, isFinal: true),
            ],
            anyStateTransitions: [To("Idle", 1), To("Run", 2), To("Chop", 3), To("Death", 5)]);
        // None has no clip and stands for no attack. Axe returns there by itself at its end, or
        // earlier when "StateAttack" becomes 0. The weight of 0 keeps the layer quiet until a test
        // raises it.
        var attackLayer = new AnimatorLayer(
            "Attack",
            [
                new AnimatorState("None", null),
                new AnimatorState("Axe", Axe, [AnimatorTransition.AtEnd("None")]),
            ],
            anyStateTransitions:
            [
                new AnimatorTransition("Axe", [AnimatorCondition.IntEquals("StateAttack", 4)]),
                new AnimatorTransition("None", [AnimatorCondition.IntEquals("StateAttack", 0)]),
            ],
            defaultWeight: 0f);
        // "State" starts at 1, so an untouched character idles.
        return new AnimatorController("Character", [AnimatorParameter.Int("State", 1), AnimatorParameter.Int("StateAttack")], [baseLayer, attackLayer]);
    }

    /// <summary>One looping clip and nothing else.</summary>
    public static AnimatorController Looping(AnimationClip clip) =>
        new("Loop", [], [new AnimatorLayer("Base", [new AnimatorState(clip.Name, clip)])]);

    /// <summary>The train: triggers roll it in, stand it, and send it off; the one-shot clips end in their events.</summary>
    public static AnimatorController Train()
    {
        // Both events lie on the last instant of their clips, which tests that the end itself is
        // not skipped.
        var arrive = new AnimationClip("Arrive", 4f, false, [new(4f, "StopMoveTrain")]);
        var depart = new AnimationClip("Depart", 3f, false, [new(3f, "OpenWinWindow")]);
        // The layer begins in Away. Depart has no transition at its end, so it holds its last
        // frame until "MoveStart" brings the train in again.
        var layer = new AnimatorLayer(
            "Base",
            [
                new AnimatorState("Away", null, [AnimatorTransition.When("Arrive", AnimatorCondition.Trigger("MoveStart"))]),
                new AnimatorState("Arrive", arrive, [AnimatorTransition.AtEnd("Stand"), AnimatorTransition.When("Stand", AnimatorCondition.Trigger("StopMove"))]),
                // Standing takes "StopMove" again, so the stop routine's trigger is used up here.
                new AnimatorState("Stand", null, [AnimatorTransition.When("Depart", AnimatorCondition.Trigger("MoveEnd")), AnimatorTransition.When("Stand", AnimatorCondition.Trigger("StopMove"))]),
                new AnimatorState("Depart", depart, [AnimatorTransition.When("Arrive", AnimatorCondition.Trigger("MoveStart"))]),
            ]);
        // A trigger tested by a transition has to be declared here, or the constructor rejects the
        // controller.
        return new AnimatorController(
            "Train",
            [AnimatorParameter.Trigger("MoveStart"), AnimatorParameter.Trigger("StopMove"), AnimatorParameter.Trigger("MoveEnd")],
            [layer]);
    }
}

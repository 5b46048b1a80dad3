/*
 * Checks how an Animator picks, holds, blends and leaves states, and how it treats its parameters.
 * Tests build an object through Scene with a controller from Controllers, write parameters, step
 * the fixture and read the layer's state back. Parameter writes take effect on a later step, so a
 * step comes between a write and the state it should lead to. The last test needs no scene, since
 * a faulty controller already fails in its constructor.
 */
using CinderRails.Platform.Animation;

namespace CinderRails.Platform.Tests.Animation;

public class AnimatorStateTests
{
    /// <summary>
    /// Returns the fixture rather than its runtime, so that tests can step by frames or by seconds.
    /// </summary>
    private static (SceneFixture Scene, Animator Animator, EventLog Log) Scene(AnimatorController controller)
    {
        var scene = new SceneFixture();
        Runtime runtime = scene.Runtime;
        GameObject go = runtime.CreateObject("Character");
        Animator animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        EventLog log = go.AddComponent<EventLog>();
        return (scene, animator, log);
    }

    /// <summary>
    /// The second value is the state expected one step after Play("Idle") frees the character. It
    /// follows from the integer still set: 2 and 3 lead on to Run and Chop, while 4 matches no base
    /// transition and leaves Idle in place.
    /// </summary>
    [Theory]
    [InlineData(1, "Idle")]
    [InlineData(2, "Run")]
    [InlineData(3, "Chop")]
    [InlineData(4, "Idle")]
    public void TheDeathStateIsNeverLeftWhenStateChanges(int laterState, string afterPlay)
    {
        (SceneFixture scene, Animator animator, _) = Scene(Controllers.Character());
        animator.SetInteger("State", 2);
        scene.Step();
        Assert.Equal("Run", animator.GetLayerInfo(0).StateName);

        animator.SetInteger("State", 5);
        scene.Step();
        Assert.Equal("Death", animator.GetLayerInfo(0).StateName);
        animator.SetInteger("State", laterState);
        // 3 s outlasts the 1.2 s death clip, so the phase has stopped at 1. The waiting integer
        // would have moved any state that is not final.
        scene.StepSeconds(3f);
        Assert.Equal("Death", animator.GetLayerInfo(0).StateName);
        Assert.Equal(1f, animator.GetLayerInfo(0).Phase);

        animator.Play("Idle");
        scene.Step();
        // Only code leaves a final state; the parameters then act again.
        Assert.Equal(afterPlay, animator.GetLayerInfo(0).StateName);
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_one_transition_it_fires()
    {
        (SceneFixture scene, Animator train, _) = Scene(Controllers.Train());
        train.SetTrigger("MoveStart");
        // A second set before the step changes nothing: a trigger is a flag, not a count, so one
        // transition clears it.
        train.SetTrigger("MoveStart");
        Assert.True(train.IsTriggerSet("MoveStart"));
        scene.Step();
        Assert.Equal("Arrive", train.GetLayerInfo(0).StateName);
        Assert.False(train.IsTriggerSet("MoveStart"));

        // Taken long before the 4 s arrive clip ends, so it is the trigger and not the end of the
        // clip that leads to Stand.
        train.SetTrigger("StopMove");
        scene.Step();
        Assert.Equal("Stand", train.GetLayerInfo(0).StateName);
        Assert.False(train.IsTriggerSet("StopMove"));

        // Set where no transition tests it, a trigger waits; reset, it is gone.
        train.SetTrigger("MoveStart");
        scene.StepSeconds(1f);
        Assert.Equal("Stand", train.GetLayerInfo(0).StateName);
        Assert.True(train.IsTriggerSet("MoveStart"));
        // Without the reset, the waiting MoveStart would be taken by Depart, whose own transition
        // on that trigger leads back to Arrive. Staying in Depart for a second shows it is gone.
        train.ResetTrigger("MoveStart");
        train.SetTrigger("MoveEnd");
        scene.Step();
        Assert.Equal("Depart", train.GetLayerInfo(0).StateName);
        scene.StepSeconds(1f);
        Assert.Equal("Depart", train.GetLayerInfo(0).StateName);
    }

    [Fact]
    public void An_integer_selects_the_state_once_and_the_state_keeps_playing()
    {
        (SceneFixture scene, Animator animator, EventLog log) = Scene(Controllers.Character());
        animator.SetInteger("State", 3);
        scene.StepSeconds(2f);
        // Written again every frame, as the movement code does: the chop is not restarted.
        for (int i = 0; i < 120; i++)
        {
            animator.SetInteger("State", 3);
            scene.Step();
        }
        Assert.Equal("Chop", animator.GetLayerInfo(0).StateName);
        // 2 s plus 120 steps of 1/60 s make about 4 s of chopping; a restart on each write would
        // leave the time near zero.
        Assert.Equal(4f, animator.GetLayerInfo(0).NormalizedTime * Controllers.Chop.Length, 1);
        // Mine events fall at 0.405, 1.305, 2.205 and 3.105 s. The fifth is due at 4.005 s, just
        // after the end, so lengthening the run even slightly changes this count.
        Assert.Equal(4, log.Count("MineResource"));
    }

    [Fact]
    public void An_upper_layer_plays_and_fires_only_while_it_weighs_something()
    {
        (SceneFixture scene, Animator animator, EventLog log) = Scene(Controllers.Character());
        int attack = animator.GetLayerIndex("Attack");
        Assert.Equal(1, attack);
        Assert.Equal(0f, animator.GetLayerWeight(attack));

        // At weight 0 the layer stays silent, although 1 s would be enough for the whole 0.7 s axe
        // clip with its three events.
        animator.SetInteger("StateAttack", 4);
        scene.StepSeconds(1f);
        Assert.Equal(0, log.Count("Attack"));

        // Puts the parameter back so that the attack below starts from None with a fresh change to
        // 4.
        animator.SetInteger("StateAttack", 0);
        scene.Step();
        // As the game does: the attack switches the layer on, its last event switches it off.
        log.OnCall = name =>
        {
            if (name == "EndAttack")
            {
                // The handler runs while the animator is delivering the event, so these changes
                // must be possible in the middle of an update. Clearing StateAttack also takes
                // away the condition that leads from any state back into Axe.
                animator.SetLayerWeight(attack, 0f);
                animator.SetInteger("StateAttack", 0);
            }
        };
        animator.SetLayerWeight(attack, 1f);
        animator.SetInteger("StateAttack", 4);
        // Just over the 0.7 s clip, so the event on its last frame is included.
        scene.StepSeconds(0.72f);
        Assert.Equal(["Attack", "SetAnimation", "EndAttack"], log.Calls.Select(c => c.Name));
        scene.Step();
        Assert.Equal("None", animator.GetLayerInfo(attack).StateName);
        scene.StepSeconds(2f);
        Assert.Equal(3, log.Calls.Count);

        // The base layer keeps full weight whatever is written to it.
        animator.SetLayerWeight(0, 0f);
        Assert.Equal(1f, animator.GetLayerWeight(0));
    }

    [Fact]
    public void A_cross_fade_blends_from_the_old_state_to_the_new()
    {
        (SceneFixture scene, Animator animator, _) = Scene(Controllers.Character(fade: 0.25f));
        // Idle has to be playing first, so that there is an old state to blend from.
        scene.StepSeconds(0.5f);
        animator.SetInteger("State", 2);
        scene.Step();
        AnimatorLayerInfo info = animator.GetLayerInfo(0);
        Assert.True(info.IsInTransition);
        Assert.Equal("Run", info.StateName);
        Assert.Equal("Idle", info.PreviousState!.Name);
        // One step of 1/60 s into a 0.25 s fade is a weight of about 0.07. StateName already gives
        // the new state while the old one is fading out.
        Assert.InRange(info.BlendWeight, 0.01f, 0.2f);
        float before = info.BlendWeight;
        scene.StepSeconds(0.1f);
        Assert.True(animator.GetLayerInfo(0).BlendWeight > before);
        // About 0.3 s have now passed since the fade began, which is more than its 0.25 s.
        scene.StepSeconds(0.2f);
        Assert.False(animator.IsInTransition(0));
        Assert.Equal(1f, animator.GetLayerInfo(0).BlendWeight);
    }

    /// <summary>
    /// With the time scale at 0, a second of steps adds nothing to game time but a full second to
    /// real time. The 5 s clip does not loop, so its clip time can be compared directly.
    /// </summary>
    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, 0f)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 1f)]
    public void Game_time_drives_the_animator_unless_it_runs_on_real_time(AnimatorUpdateMode mode, float expectedSeconds)
    {
        (SceneFixture scene, Animator animator, _) = Scene(Controllers.Looping(new AnimationClip("Open", 5f, false)));
        animator.UpdateMode = mode;
        scene.Runtime.Clock.TimeScale = 0f;
        scene.StepSeconds(1f);
        Assert.Equal(expectedSeconds, animator.GetLayerInfo(0).ClipTime, 3);
    }

    [Fact]
    public void Undeclared_or_mistyped_parameters_are_ignored()
    {
        (SceneFixture scene, Animator animator, _) = Scene(Controllers.Character());
        // "Speed" is not declared, and "State" is an integer, so neither the trigger nor the float
        // write may touch it. It keeps its declared default of 1, and an undeclared integer reads
        // as 0. Had the 5 got through, the character would be in Death.
        animator.SetInteger("Speed", 3);
        animator.SetTrigger("State");
        animator.SetFloat("State", 5f);
        scene.Step();
        Assert.Equal(1, animator.GetInteger("State"));
        Assert.Equal(0, animator.GetInteger("Speed"));
        Assert.Equal("Idle", animator.GetLayerInfo(0).StateName);
    }

    /// <summary>
    /// Pairs a fragment of the expected message with a controller that has one fault. The
    /// controllers are wrapped in functions because the constructor throws: built directly, they
    /// would fail while the test data is being made instead of inside the test.
    /// </summary>
    public static TheoryData<string, Func<AnimatorController>> BrokenControllers => new()
    {
        { "leads to 'Jump'", () => new AnimatorController("C", [AnimatorParameter.Int("State")], [new AnimatorLayer("Base", [new AnimatorState("Idle", null)], anyStateTransitions: [AnimatorTransition.When("Jump", AnimatorCondition.IntEquals("State", 1))])]) },
        { "'Speed', which is not declared", () => new AnimatorController("C", [], [new AnimatorLayer("Base", [new AnimatorState("Idle", null, [AnimatorTransition.When("Idle", AnimatorCondition.Greater("Speed", 1f))])])]) },
        { "tests Trigger parameter 'Go' with Equal", () => new AnimatorController("C", [AnimatorParameter.Trigger("Go")], [new AnimatorLayer("Base", [new AnimatorState("Idle", null, [AnimatorTransition.When("Idle", AnimatorCondition.IntEquals("Go", 1))])])]) },
        { "two states named 'Idle'", () => new AnimatorController("C", [], [new AnimatorLayer("Base", [new AnimatorState("Idle", null), new AnimatorState("Idle", null)])]) },
        { "declares parameter 'State' twice", () => new AnimatorController("C", [AnimatorParameter.Int("State"), AnimatorParameter.Trigger("State")], [new AnimatorLayer("Base", [new AnimatorState("Idle", null)])]) },
    };

    [Theory]
    [MemberData(nameof(BrokenControllers))]
    public void A_broken_controller_is_rejected_with_a_reason_that_names_the_fault(string reason, Func<AnimatorController> build)
    {
        // ThrowsAny also accepts types derived from ArgumentException, so the message carries the
        // real check.
        ArgumentException error = Assert.ThrowsAny<ArgumentException>(build);
        Assert.Contains(reason, error.Message);
    }
}

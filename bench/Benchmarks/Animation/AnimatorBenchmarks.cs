/*
 * Measures the cost of one animation frame for a crowd of characters that share one controller
 * built in code. Setup creates the characters, sets the parameters that lead them into their
 * looping clips, and runs the measured method itself as warm-up. That method writes a parameter on
 * part of the crowd and then advances the runtime, so animators, clip events and receivers all run
 * inside the one call.
 */
using BenchmarkDotNet.Attributes;
using CinderRails.Platform;
using CinderRails.Platform.Animation;

namespace CinderRails.Benchmarks.Animation;

/// <summary>
/// 200 characters with a two-layer controller for one frame (1/60 s): every base layer loops a chop
/// clip with two events, every attack layer loops a swing with three, all delivered to a receiver.
/// Half of them also get "State" written every frame, as the movement code does.
/// </summary>
[MemoryDiagnoser]
public class AnimatorBenchmarks
{
    private readonly List<Animator> animators = new();
    private Runtime runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime();
        runtime.Clock.FixedDeltaTime = 0f;
        AnimatorController controller = Character();
        for (int i = 0; i < 200; i++)
        {
            GameObject go = runtime.CreateObject("Character" + i);
            Animator animator = go.AddComponent<Animator>();
            animator.Controller = controller;
            go.AddComponent<BenchEventReceiver>();
            animator.SetInteger("State", 3);
            animator.SetInteger("StateAttack", 4);
            // The Attack layer is built with a default weight of 0, so its weight is raised here
            // for each character.
            animator.SetLayerWeight(1, 1f);
            // Speeds run from 1.0 to 1.6 in seven steps, so the characters drift out of phase and
            // their events spread over different frames.
            animator.Speed = 1f + i % 7 * 0.1f;
            animators.Add(animator);
        }
        for (int i = 0; i < 120; i++)
        {
            Frame();
        }
    }

    [Benchmark]
    public void Frame()
    {
        // The step of 2 picks 100 of the 200 animators. The value written is the one Setup already
        // gave them, so no transition condition changes its outcome.
        for (int i = 0; i < animators.Count; i += 2)
        {
            animators[i].SetInteger("State", 3);
        }
        runtime.Frame(1f / 60f);
    }

    private static AnimatorController Character()
    {
        var chop = new AnimationClip("Chop", 0.9f, true, [new(0.4f, "MineResource"), new(0.8f, "CheckResource")]);
        var swing = new AnimationClip("Swing", 0.7f, true, [new(0.25f, "Attack"), new(0.5f, "SetAnimation"), new(0.69f, "EndAttack")]);
        // To("Chop", "State", 3) reads as: go to Chop when State equals 3.
        AnimatorTransition To(string state, string parameter, int value) => AnimatorTransition.When(state, AnimatorCondition.IntEquals(parameter, value));
        return new AnimatorController(
            "Character",
            [AnimatorParameter.Int("State", 1), AnimatorParameter.Int("StateAttack")],
            [
                new AnimatorLayer("Base", [new AnimatorState("Idle", new AnimationClip("Idle", 2f, true)), new AnimatorState("Chop", chop), new AnimatorState("Death", null, isFinal: true)],
                    anyStateTransitions: [To("Idle", "State", 1), To("Chop", "State", 3), To("Death", "State", 5)]),
                new AnimatorLayer("Attack", [new AnimatorState("None", null), new AnimatorState("Swing", swing)],
                    anyStateTransitions: [To("None", "StateAttack", 0), To("Swing", "StateAttack", 4)], defaultWeight: 0f),
            ]);
    }
}

using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.Animation;

namespace CinderRails.Content.Models;

/// <summary>
/// Poses a character model from its animator: every frame, after the animators have advanced, the
/// pivots (hips, legs, body, arms, head) are turned from their rest pose by the current state's clip
/// at its phase, blended across cross-fades. The attack layer, when busy, takes over the arms.
/// </summary>
public sealed class CharacterPose : Behaviour, IPooledCopy
{
    // Room for the seven pivots it remembers, so a first Start (a pooled zombie's) adds without growing.
    private readonly Dictionary<Transform, Quaternion> rest = new(8);
    private Vector3 hipsRest;
    private Transform? hips;
    private Transform? body;
    private Transform? head;
    private Transform? legLeft;
    private Transform? legRight;
    private Transform? armLeft;
    private Transform? armRight;

    /// <summary>Set by the builder.</summary>
    public Animator? Animator { get; set; }

    /// <summary>Set by the builder.</summary>
    public ModelPivots? Pivots { get; set; }

    /// <summary>Zombies hold their arms out and lurch; their rest pose already has the arms raised.</summary>
    public bool Lurching { get; set; }

    /// <summary>A pooled character taken again stands in its rest pose, which Start then remembers as a new one's.</summary>
    public void Renew()
    {
        foreach (KeyValuePair<Transform, Quaternion> pivot in rest)
        {
            pivot.Key.LocalRotation = pivot.Value;
        }
        if (hips is not null)
        {
            hips.LocalPosition = hipsRest;
        }
    }

    // Start, not Awake: the builder sets the references after the component is added.
    protected override void Start()
    {
        // Leaving here keeps hips null, which makes LateUpdate skip posing altogether.
        if (Pivots is null)
        {
            return;
        }
        hips = Remember("hips");
        body = Remember("body");
        head = Remember("head");
        legLeft = Remember("legLeft");
        legRight = Remember("legRight");
        armLeft = Remember("armLeft");
        armRight = Remember("armRight");
        hipsRest = hips?.LocalPosition ?? Vector3.Zero;
    }

    protected override void LateUpdate()
    {
        // Hips is the one pivot a model must have: Apply dereferences it without a check, while
        // the other pivots may be missing and are skipped.
        if (Animator is null || Animator.Controller is null || hips is null)
        {
            return;
        }
        Pose pose = Sample(Animator.GetLayerInfo(0));
        // The weight only switches the layer on; it does not scale the pose, so at 0.1 the arms
        // are already fully the attack's.
        if (Animator.LayerCount > 1 && Animator.GetLayerWeight(1) > 0f)
        {
            AnimatorLayerInfo attack = Animator.GetLayerInfo(1);
            if (attack.Clip is not null)
            {
                Pose arms = SampleState(attack.StateName, attack.Phase);
                // Legs, head, hips and lift stay with the base layer, so a character can attack
                // while running. The body adds half the attack's turn to its own: a full axe swing
                // of -25 degrees contributes -12.5.
                pose = pose with { ArmLeft = arms.ArmLeft, ArmRight = arms.ArmRight, Body = pose.Body + arms.Body * 0.5f };
            }
        }
        Apply(pose);
    }

    private Pose Sample(AnimatorLayerInfo info)
    {
        Pose now = SampleState(info.StateName, info.Phase);
        // BlendWeight runs from the old state at 0 to the new one at 1. Both are sampled at their
        // own phases, so the outgoing motion keeps its place in its cycle.
        if (info.PreviousState is { } previous && info.BlendWeight < 1f)
        {
            Pose before = SampleState(previous.Name, info.PreviousPhase);
            return Pose.Lerp(before, now, info.BlendWeight);
        }
        return now;
    }

    /// <summary>Euler offsets in degrees per pivot, and a hip lift, for one state at a phase of 0 to 1.</summary>
    private Pose SampleState(string state, float phase)
    {
        // The sine is zero at phase 0 and again at 1, so the looping states join without a jump.
        float wave = MathF.Sin(phase * MathF.Tau);
        switch (state)
        {
            case "Run":
            case "Walk":
            {
                // Arms swing against the legs, at 38 * 0.8 = 30.4 degrees for a normal run and 38
                // * 0.3 = 11.4 when lurching. The head takes back half the lean, and the absolute
                // sine lifts the hips twice per cycle, once for each step.
                float swing = state == "Run" ? 38f : 22f;
                float arms = Lurching ? swing * 0.3f : swing * 0.8f;
                float lean = Lurching ? 6f : 10f;
                return new Pose(
                    LegLeft: new Vector3(swing * wave, 0, 0),
                    LegRight: new Vector3(-swing * wave, 0, 0),
                    ArmLeft: new Vector3(-arms * wave, 0, 0),
                    ArmRight: new Vector3(arms * wave, 0, 0),
                    Body: new Vector3(lean, Lurching ? 6f * wave : 0f, 0),
                    Head: new Vector3(-lean * 0.5f, 0, 0),
                    Lift: MathF.Abs(wave) * 0.06f);
            }
            case "Chop":
            {
                // Wind up over the first 40 %, strike by 45 %, recover.
                float raise = phase < 0.4f ? Ease(phase / 0.4f) : phase < 0.5f ? 1f - Ease((phase - 0.4f) / 0.1f) * 1.25f : -0.25f * (1f - Ease((phase - 0.5f) / 0.5f));
                // Raise climbs from 0 to 1 by phase 0.4, drops to -0.25 by 0.5, then returns to 0.
                // The right arm's pitch therefore goes from -20 to -170, swings through to 17.5
                // and settles at -20 again; the pieces meet at equal values, so the arm does not
                // jump.
                return Pose.Rest with
                {
                    ArmRight = new Vector3(-150f * raise - 20f, 0, -10f),
                    ArmLeft = new Vector3(-60f * raise - 15f, 0, 10f),
                    Body = new Vector3(12f * (1f - raise), -15f * raise, 0),
                };
            }
            case "AxeAttack":
            {
                float swing = phase < 0.3f ? Ease(phase / 0.3f) : 1f - Ease((phase - 0.3f) / 0.7f);
                return Pose.Rest with
                {
                    ArmRight = new Vector3(-110f * swing, 0, -40f + 80f * swing),
                    ArmLeft = new Vector3(-20f, 0, 10f),
                    Body = new Vector3(0, -25f * swing, 0),
                };
            }
            case "GunAttack":
            case "Shot":
            {
                // The kick starts at nearly full strength just after phase 0.35 and fades
                // linearly, reaching 0.5 at 0.425 and 0 at 0.5. The aim is held outside that
                // window.
                float kick = phase > 0.35f && phase < 0.5f ? 1f - (phase - 0.35f) / 0.15f : 0f;
                return Pose.Rest with
                {
                    ArmRight = new Vector3(-85f + 12f * kick, 0, 0),
                    ArmLeft = new Vector3(-80f + 10f * kick, 0, 18f),
                    Body = new Vector3(-4f * kick, 0, 0),
                };
            }
            case "ZombieAttack":
            {
                // Peaks at phase 0.45 and is back to 0 at 1. The arm angles add to a rest pose
                // that is already raised.
                float lunge = phase < 0.45f ? Ease(phase / 0.45f) : 1f - Ease((phase - 0.45f) / 0.55f);
                return Pose.Rest with
                {
                    ArmRight = new Vector3(-40f * lunge, 0, 0),
                    ArmLeft = new Vector3(-40f * lunge, 0, 0),
                    Body = new Vector3(20f * lunge, 0, 0),
                };
            }
            case "Death":
            {
                // The whole figure topples forward from the hips and lies on the ground: bending only the
                // body left the legs standing, which from above read as a bow, not a fall.
                float fall = Ease(Math.Clamp(phase / 0.7f, 0f, 1f));
                // The fall is complete at phase 0.7 and holds from there. The negative lift lowers
                // the hips along with the topple.
                return Pose.Rest with
                {
                    Hips = new Vector3(-86f * fall, 0, 0),
                    Body = new Vector3(-6f * fall, 0, 0),
                    Head = new Vector3(10f * fall, 0, 0),
                    ArmLeft = new Vector3(-150f * fall, 0, 25f * fall),
                    ArmRight = new Vector3(-120f * fall, 0, -35f * fall),
                    LegLeft = new Vector3(8f * fall, 0, 6f * fall),
                    LegRight = new Vector3(-6f * fall, 0, -6f * fall),
                    Lift = -0.36f * fall,
                };
            }
            // Any state name without a case above also lands here.
            default:
                // Idle: a slow breath.
                return Pose.Rest with
                {
                    Body = new Vector3(2f * wave, 0, 0),
                    Head = new Vector3(-1.5f * wave, 0, 0),
                    ArmLeft = new Vector3(0, 0, 3f + 2f * wave),
                    ArmRight = new Vector3(0, 0, -3f - 2f * wave),
                    Lift = 0.012f * wave,
                };
        }
    }

    private void Apply(Pose pose)
    {
        Turn(legLeft, pose.LegLeft);
        Turn(legRight, pose.LegRight);
        Turn(armLeft, pose.ArmLeft);
        Turn(armRight, pose.ArmRight);
        Turn(body, pose.Body);
        Turn(head, pose.Head);
        Turn(hips, pose.Hips);
        // Set from the stored rest position, so the lift does not build up from frame to frame.
        hips!.LocalPosition = hipsRest + new Vector3(0f, pose.Lift, 0f);
    }

    private void Turn(Transform? pivot, Vector3 degrees)
    {
        if (pivot is not null)
        {
            // With the rest rotation on the left, the offset turns about the pivot's own rest axes
            // rather than its parent's.
            pivot.LocalRotation = rest[pivot] * GameMath.FromEulerDegrees(degrees);
        }
    }

    private Transform? Remember(string name)
    {
        // A name the model lacks gives null, and that pivot is left alone. If several parts share
        // a name, ModelPivots holds the last one added.
        Transform? t = Pivots!.Find(name);
        if (t is not null)
        {
            rest[t] = t.LocalRotation;
        }
        return t;
    }

    private static float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // Smoothstep: slow at both ends, with 0.25 giving about 0.16 and 0.5 giving 0.5. The clamp
        // above keeps the result within 0 to 1.
        return t * t * (3f - 2f * t);
    }

    /// <summary>
    /// Hips comes last with a default so that a pose listing the other pivots, as the walk does,
    /// can omit it.
    /// </summary>
    private readonly record struct Pose(Vector3 LegLeft, Vector3 LegRight, Vector3 ArmLeft, Vector3 ArmRight, Vector3 Body, Vector3 Head, float Lift, Vector3 Hips = default)
    {
        public static readonly Pose Rest = default;

        /// <summary>
        /// Blends the Euler angles component by component; a field added to Pose must be added here
        /// too, or cross-fades will not carry it.
        /// </summary>
        public static Pose Lerp(Pose a, Pose b, float t) => new(
            Vector3.Lerp(a.LegLeft, b.LegLeft, t),
            Vector3.Lerp(a.LegRight, b.LegRight, t),
            Vector3.Lerp(a.ArmLeft, b.ArmLeft, t),
            Vector3.Lerp(a.ArmRight, b.ArmRight, t),
            Vector3.Lerp(a.Body, b.Body, t),
            Vector3.Lerp(a.Head, b.Head, t),
            a.Lift + (b.Lift - a.Lift) * t,
            Vector3.Lerp(a.Hips, b.Hips, t));
    }
}

using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.Animation;

namespace CinderRails.Content.Models;

/// <summary>
/// Poses the forge from its animator, after the animators have advanced: while "Working" plays the
/// hearth's coals swell and its mouth glows up, the hammer lifts off the anvil and strikes, the
/// bellows pump; "Idle" lets the coals breathe slowly with the hammer at rest. Cross-fades blend.
/// </summary>
public sealed class ForgePose : Behaviour
{
    public const string WorkingState = "Working";
    public const string IdleState = "Idle";

    public const string HotPivot = "hot";
    public const string MouthPivot = "mouth";
    public const string HammerPivot = "hammer";
    public const string BellowsPivot = "bellows";

    /// <summary>Degrees the hammer's head rises at the top of a blow.</summary>
    public const float HammerLift = 55f;

    private Transform? hot;
    private Transform? mouth;
    private Transform? hammer;
    private Transform? bellows;
    private Vector3 hotRest = Vector3.One;
    private Vector3 mouthRest = Vector3.One;
    private Vector3 bellowsRest = Vector3.One;
    private Quaternion hammerRest = Quaternion.Identity;

    /// <summary>Set by the builder.</summary>
    public Animator? Animator { get; set; }

    /// <summary>Set by the builder.</summary>
    public ModelPivots? Pivots { get; set; }

    // Start, not Awake: the builder sets the references after the component is added.
    protected override void Start()
    {
        hot = Pivots?.Find(HotPivot);
        mouth = Pivots?.Find(MouthPivot);
        hammer = Pivots?.Find(HammerPivot);
        bellows = Pivots?.Find(BellowsPivot);
        hotRest = hot?.LocalScale ?? Vector3.One;
        mouthRest = mouth?.LocalScale ?? Vector3.One;
        bellowsRest = bellows?.LocalScale ?? Vector3.One;
        hammerRest = hammer?.LocalRotation ?? Quaternion.Identity;
    }

    protected override void LateUpdate()
    {
        if (Animator is null || Animator.Controller is null)
        {
            return;
        }
        AnimatorLayerInfo info = Animator.GetLayerInfo(0);
        Pose pose = SampleState(info.StateName, info.Phase);
        if (info.PreviousState is { } previous && info.BlendWeight < 1f)
        {
            pose = Pose.Lerp(SampleState(previous.Name, info.PreviousPhase), pose, info.BlendWeight);
        }
        if (hot is not null)
        {
            hot.LocalScale = hotRest * pose.Hot;
        }
        if (mouth is not null)
        {
            mouth.LocalScale = mouthRest * new Vector3(1f, pose.Mouth, 1f);
        }
        if (bellows is not null)
        {
            bellows.LocalScale = bellowsRest * new Vector3(1f, pose.Bellows, 1f);
        }
        if (hammer is not null)
        {
            // The handle runs along the pivot's +z from the grip: turning about -x raises the head.
            hammer.LocalRotation = hammerRest * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -pose.Hammer * GameMath.Deg2Rad);
        }
    }

    /// <summary>The pose of one state at a phase of 0 to 1: scale factors and the hammer's lift in degrees.</summary>
    public static Pose SampleState(string state, float phase)
    {
        float t = phase - MathF.Floor(phase);
        float wave = MathF.Sin(t * MathF.Tau);
        return state switch
        {
            // A slow lift and a quick blow; the hearth flares as the bellows close.
            WorkingState => new Pose(
                Hot: 1.55f + 0.2f * MathF.Sin(t * 2f * MathF.Tau),
                Mouth: 1.3f + 0.1f * wave,
                Bellows: 1f - 0.4f * (0.5f - 0.5f * MathF.Cos(t * MathF.Tau)),
                Hammer: HammerLift * Blow(t)),
            _ => new Pose(Hot: 1f + 0.06f * wave, Mouth: 1f, Bellows: 1f, Hammer: 0f),
        };
    }

    // Up over the first 60% of the beat, down onto the anvil by 75%, resting till the next.
    private static float Blow(float t)
    {
        if (t < 0.6f)
        {
            float u = t / 0.6f;
            return u * u * (3f - 2f * u);
        }
        if (t < 0.75f)
        {
            float u = (t - 0.6f) / 0.15f;
            return 1f - u * u;
        }
        return 0f;
    }

    public readonly record struct Pose(float Hot, float Mouth, float Bellows, float Hammer)
    {
        public static Pose Lerp(Pose a, Pose b, float w) => new(
            a.Hot + (b.Hot - a.Hot) * w,
            a.Mouth + (b.Mouth - a.Mouth) * w,
            a.Bellows + (b.Bellows - a.Bellows) * w,
            a.Hammer + (b.Hammer - a.Hammer) * w);
    }
}

using System.Numerics;

namespace CinderRails.Platform.Cameras;

/// <summary>
/// A virtual camera: it works out where the real camera should be, and a <see cref="CameraBrain"/> puts the
/// real camera there. It frames <see cref="Follow"/> (a plain object, or an object carrying a
/// <see cref="TargetGroup"/>, whose framed point it then uses): the camera sits at the framed point plus
/// <see cref="FollowOffset"/> (a world-space offset) and looks at the framed point plus
/// <see cref="LookAtOffset"/>, or at <see cref="LookAt"/> when set. For a group it backs off along the offset,
/// never closer than the offset, until the group's sphere fits the narrower half of the view with
/// <see cref="GroupFramingPadding"/> to spare. Position and look-at point ease towards their goals over
/// <see cref="Damping"/> seconds (99 % of the way), so a change of offset glides rather than cuts;
/// the first placement, <see cref="Snap"/> and a jump of more than <see cref="SnapDistance"/> cut.
/// Without a live follow target the camera stays where it is.
/// </summary>
public sealed class FollowCamera : Behaviour
{
    /// <summary>
    /// With the default look-ahead: 50° down onto a point 17.5 units away, about 14 units of ground from the
    /// bottom to the top of a 16:9 window at the default field of view.
    /// </summary>
    public static readonly Vector3 DefaultFollowOffset = new(0f, 13.406f, -10.449f);

    private bool snapNext = true;
    private Vector3 position;
    private Vector3 lookAt;
    private float fieldOfView = CameraView.DefaultFieldOfView;
    private Vector3 shakeOffset;
    private float shakeAmplitude;
    private float shakeSeconds = 1f;
    private float shakeLeft;

    public Transform? Follow { get; set; }

    /// <summary>Optional: what to look at instead of the framed point (a group's framed point when it carries one).</summary>
    public Transform? LookAt { get; set; }

    public Vector3 FollowOffset { get; set; } = DefaultFollowOffset;

    /// <summary>Added to the looked-at point; a small forward shift sets the followed object a little below the screen's centre.</summary>
    public Vector3 LookAtOffset { get; set; } = new(0f, 0f, 0.8f);

    /// <summary>Vertical field of view in degrees, 1 to 179.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : CameraView.DefaultFieldOfView;
    }

    /// <summary>The brain shows the live camera with the highest priority.</summary>
    public int Priority { get; set; }

    /// <summary>Seconds to cover 99 % of the way to a new goal; 0 follows rigidly.</summary>
    public float Damping { get; set; } = 0.25f;

    /// <summary>When the followed object carries a group, back off until the whole group is in view.</summary>
    public bool FrameGroup { get; set; } = true;

    /// <summary>1 lets the group's sphere touch the view's edge; more leaves a margin.</summary>
    public float GroupFramingPadding { get; set; } = 1.15f;

    /// <summary>A goal farther than this from the current position is cut to, not eased to (a teleport).</summary>
    public float SnapDistance { get; set; } = 40f;

    /// <summary>The view placed by the last update; <see cref="HasState"/> tells whether there was one.</summary>
    public CameraView State => new(position + shakeOffset, lookAt + shakeOffset, Vector3.UnitY, fieldOfView);

    /// <summary>True while a shake runs.</summary>
    public bool IsShaking => shakeLeft > 0f;

    /// <summary>
    /// A short wobble of <paramref name="amplitude"/> units that dies away over <paramref name="seconds"/> of
    /// the brain's time; the eased position underneath is untouched, so the framing never drifts. A shake
    /// while one runs restarts it at the larger strength. The wobble is a fixed pattern, so seeded runs replay.
    /// </summary>
    public void Shake(float amplitude, float seconds)
    {
        if (!(amplitude > 0f) || !(seconds > 0f) || !float.IsFinite(amplitude) || !float.IsFinite(seconds))
        {
            return;
        }
        shakeAmplitude = IsShaking ? MathF.Max(amplitude, shakeAmplitude * shakeLeft / shakeSeconds) : amplitude;
        shakeSeconds = seconds;
        shakeLeft = seconds;
    }

    public bool HasState { get; private set; }

    /// <summary>The next update jumps straight to the goal.</summary>
    public void Snap() => snapNext = true;

    /// <summary>The point the camera frames now, or null without a live follow target.</summary>
    public Vector3? FramedPoint => Follow.Exists() ? Frame(Follow).Centre : null;

    /// <summary>Where the camera would go with no damping, for a screen of <paramref name="aspect"/> (width ÷ height).</summary>
    public CameraView? ComputeGoal(float aspect)
    {
        if (!Follow.Exists())
        {
            return null;
        }
        (Vector3 centre, float radius) = Frame(Follow);
        Vector3 offset = FollowOffset;
        float length = offset.Length();
        if (FrameGroup && radius > 0f && length > 1e-4f && Follow.GameObject.GetComponent<TargetGroup>() is not null)
        {
            float half = MathF.Min(FieldOfView, HorizontalFieldOfView(FieldOfView, aspect)) * 0.5f * (MathF.PI / 180f);
            float needed = radius * MathF.Max(GroupFramingPadding, 1f) / MathF.Sin(half);
            if (needed > length)
            {
                offset *= needed / length;
            }
        }
        Vector3 look = (LookAt.Exists() ? Frame(LookAt).Centre : centre) + LookAtOffset;
        return new CameraView(centre + offset, look, Vector3.UnitY, FieldOfView);
    }

    /// <summary>Eases towards the goal by <paramref name="deltaTime"/> seconds; called by the brain.</summary>
    internal void UpdateState(float deltaTime, float aspect)
    {
        if (ComputeGoal(aspect) is not CameraView goal)
        {
            return;
        }
        bool cut = snapNext || !HasState || Damping <= 0f || Vector3.Distance(position, goal.Position) > SnapDistance;
        if (cut)
        {
            position = goal.Position;
            lookAt = goal.LookAt;
        }
        else if (deltaTime > 0f)
        {
            // Exponential ease: 1 % of the gap is left after Damping seconds, whatever the step length.
            float t = 1f - MathF.Exp(-4.60517f * deltaTime / Damping);
            position = Vector3.Lerp(position, goal.Position, t);
            lookAt = Vector3.Lerp(lookAt, goal.LookAt, t);
        }
        snapNext = false;
        HasState = true;
        AdvanceShake(deltaTime);
    }

    private void AdvanceShake(float deltaTime)
    {
        if (shakeLeft <= 0f)
        {
            shakeOffset = Vector3.Zero;
            return;
        }
        shakeLeft = MathF.Max(0f, shakeLeft - MathF.Max(deltaTime, 0f));
        float t = shakeSeconds - shakeLeft;
        float strength = shakeAmplitude * (shakeLeft / shakeSeconds);
        // Two unrelated frequencies per axis read as a jolt rather than a sway.
        shakeOffset = strength * new Vector3(
            MathF.Sin(t * 71f) * 0.7f + MathF.Sin(t * 43f + 1.3f) * 0.3f,
            MathF.Sin(t * 59f + 0.7f) * 0.7f + MathF.Sin(t * 37f + 2.1f) * 0.3f,
            0f);
    }

    /// <summary>The horizontal field of view in degrees for a vertical one and an aspect (width ÷ height).</summary>
    public static float HorizontalFieldOfView(float verticalDegrees, float aspect)
    {
        float v = verticalDegrees * 0.5f * (MathF.PI / 180f);
        return 2f * MathF.Atan(MathF.Tan(v) * MathF.Max(aspect, 1e-3f)) * (180f / MathF.PI);
    }

    internal void CollectTargets(List<Transform> output)
    {
        AddTargets(Follow, output);
        AddTargets(LookAt, output);
    }

    protected override void OnEnable() => snapNext = true;

    internal override void OnAttachedInternal() => CameraSystem.For(Runtime).Register(this);

    internal override void OnDestroyedInternal() => CameraSystem.For(Runtime).Unregister(this);

    private static (Vector3 Centre, float Radius) Frame(Transform target) =>
        target.GameObject.GetComponent<TargetGroup>() is { } group ? group.GetBoundingSphere() : (target.Position, 0f);

    private static void AddTargets(Transform? target, List<Transform> output)
    {
        if (!target.Exists())
        {
            return;
        }
        if (target.GameObject.GetComponent<TargetGroup>() is { } group)
        {
            group.GetUsableTargets(output);
        }
        else
        {
            output.Add(target);
        }
    }
}

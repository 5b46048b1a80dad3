using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.Animation;

namespace CinderRails.Content.Models;

/// <summary>
/// Moves the train's consist along the track from its animator's state: rolling in and easing to a
/// stop while "Arrive" plays, easing away while "Depart" plays, out of sight before and after.
/// The consist is a child of the train's root, so the level flow can still place the root.
/// </summary>
public sealed class TrainMotion : Behaviour
{
    public const string AwayState = "Away";
    public const string ArriveState = "Arrive";
    public const string DepartState = "Depart";
    public const string GoneState = "Gone";

    public const float DefaultArrivalDistance = 70f;
    public const float DefaultDepartureDistance = 90f;

    /// <summary>How far along -x the train starts its arrival, in units.</summary>
    public float ArrivalDistance { get; set; } = DefaultArrivalDistance;

    /// <summary>How far along +x the departure takes it, in units.</summary>
    public float DepartureDistance { get; set; } = DefaultDepartureDistance;

    /// <summary>Set by the builder.</summary>
    public Animator? Animator { get; set; }

    /// <summary>Set by the builder: the engine and its wagon slots.</summary>
    public Transform? Consist { get; set; }

    protected override void LateUpdate()
    {
        if (Animator is null || Consist is null || Animator.Controller is null)
        {
            return;
        }
        AnimatorLayerInfo info = Animator.GetLayerInfo(0);
        float t = Math.Clamp(info.Phase, 0f, 1f);
        float x = info.StateName switch
        {
            AwayState => -ArrivalDistance,
            ArriveState => -ArrivalDistance * Cube(1f - t),
            DepartState => DepartureDistance * t * t * t,
            GoneState => DepartureDistance,
            _ => 0f,
        };
        Vector3 p = Consist.LocalPosition;
        Consist.LocalPosition = new Vector3(x, p.Y, p.Z);
    }

    private static float Cube(float v) => v * v * v;
}

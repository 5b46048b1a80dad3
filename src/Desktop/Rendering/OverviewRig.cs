using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.Cameras;

namespace CinderRails.Desktop.Rendering;

/// <summary>
/// The house view for a scene without a camera of its own: the follow camera's default framing
/// (50° down, the focus a little below the centre, about 14 units of ground across the short side)
/// around the first active object named in <see cref="FocusNames"/>, else around the origin.
/// </summary>
internal sealed class OverviewRig : ICameraRig
{
    public IReadOnlyList<string> FocusNames { get; set; } = new[] { "Player", "Level0" };

    public Vector3 Offset { get; set; } = FollowCamera.DefaultFollowOffset;

    /// <summary>How far ahead of the focus the view centre sits, so the focus sits below the centre.</summary>
    public Vector3 LookAhead { get; set; } = new(0f, 0f, 0.8f);

    public float FieldOfViewDegrees { get; set; } = CameraView.DefaultFieldOfView;

    public ViewCamera View(Runtime runtime, float aspect)
    {
        foreach (string name in FocusNames)
        {
            if (runtime.Find(name) is { ActiveInHierarchy: true } focus)
            {
                return Look(focus.Transform.Position);
            }
        }
        return Look(Vector3.Zero);
    }

    public ViewCamera Look(Vector3 focus) => new(focus + Offset, focus + LookAhead, Vector3.UnitY, FieldOfViewDegrees);
}

using System.Numerics;
using CinderRails.Platform;

namespace CinderRails.Desktop.Rendering;

/// <summary>
/// The house view: three-quarter top-down at about 50° pitch, looking along +z, with the focus a
/// little below the centre of the screen and about 14 units of ground across the short side.
/// Follows the first active object named in <see cref="FocusNames"/> (the player, else the first
/// level), else looks at the origin. Stands in until the scene carries a camera of its own.
/// </summary>
internal sealed class OverviewRig : ICameraRig
{
    public IReadOnlyList<string> FocusNames { get; set; } = new[] { "Player", "Level0" };
    public float PitchDegrees { get; set; } = 50f;
    public float Distance { get; set; } = 17f;
    public float FieldOfViewDegrees { get; set; } = 42f;

    /// <summary>How far ahead of the focus the view centre sits, so the focus sits below the centre.</summary>
    public float LeadAhead { get; set; } = 1.2f;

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

    public ViewCamera Look(Vector3 focus)
    {
        float pitch = PitchDegrees * (MathF.PI / 180f);
        Vector3 target = focus + new Vector3(0f, 0f, LeadAhead);
        Vector3 back = new(0f, MathF.Sin(pitch), -MathF.Cos(pitch));
        return new ViewCamera(target + (back * Distance), target, Vector3.UnitY, FieldOfViewDegrees);
    }
}

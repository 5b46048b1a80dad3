using System.Numerics;

namespace CinderRails.Platform;

/// <summary>
/// Refuses a non-finite placement or motion where it is set, naming the object: left alone it would travel
/// into the physics world and fail there, frames later, far from the code that made it.
/// </summary>
internal static class Finite
{
    public static void Check(Vector3 value, Component owner, string what)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
        {
            throw Refused(owner, what, value.ToString());
        }
    }

    /// <summary>Returns the rotation normalised; a non-finite or zero-length quaternion is no rotation.</summary>
    public static Quaternion Rotation(Quaternion value, Component owner, string what)
    {
        Quaternion q = Quaternion.Normalize(value);
        if (!float.IsFinite(q.X) || !float.IsFinite(q.Y) || !float.IsFinite(q.Z) || !float.IsFinite(q.W))
        {
            throw Refused(owner, what, value.ToString());
        }
        return q;
    }

    private static ArgumentOutOfRangeException Refused(Component owner, string what, string value) =>
        new("value", $"'{owner.GameObject.Name}' was given the {what} {value}, which is not a finite number; it is refused where it was set.");
}

using System.Numerics;
using CinderRails.Platform;

namespace CinderRails.Game.Scripts.UI;

/// <summary>Keeps its object at a fixed offset from a target, with a fixed orientation of its own (a health bar over a character that turns).</summary>
public sealed class FollowerController : Behaviour
{
    // Designer-set.
    public GameObject? target;
    public Vector3 offset;

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 rotation;

    protected override void Update()
    {
        if (!target.Exists())
        {
            return;
        }
        Transform.SetPositionAndRotation(target.Transform.Position + offset, GameMath.FromEulerDegrees(rotation));
    }
}

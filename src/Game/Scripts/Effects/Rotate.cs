using System.Numerics;
using CinderRails.Platform;

namespace CinderRails.Game.Scripts.Effects;

/// <summary>Spins its object about its own axes at a constant rate.</summary>
public sealed class Rotate : Behaviour
{
    public float speed = 1f;

    /// <summary>Degrees per second about each axis, before <see cref="speed"/>.</summary>
    public Vector3 eulerAngles;

    protected override void Update() => Transform.Rotate(eulerAngles * (speed * Time.DeltaTime));
}

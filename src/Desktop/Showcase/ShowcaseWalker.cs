using System.Numerics;
using CinderRails.Platform;

namespace CinderRails.Desktop.Showcase;

/// <summary>Walks the showcase's character with the joystick value, so keys and stick can be tried on screen.</summary>
internal sealed class ShowcaseWalker : Behaviour
{
    public float Speed { get; set; } = 4f;
    public float TurnDegreesPerSecond { get; set; } = 540f;

    protected override void Update()
    {
        Vector2 move = Runtime.Input.Move;
        if (move == Vector2.Zero)
        {
            return;
        }
        var direction = new Vector3(move.X, 0f, move.Y);
        Transform.Position += direction * (Speed * Time.DeltaTime);
        Quaternion want = GameMath.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
        Transform.Rotation = GameMath.RotateTowards(Transform.Rotation, want, TurnDegreesPerSecond * Time.DeltaTime);
    }
}

using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.Physics;

namespace CinderRails.Game.Scripts.Player;

/// <summary>
/// Runs the character from the joystick's value: always at <see cref="speedMove"/> in the pushed direction,
/// turning smoothly towards it (or, while chopping and standing still, towards the deposit), and picks the
/// base animation state. While <see cref="IsDie"/> the controls are locked and the joystick is held released.
/// </summary>
public sealed class MovementPlayer : Behaviour
{
    // Below this squared length a joystick value counts as no input at all.
    private const float NoInputSquared = 1e-10f;

    // Designer-set.
    public float speedMove = 5.5f;
    public float speedRotate = 12f;
    public Rigidbody _rigidbody = null!;
    public TouchDynamicJoystick? _joystick;
    public AnimationController _animationController = null!;

    /// <summary>The character's fighting, set by the scene: while it attacks the character does not chop. A scene without one never blocks.</summary>
    public IPlayerAttack? _damagePlayerController;

    public GameObject? targetToRotate;
    public Vector2 moveVector;
    public bool isStartMining;
    public bool isDie;

    public bool IsStartMining
    {
        get => isStartMining;
        set => isStartMining = value;
    }

    public bool IsDie
    {
        get => isDie;
        set => isDie = value;
    }

    public TouchDynamicJoystick? Joystick
    {
        get => _joystick;
        set => _joystick = value;
    }

    public Vector2 MoveVector
    {
        get => moveVector;
        set => moveVector = value;
    }

    private bool IsAttacking => _damagePlayerController is { IsStartAttack: true };

    protected override void Update()
    {
        if (isDie)
        {
            _joystick?.OnPointerUp(null);
            return;
        }
        Move();
        Rotate();
        SwapAnimation();
    }

    public void Move()
    {
        if (moveVector.LengthSquared() < NoInputSquared)
        {
            _rigidbody.Velocity = Vector3.Zero;
            return;
        }
        var scaled = new Vector3(moveVector.X * speedMove, 0f, moveVector.Y * speedMove);
        float length = scaled.Length();
        Vector3 direction = length > 1e-5f ? scaled / length : Vector3.Zero;
        _rigidbody.Velocity = direction * speedMove;
    }

    public void Rotate()
    {
        if (moveVector.LengthSquared() >= NoInputSquared)
        {
            isStartMining = false;
            TurnTowards(new Vector3(moveVector.X, 0f, moveVector.Y));
        }
        else if (isStartMining && !IsAttacking && targetToRotate.Exists())
        {
            Vector3 d = targetToRotate.Transform.Position - Transform.Position;
            TurnTowards(new Vector3(d.X, 0f, d.Z));
        }
    }

    public void SwapAnimation()
    {
        float speed = _rigidbody.Velocity.Length();
        StateAnimation current = _animationController.CurrentAnimation;
        if (speed != 0f && current != StateAnimation.Run && !isStartMining)
        {
            _animationController.SetStateAnimation(StateAnimation.Run);
        }
        else if (speed == 0f && current != StateAnimation.Idle && !isStartMining)
        {
            _animationController.SetStateAnimation(StateAnimation.Idle);
        }
        else if (speed == 0f && current != StateAnimation.AttackForTree && isStartMining)
        {
            _animationController.SetStateAnimation(StateAnimation.AttackForTree);
        }
    }

    public void StartMining(bool isStart, GameObject? targetToRotate)
    {
        isStartMining = isStart;
        this.targetToRotate = targetToRotate;
    }

    /// <summary>The joystick's listener.</summary>
    public void GetMovementVector(Vector2 vector) => moveVector = vector;

    private void TurnTowards(Vector3 direction)
    {
        // A deposit right under the character gives no direction to turn to.
        if (direction.LengthSquared() < 1e-12f)
        {
            return;
        }
        Quaternion goal = GameMath.LookRotation(direction, Vector3.UnitY);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, goal, Math.Clamp(Time.DeltaTime * speedRotate, 0f, 1f));
    }
}

using CinderRails.Platform;
using CinderRails.Platform.Animation;
using CinderRails.Platform.Physics;

namespace CinderRails.Game.Tests.Kit;

/// <summary>
/// The character as the tests' scenes wire it: an upright body on the floor (a rigid body that neither
/// falls nor tips and a 0.4 × 1.8 capsule standing on the ground), then the animator, animation,
/// movement and stats on it. The scenes add what is their own in between and after.
/// </summary>
internal static class TestCharacter
{
    /// <summary>The body and capsule; mass and friction stay the platform's unless given.</summary>
    public static (Rigidbody Body, CapsuleCollider Capsule) Body(GameObject player, float? mass = null, float? friction = null)
    {
        Rigidbody body = player.AddComponent<Rigidbody>();
        if (mass is float m)
        {
            body.Mass = m;
        }
        body.UseGravity = false;
        if (friction is float f)
        {
            body.Friction = f;
        }
        body.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        CapsuleCollider capsule = player.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        return (body, capsule);
    }

    /// <summary>The stats with their per-level lists, on the body and capsule made by <see cref="Body"/>.</summary>
    public static PlayerController Stats(GameObject player, Rigidbody body, CapsuleCollider capsule, IEnumerable<int> health, IEnumerable<int> damageForEnemy, IEnumerable<int> capacity)
    {
        PlayerController controller = player.AddComponent<PlayerController>();
        controller.health = health.ToList();
        controller.damageForEnemy = damageForEnemy.ToList();
        controller.maximumCountResource = capacity.ToList();
        controller._rigidbody = body;
        controller.colliders.Add(capsule);
        return controller;
    }

    /// <summary>The animator playing <paramref name="character"/>, the animation controller and the movement over them.</summary>
    public static (Animator Animator, AnimationController Animation, MovementPlayer Movement) Moving(GameObject player, Rigidbody body, AnimatorController character)
    {
        Animator animator = player.AddComponent<Animator>();
        animator.Controller = character;
        AnimationController animation = player.AddComponent<AnimationController>();
        animation._animator = animator;
        MovementPlayer movement = player.AddComponent<MovementPlayer>();
        movement._rigidbody = body;
        movement._animationController = animation;
        return (animator, animation, movement);
    }
}

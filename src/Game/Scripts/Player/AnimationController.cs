using CinderRails.Platform;
using CinderRails.Platform.Animation;

namespace CinderRails.Game.Scripts.Player;

/// <summary>Writes the character's base animation state into its animator and remembers the last one written.</summary>
public sealed partial class AnimationController : Behaviour
{
    public const string StateParameter = "State";

    // Designer-set.
    public Animator _animator = null!;

    public StateAnimation currentAnimation;

    public StateAnimation CurrentAnimation => currentAnimation;

    public void SetStateAnimation(StateAnimation stateAnimation)
    {
        _animator.SetInteger(StateParameter, (int)stateAnimation);
        currentAnimation = stateAnimation;
    }
}

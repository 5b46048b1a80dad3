namespace CinderRails.Game.Scripts.Player;

/// <summary>The attack layer over the base states: on while fighting, with the axe or the gun clip.</summary>
public sealed partial class AnimationController
{
    public const string StateAttackParameter = "StateAttack";

    /// <summary>Index of the attack layer in the character's animator.</summary>
    public const int AttackLayer = 1;

    // Designer-set.
    public DamagePlayerController? _damagePlayerController;

    /// <summary>Turns the attack layer on (weight 1: the gun or the axe clip) or off (weight 0); the state argument is not used.</summary>
    public void ChangeAttackAnimation(float weight, StateAnimation stateAnimation, bool isHaveGun)
    {
        _animator.SetLayerWeight(AttackLayer, weight);
        int state = weight == 0f ? 0 : isHaveGun ? (int)StateAnimation.AttackForEnemyWithGun : (int)StateAnimation.AttackForEnemy;
        _animator.SetInteger(StateAttackParameter, state);
    }

    /// <summary>
    /// The attack clip's mid-swing event. With no zombie left in reach the attack layer takes the base
    /// state's value, and the cycle ends here: the clip may leave before its own end event.
    /// </summary>
    public void SetCurrentAnimation()
    {
        if (_damagePlayerController is null || _damagePlayerController.HasTarget)
        {
            return;
        }
        _animator.SetInteger(StateAttackParameter, (int)currentAnimation);
        _damagePlayerController.EndCycle();
    }
}

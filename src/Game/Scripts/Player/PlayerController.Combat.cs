using CinderRails.Platform;
using CinderRails.Platform.Physics;

namespace CinderRails.Game.Scripts.Player;

/// <summary>
/// The fighting half: the damage of one blow or shot, the relays of the attack clip's events, and the
/// death and lose sequence. Death runs once; the lose path runs once, 2 s of game time later, with the
/// game slowed down until the level reloads.
/// </summary>
public sealed partial class PlayerController
{
    /// <summary>Game seconds from the death to the lose path.</summary>
    public const float LoseDelay = 2f;

    /// <summary>Time scale from the lose path to the reload.</summary>
    public const float LoseTimeScale = 0.05f;

    // Designer-set.
    /// <summary>Damage tables of the forge's guns: entry k − 1 for gun k.</summary>
    public List<SettingsDamageGun> settingsDamageGuns = new();

    public ILoseScreen? _uiController;

    /// <summary>The flash and the camera's shake of a hit; none in scenes without a look.</summary>
    public HitFeedback? _hitFeedback;
    public IGamePause? _pauseGame;

    private bool isDieRun;
    private bool isLoseRun;

    /// <summary>The fighting component, once there is one.</summary>
    private DamagePlayerController? DamagePlayer => _damagePlayerController as DamagePlayerController;

    /// <summary>Damage of one axe blow, or of one projectile of the equipped gun, at the current damage level.</summary>
    public int GetCurrentDamage()
    {
        int gun = DamagePlayer is { IsHaveGun: true } weapons ? weapons.CurrentGun() : 0;
        if (gun >= 1 && gun <= settingsDamageGuns.Count)
        {
            List<int> table = settingsDamageGuns[gun - 1].damageForEnemyGun;
            return table[Math.Clamp(indexDamage, 0, table.Count - 1)];
        }
        return damageForEnemy[Math.Clamp(indexDamage, 0, damageForEnemy.Count - 1)];
    }

    /// <summary>An event of the attack clips, at the moment of impact or of the shot.</summary>
    public void Attack()
    {
        if (DamagePlayer is not { } weapons)
        {
            return;
        }
        if (weapons.IsHaveGun)
        {
            weapons.Shot();
        }
        else
        {
            weapons.Attack();
        }
    }

    /// <summary>An event on the attack clips' last frame; the train also ends a fight when the character boards.</summary>
    public void EndAttack() => DamagePlayer?.EndCycle();

    /// <summary>An event of the attack clips, after the blow.</summary>
    public void SetAnimation() => _animationController.SetCurrentAnimation();

    public void Die()
    {
        if (isDieRun)
        {
            return;
        }
        isDieRun = true;
        isDead = true;
        _movementPlayer.IsDie = true;
        _rigidbody.IsKinematic = true;
        foreach (GameObject hidden in disableObjects)
        {
            if (hidden.Exists())
            {
                hidden.SetActive(false);
            }
        }
        foreach (Collider c in colliders)
        {
            if (c.Exists())
            {
                c.Enabled = false;
            }
        }
        SetBarOpacity(0f);
        currentHealth = 0;
        _animationController.ChangeAttackAnimation(0f, StateAnimation.None, false);
        _animationController.SetStateAnimation(StateAnimation.Death);
        _uiController?.ShowDeathNotice();
        Invoke(nameof(DoLose), LoseDelay);
    }

    public void DoLose()
    {
        if (isLoseRun)
        {
            return;
        }
        isLoseRun = true;
        _pauseGame?.Pause(LoseTimeScale);
        _uiController?.ShowLoseScreen();
    }
}

namespace CinderRails.Game.Scripts.Player;

/// <summary>Values of the player's "State" and "StateAttack" animator parameters.</summary>
public enum StateAnimation
{
    None = 0,
    Idle = 1,
    Run = 2,
    AttackForTree = 3,
    AttackForEnemy = 4,
    Death = 5,
    AttackForEnemyWithGun = 6,
}

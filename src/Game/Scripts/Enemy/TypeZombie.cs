/*
 * Tells zombie kinds apart; the numbers differ from TypeAnimationEnemy's.
 */
namespace CinderRails.Game.Scripts.Enemy;

public enum TypeZombie
{
    WalkZombie = 0,
    RunZombie = 1,
    BigZombie = 2,
}

namespace CinderRails.Game.Scripts.Enemy;

/// <summary>Values of a zombie's "State" animator parameter.</summary>
public enum TypeAnimationEnemy
{
    Idle = 0,
    RunZombie = 1,
    WalkZombie = 2,
    Attack = 3,
    Death = 4,
}

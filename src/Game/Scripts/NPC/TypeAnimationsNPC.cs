namespace CinderRails.Game.Scripts.NPC;

/// <summary>Values of a helper's "State" animator parameter.</summary>
public enum TypeAnimationsNPC
{
    Idle = 0,
    Run = 1,
    Shot = 2,
    AttackForEnemy = 3,
    AttackFoTree = 4,
}

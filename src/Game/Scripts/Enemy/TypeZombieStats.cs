namespace CinderRails.Game.Scripts.Enemy;

/// <summary>The stats of one kind of zombie; a zombie's list holds one per <see cref="TypeZombie"/> value.</summary>
public sealed class TypeZombieStats
{
    /// <summary>Walking speed on the navigation surface, units per second.</summary>
    public float speed;

    public int health;

    /// <summary>Strength of the knock-back each hit gives.</summary>
    public float impulseDamage;
}

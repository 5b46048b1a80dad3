namespace CinderRails.Game.Scripts.Train;

/// <summary>What the train asks of the character's fighting around a journey; the combat components implement it.</summary>
public interface IPlayerCombatReset
{
    /// <summary>Attack idle, not fighting, gun ready.</summary>
    void ResetParametrs();

    /// <summary>Ends an attack in progress.</summary>
    void EndAttack();
}

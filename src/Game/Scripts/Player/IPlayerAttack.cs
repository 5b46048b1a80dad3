namespace CinderRails.Game.Scripts.Player;

/// <summary>What movement and chopping ask of the character's fighting; the combat component implements it.</summary>
public interface IPlayerAttack
{
    /// <summary>True while the character fights; chopping waits for it.</summary>
    bool IsStartAttack { get; }
}

namespace CinderRails.Game.Scripts.NPC;

/// <summary>What a helper asks of the player's fighting: whether the player owns a gun, so the helper takes its shotgun.</summary>
public interface IPlayerGun
{
    bool IsHaveGun { get; }
}

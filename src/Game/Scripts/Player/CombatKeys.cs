namespace CinderRails.Game.Scripts.Player;

/// <summary>The store key of the equipped weapon.</summary>
[StoreKeySet]
public static class CombatKeys
{
    /// <summary>0 or absent: the axe; k from 1: gun k.</summary>
    public const string CurrentGun = "CurrentGun";
}

namespace CinderRails.Game.Scripts.Player;

/// <summary>One gun's damage per shot, indexed by the damage upgrade level.</summary>
public sealed class SettingsDamageGun
{
    public List<int> damageForEnemyGun = new();
}

namespace CinderRails.Game.Scripts.UI;

/// <summary>What a world's end asks of each turret; the turret component implements it.</summary>
public interface ITurretSaves
{
    /// <summary>Forgets the turret's stage, leveling and need keys.</summary>
    void DeleteSavesTurret();
}

using CinderRails.Platform;

namespace CinderRails.Game.Scripts.Buildings;

/// <summary>
/// A turret's saved state by its name, for the world's end: only the level being played is built, so
/// the turrets of the levels already left are reset through their names. Deletes what the turret
/// itself would: its stage, its completed leveling and the owed amounts of its open stage.
/// </summary>
public sealed class TurretSaves(Runtime runtime, string name) : ITurretSaves
{
    public string Name { get; } = name;

    public void DeleteSavesTurret()
    {
        IStore store = runtime.Store;
        for (int k = 0; k < ResourceDebt.MaximumNeeds; k++)
        {
            store.DeleteKey(ResourceDebt.OwedKey(Name, k));
        }
        store.DeleteKey(BuildingKeys.Stage(Name));
        store.DeleteKey(BuildingController.LevelKeyOf(Name));
    }
}

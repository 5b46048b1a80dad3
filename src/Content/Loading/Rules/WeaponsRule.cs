/*
 * Checks that the guns can be sold, fired and matched to the player's damage levels. Check walks
 * the guns once, using Model for model names and Positive for measures, then hands the muzzle
 * flash to EnemiesRule. The faults go into one list under the weapons file, and a fault in one gun
 * does not keep the others from being checked.
 */
using System.Globalization;

namespace CinderRails.Content;

/// <summary>The invariants of the guns: three of them, known models, a cooldown, a damage entry per damage level, a shot that flies.</summary>
public sealed class WeaponsRule : IDesignRule
{
    /// <summary>The forge sells this many guns.</summary>
    public const int GunCount = 3;

    private const string File = DesignData.WeaponsFile;

    public IEnumerable<DesignFault> Check(DesignData data)
    {
        var faults = new List<DesignFault>();
        WeaponsDef w = data.Weapons;
        // A wrong count is reported, yet the loop below still covers however many guns there are.
        if (w.Guns.Count != GunCount)
        {
            faults.Add(Fault("$.guns", $"the forge sells {GunCount} guns, so there are {GunCount} entries, not {w.Guns.Count}"));
        }
        // The axe's table in the player file sets the length: if it has 5 entries, each gun needs
        // 5 too, and extending one means extending all.
        int levels = data.Player.DamageForEnemy.Count;
        for (int i = 0; i < w.Guns.Count; i++)
        {
            GunDef gun = w.Guns[i];
            string path = $"$.guns[{i}]";
            Model(data, gun.Model, path + ".model", faults);
            Positive(gun.Cooldown, path + ".cooldown", "the cooldown", faults);
            // Indexed by the same damage level as the axe's table.
            if (gun.Damage.Count != levels)
            {
                faults.Add(Fault(path + ".damage", $"one entry per damage level, as the axe's {levels} in {DesignData.PlayerFile}, not {gun.Damage.Count}"));
            }
            // Runs over the entries present, even when their number is wrong, so both kinds of
            // fault show at once.
            for (int d = 0; d < gun.Damage.Count; d++)
            {
                if (gun.Damage[d] < 1)
                {
                    faults.Add(Fault($"{path}.damage[{d}]", $"a shot hurts at least 1, not {gun.Damage[d]}"));
                }
            }
            ProjectileDef shot = gun.Projectile;
            Model(data, shot.Model, path + ".projectile.model", faults);
            Positive(shot.Scale, path + ".projectile.scale", "the shot's scale", faults);
            Positive(shot.Speed, path + ".projectile.speed", "the shot's speed", faults);
            Positive(shot.Life, path + ".projectile.life", "the shot's life", faults);
            Positive(shot.Radius, path + ".projectile.radius", "the shot's radius", faults);
        }
        // Receives this rule's file and list, so faults found there are filed under the weapons
        // file.
        EnemiesRule.CheckEffect(data, w.MuzzleFlash, File, "$.muzzleFlash", faults);
        Positive(w.ZoneHeight, "$.zoneHeight", "the attack zone's height", faults);
        return faults;
    }

    private static void Model(DesignData data, string name, string path, List<DesignFault> faults)
    {
        if (!data.Models.Models.ContainsKey(name))
        {
            faults.Add(Fault(path, $"\"{name}\" is not a model of the kit"));
        }
    }

    private static void Positive(float value, string path, string what, List<DesignFault> faults)
    {
        // NaN fails the comparison and infinity fails the finite test, so both are reported along
        // with 0 and negative values.
        if (!(value > 0f && float.IsFinite(value)))
        {
            faults.Add(Fault(path, $"{what} is a number above 0, not {value}"));
        }
    }

    private static DesignFault Fault(string path, FormattableString reason) => new(File, path, reason.ToString(CultureInfo.InvariantCulture));
}

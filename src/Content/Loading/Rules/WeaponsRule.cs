/*
 * Checks the guns, their shots, the muzzle flash and the attack zone's height, gathering the
 * faults in one FieldChecker that is passed from method to method. Check first has Numbers hold
 * the values under their DesignLimits, then adds the count of guns, the models, the lower bounds
 * and the damage tables. Most numbers are therefore tested in two places, and a new field needs
 * both. The damage tables also depend on the player's data, so a change there can make the weapons
 * fail.
 */
using System.Globalization;

namespace CinderRails.Content.Loading.Rules;

/// <summary>The invariants of the guns: three of them, known models, a cooldown, a damage entry per damage level, a shot that flies.</summary>
public sealed class WeaponsRule : IDesignRule
{
    /// <summary>The forge sells this many guns.</summary>
    public const int GunCount = 3;

    private const string File = DesignData.WeaponsFile;

    public IEnumerable<DesignFault> Check(DesignData data)
    {
        var check = new FieldChecker(File, data.Palette);
        Numbers(data, check);
        WeaponsDef w = data.Weapons;
        if (w.Guns.Count != GunCount)
        {
            check.Add(Fault("$.guns", $"the forge sells {GunCount} guns, so there are {GunCount} entries, not {w.Guns.Count}"));
        }
        // The player's table sets the length: with 4 entries there, each gun needs 4 as well.
        int levels = data.Player.DamageForEnemy.Count;
        // Goes by the guns present, so a wrong count does not hide faults inside the entries.
        for (int i = 0; i < w.Guns.Count; i++)
        {
            GunDef gun = w.Guns[i];
            string path = $"$.guns[{i}]";
            Model(data, gun.Model, path + ".model", check);
            // Only the lower side; Numbers holds the same field to MaxWaitSeconds.
            check.Positive(path + ".cooldown", gun.Cooldown, "the cooldown");
            // Indexed by the same damage level as the axe's table.
            if (gun.Damage.Count != levels)
            {
                check.Add(Fault(path + ".damage", $"one entry per damage level, as the axe's {levels} in {DesignData.PlayerFile}, not {gun.Damage.Count}"));
            }
            // Walks the gun's own table rather than levels, so a table of the wrong length cannot
            // be overrun. With 3 levels and damage 2, 0 it gives a length fault and another at
            // damage[1].
            for (int d = 0; d < gun.Damage.Count; d++)
            {
                if (gun.Damage[d] < 1)
                {
                    check.Add(Fault($"{path}.damage[{d}]", $"a shot hurts at least 1, not {gun.Damage[d]}"));
                }
            }
            ProjectileDef shot = gun.Projectile;
            Model(data, shot.Model, path + ".projectile.model", check);
            check.Positive(path + ".projectile.scale", shot.Scale, "the shot's scale");
            check.Positive(path + ".projectile.speed", shot.Speed, "the shot's speed");
            check.Positive(path + ".projectile.life", shot.Life, "the shot's life");
            check.Positive(path + ".projectile.radius", shot.Radius, "the shot's radius");
        }
        // The flash is checked by the code enemies' effects use, in two halves: this call and the
        // Effect call in Numbers.
        EnemiesRule.CheckEffect(data, w.MuzzleFlash, File, "$.muzzleFlash", check);
        // Passes its upper limit here, because Numbers leaves this field out.
        check.Positive("$.zoneHeight", w.ZoneHeight, "the attack zone's height", DesignLimits.MaxBodySize);
        return check.Faults;
    }

    // Every number of the weapons file lies in its sound range (see DesignLimits).
    private static void Numbers(DesignData data, FieldChecker r)
    {
        WeaponsDef w = data.Weapons;
        for (int i = 0; i < w.Guns.Count; i++)
        {
            GunDef gun = w.Guns[i];
            string at = FieldChecker.Invariant($"$.guns[{i}]");
            r.Within(at + ".muzzle", gun.Muzzle, DesignLimits.MaxPartOffset, "the muzzle");
            r.FiniteAtMost(at + ".cooldown", gun.Cooldown, DesignLimits.MaxWaitSeconds, "the cooldown in seconds");
            r.FiniteAtMost(at + ".projectile.scale", gun.Projectile.Scale, DesignLimits.MaxScale, "the shot's scale");
            r.FiniteAtMost(at + ".projectile.speed", gun.Projectile.Speed, DesignLimits.MaxSpeed, "the shot's speed in units a second");
            r.FiniteAtMost(at + ".projectile.life", gun.Projectile.Life, DesignLimits.MaxEffectSeconds, "the shot's life in seconds");
            r.FiniteAtMost(at + ".projectile.radius", gun.Projectile.Radius, DesignLimits.MaxBodySize, "the shot's radius");
        }
        EnemiesRule.Effect(r, "$.muzzleFlash", w.MuzzleFlash);
    }

    private static void Model(DesignData data, string name, string path, FieldChecker check)
    {
        if (!data.Models.Models.ContainsKey(name))
        {
            check.Add(Fault(path, $"\"{name}\" is not a model of the kit"));
        }
    }

    /// <summary>
    /// The parameter type makes an interpolated argument arrive unformatted, so numbers in the
    /// reason read the same under any system culture.
    /// </summary>
    private static DesignFault Fault(string path, FormattableString reason) => new(File, path, reason.ToString(CultureInfo.InvariantCulture));
}

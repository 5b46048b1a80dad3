/*
 * Passes the numbers of each gun and its shot, then the shared muzzle flash and the attack zone's
 * height, to a RangeFaults collector with their limits from DesignLimits. Check returns what the
 * collector holds at the end. Damage entries and model names are left to WeaponsRule.
 */
namespace CinderRails.Content;

/// <summary>Every number of the weapons file lies in its sound range (see <see cref="DesignLimits"/>).</summary>
public sealed class WeaponsNumbersRule : IDesignRule
{
    public IEnumerable<DesignFault> Check(DesignData data)
    {
        var r = new RangeFaults(DesignData.WeaponsFile);
        WeaponsDef w = data.Weapons;
        for (int i = 0; i < w.Guns.Count; i++)
        {
            GunDef gun = w.Guns[i];
            // Path prefix for this gun, so the second gun's shot speed is reported at
            // $.guns[1].projectile.speed.
            string at = RangeFaults.Invariant($"$.guns[{i}]");
            r.Within(at + ".muzzle", gun.Muzzle, DesignLimits.MaxPartOffset, "the muzzle");
            r.FiniteAtMost(at + ".cooldown", gun.Cooldown, DesignLimits.MaxWaitSeconds, "the cooldown in seconds");
            r.FiniteAtMost(at + ".projectile.scale", gun.Projectile.Scale, DesignLimits.MaxScale, "the shot's scale");
            r.FiniteAtMost(at + ".projectile.speed", gun.Projectile.Speed, DesignLimits.MaxSpeed, "the shot's speed in units a second");
            r.FiniteAtMost(at + ".projectile.life", gun.Projectile.Life, DesignLimits.MaxEffectSeconds, "the shot's life in seconds");
            r.FiniteAtMost(at + ".projectile.radius", gun.Projectile.Radius, DesignLimits.MaxBodySize, "the shot's radius");
        }
        // The flash goes through the enemies rule's effect check, so a change there also affects
        // the weapons file.
        EnemiesNumbersRule.Effect(r, "$.muzzleFlash", w.MuzzleFlash);
        r.FiniteAtMost("$.zoneHeight", w.ZoneHeight, DesignLimits.MaxBodySize, "the attack zone's height");
        return r.Faults;
    }
}

/*
 * Holds the numbers of the enemies file against the upper limits in DesignLimits: the zombie
 * kinds, the health bar, the hit effect, and the points and waves of each level. Check feeds one
 * RangeFaults along the way and returns what it gathered. Effect is kept apart so that other rules
 * can apply the same limits to their own bursts, under their own path and collector. Signs, list
 * lengths and links between values are left to EnemiesRule.
 */
namespace CinderRails.Content;

/// <summary>Every number of the enemies file lies in its sound range (see <see cref="DesignLimits"/>).</summary>
public sealed class EnemiesNumbersRule : IDesignRule
{
    public IEnumerable<DesignFault> Check(DesignData data)
    {
        var r = new RangeFaults(DesignData.EnemiesFile);
        EnemiesDef e = data.Enemies;
        for (int i = 0; i < e.Zombies.Count; i++)
        {
            // StoppingDistance has no line below because EnemiesRule already holds it between 0
            // and the attack reach.
            ZombieKindDef z = e.Zombies[i];
            string at = RangeFaults.Invariant($"$.zombies[{i}]");
            r.FiniteAtMost(at + ".speed", z.Speed, DesignLimits.MaxSpeed, "a speed in units a second");
            r.AtMost(at + ".impulseDamage", z.ImpulseDamage, DesignLimits.MaxSpeed, "the knock-back in units a second");
            r.FiniteAtMost(at + ".mass", z.Mass, DesignLimits.MaxMass, "the mass");
            r.FiniteAtMost(at + ".radius", z.Radius, DesignLimits.MaxBodySize, "the body's radius");
            // The height also has a lower bound that depends on the radius, which EnemiesRule
            // checks.
            r.AtMost(at + ".height", z.Height, DesignLimits.MaxBodySize, "the body's height");
            r.FiniteAtMost(at + ".detectRadius", z.DetectRadius, DesignLimits.MaxBodySize, "the detection radius");
            r.FiniteAtMost(at + ".barHeight", z.BarHeight, DesignLimits.MaxBodySize, "the bar's height");
        }
        r.FiniteAtMost("$.healthBar.width", e.HealthBar.Width, DesignLimits.MaxPanelSize, "the bar's width");
        r.FiniteAtMost("$.healthBar.height", e.HealthBar.Height, DesignLimits.MaxPanelSize, "the bar's height");
        Effect(r, "$.hitEffect", e.HitEffect);
        // SinkDelay is passed over here, since EnemiesRule requires it to lie below the time at
        // which a corpse is removed.
        r.FiniteAtMost("$.sinkSpeed", e.SinkSpeed, DesignLimits.MaxSpeed, "the sinking speed");
        for (int l = 0; l < e.Levels.Count; l++)
        {
            LevelWavesDef level = e.Levels[l];
            for (int i = 0; i < level.SpawnPoints.Count; i++)
            {
                // Spawn and patrol points are places in the level, not offsets from a body, so
                // they share the level's limit.
                r.Within(RangeFaults.Invariant($"$.levels[{l}].spawnPoints[{i}]"), level.SpawnPoints[i], DesignLimits.MaxLevelPoint, "a spawn point");
            }
            for (int i = 0; i < level.PatrolPoints.Count; i++)
            {
                r.Within(RangeFaults.Invariant($"$.levels[{l}].patrolPoints[{i}]"), level.PatrolPoints[i], DesignLimits.MaxLevelPoint, "a patrol point");
            }
            IReadOnlyList<WaveDef> waves = level.Waves;
            for (int w = 0; w < waves.Count; w++)
            {
                // The wave's path is the stem for its groups, which gives, for example,
                // $.levels[1].waves[0].groups[2].pause.
                string at = RangeFaults.Invariant($"$.levels[{l}].waves[{w}]");
                r.FiniteAtMost(at + ".delay", waves[w].Delay, DesignLimits.MaxWaitSeconds, "a wave's wait in seconds");
                for (int g = 0; g < waves[w].Groups.Count; g++)
                {
                    WaveGroupDef group = waves[w].Groups[g];
                    string gp = RangeFaults.Invariant($"{at}.groups[{g}]");
                    // Chasers and patrollers are measured one by one, not as a sum, so a group may
                    // hold the limit of each.
                    r.AtMost(gp + ".count", group.Count, DesignLimits.MaxZombiesPerGroup, "the number of chasers");
                    r.AtMost(gp + ".patrol", group.Patrol, DesignLimits.MaxZombiesPerGroup, "the number of patrollers");
                    r.FiniteAtMost(gp + ".pause", group.Pause, DesignLimits.MaxWaitSeconds, "the pause in seconds");
                }
            }
        }
        return r.Faults;
    }

    /// <summary>The bounds every self-removing burst shares (the weapons' muzzle flash too).</summary>
    internal static void Effect(RangeFaults r, string path, EffectDef fx)
    {
        // The caller's path is put before each field, so the same lines serve $.hitEffect and any
        // other burst. Spread is missing because EnemiesRule.CheckEffect already holds it between
        // 0 and 180.
        r.FiniteAtMost(path + ".duration", fx.Duration, DesignLimits.MaxEffectSeconds, "the duration in seconds");
        r.FiniteAtMost(path + ".lifetime", fx.Lifetime, DesignLimits.MaxEffectSeconds, "a particle's life in seconds");
        r.AtMost(path + ".count", fx.Count, DesignLimits.MaxParticles, "the number of particles");
        r.Within(path + ".speed", fx.Speed, DesignLimits.MaxSpeed, "a particle's speed");
        r.FiniteAtMost(path + ".size", fx.Size, DesignLimits.MaxBodySize, "a particle's size");
        r.Within(path + ".gravity", fx.Gravity, DesignLimits.MaxAcceleration, "the pull on a particle");
    }
}

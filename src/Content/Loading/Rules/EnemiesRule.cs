/*
 * Checks the zombie stats, the shared hit effect, the corpse timing and each level's waves and
 * points, gathering the faults in one FieldChecker. Check first runs Numbers for the range limits,
 * then CheckKind for each zombie entry and CheckLevel for each level, which hands both point lists
 * to CheckPoints. Effect and CheckEffect form a pair for any burst: the first holds the range
 * limits and the second the least values, the spread and the colour, so a caller needs both.
 * Comparisons are often written negated so that NaN fails them.
 */
using System.Globalization;

namespace CinderRails.Content.Loading.Rules;

/// <summary>
/// The invariants of the zombies and the waves: a stats entry per kind, bodies that can reach the player,
/// and per level at least one wave and spawn point, patrol points wherever patrollers are asked for, a last
/// wave that takes time (it repeats for good), a first wave that waits out the train's arrival, spawn points
/// well away from the station and clear of deposits, and level 0's spawner off until the tutorial.
/// </summary>
public sealed class EnemiesRule : IDesignRule
{
    /// <summary>The first wave of a level whose spawner starts with it waits at least this long: the train arrives first.</summary>
    public const float MinimumFirstWave = 25f;

    /// <summary>Zombies appear at least this far from the station's ground.</summary>
    public const float StationDistance = 15f;

    /// <summary>Spawn and patrol points keep this far from the centre of any deposit of their level.</summary>
    public const float DepositClearance = 2f;

    private const string File = DesignData.EnemiesFile;

    public IEnumerable<DesignFault> Check(DesignData data)
    {
        var check = new FieldChecker(File, data.Palette);
        Numbers(data, check);
        EnemiesDef e = data.Enemies;
        // Counted from the enum, so a newly added kind demands its own stats entry without a
        // change here.
        int kinds = Enum.GetValues<TypeZombie>().Length;
        if (e.Zombies.Count != kinds)
        {
            check.Add(Fault("$.zombies", $"one entry per kind of zombie ({kinds}), not {e.Zombies.Count}"));
        }
        // Runs over the entries present, whatever their number, so a missing kind does not hide
        // mistakes in the others.
        for (int i = 0; i < e.Zombies.Count; i++)
        {
            CheckKind(data, e.Zombies[i], i, $"$.zombies[{i}]", check);
        }
        check.Positive("$.healthBar.width", e.HealthBar.Width, "the bar's width", DesignLimits.MaxPanelSize);
        check.Positive("$.healthBar.height", e.HealthBar.Height, "the bar's height", DesignLimits.MaxPanelSize);
        check.Colour("$.healthBar.fillColour", e.HealthBar.FillColour);
        // The file name is passed along because CheckEffect labels its faults with the caller's
        // file.
        CheckEffect(data, e.HitEffect, File, "$.hitEffect", check);
        // A delay equal to the removal time is refused as well, since the corpse would be gone
        // before it sank at all.
        if (!(e.SinkDelay >= 0f && e.SinkDelay < EnemyController.RemoveSeconds))
        {
            check.Add(Fault("$.sinkDelay", $"a corpse starts sinking before it is removed at {EnemyController.RemoveSeconds} s, not at {e.SinkDelay}"));
        }
        check.Positive("$.sinkSpeed", e.SinkSpeed, "the sinking speed", DesignLimits.MaxSpeed);

        if (e.Levels.Count != DesignData.LevelCount)
        {
            check.Add(Fault("$.levels", $"one spawner per level ({DesignData.LevelCount}), not {e.Levels.Count}"));
        }
        // Runs to the count found, not to LevelCount; CheckPoints therefore guards its own
        // look-ups in the world's and the resources' level lists.
        for (int l = 0; l < e.Levels.Count; l++)
        {
            CheckLevel(data, e.Levels[l], l, check);
        }
        return check.Faults;
    }

    // Every number of the enemies file lies in its sound range (see DesignLimits).
    private static void Numbers(DesignData data, FieldChecker r)
    {
        // Walks whatever is listed, without assuming the right number of kinds, levels or waves.
        // Health is not limited here but in CheckKind, and the sinking speed and the health bar's
        // sizes in Check.
        EnemiesDef e = data.Enemies;
        for (int i = 0; i < e.Zombies.Count; i++)
        {
            ZombieKindDef z = e.Zombies[i];
            string at = FieldChecker.Invariant($"$.zombies[{i}]");
            r.FiniteAtMost(at + ".speed", z.Speed, DesignLimits.MaxSpeed, "a speed in units a second");
            r.AtMost(at + ".impulseDamage", z.ImpulseDamage, DesignLimits.MaxSpeed, "the knock-back in units a second");
            r.FiniteAtMost(at + ".mass", z.Mass, DesignLimits.MaxMass, "the mass");
            r.FiniteAtMost(at + ".radius", z.Radius, DesignLimits.MaxBodySize, "the body's radius");
            r.AtMost(at + ".height", z.Height, DesignLimits.MaxBodySize, "the body's height");
            r.FiniteAtMost(at + ".detectRadius", z.DetectRadius, DesignLimits.MaxBodySize, "the detection radius");
            r.FiniteAtMost(at + ".barHeight", z.BarHeight, DesignLimits.MaxBodySize, "the bar's height");
        }
        Effect(r, "$.hitEffect", e.HitEffect);
        for (int l = 0; l < e.Levels.Count; l++)
        {
            LevelWavesDef level = e.Levels[l];
            for (int i = 0; i < level.SpawnPoints.Count; i++)
            {
                r.Within(FieldChecker.Invariant($"$.levels[{l}].spawnPoints[{i}]"), level.SpawnPoints[i], DesignLimits.MaxLevelPoint, "a spawn point");
            }
            for (int i = 0; i < level.PatrolPoints.Count; i++)
            {
                r.Within(FieldChecker.Invariant($"$.levels[{l}].patrolPoints[{i}]"), level.PatrolPoints[i], DesignLimits.MaxLevelPoint, "a patrol point");
            }
            IReadOnlyList<WaveDef> waves = level.Waves;
            for (int w = 0; w < waves.Count; w++)
            {
                string at = FieldChecker.Invariant($"$.levels[{l}].waves[{w}]");
                r.FiniteAtMost(at + ".delay", waves[w].Delay, DesignLimits.MaxWaitSeconds, "a wave's wait in seconds");
                for (int g = 0; g < waves[w].Groups.Count; g++)
                {
                    WaveGroupDef group = waves[w].Groups[g];
                    string gp = FieldChecker.Invariant($"{at}.groups[{g}]");
                    r.AtMost(gp + ".count", group.Count, DesignLimits.MaxZombiesPerGroup, "the number of chasers");
                    r.AtMost(gp + ".patrol", group.Patrol, DesignLimits.MaxZombiesPerGroup, "the number of patrollers");
                    r.FiniteAtMost(gp + ".pause", group.Pause, DesignLimits.MaxWaitSeconds, "the pause in seconds");
                }
            }
        }
    }

    /// <summary>The bounds every self-removing burst shares (the weapons' muzzle flash too).</summary>
    internal static void Effect(FieldChecker r, string path, EffectDef fx)
    {
        // The least values are not tested here but in CheckEffect, which also tests the spread.
        r.FiniteAtMost(path + ".duration", fx.Duration, DesignLimits.MaxEffectSeconds, "the duration in seconds");
        r.FiniteAtMost(path + ".lifetime", fx.Lifetime, DesignLimits.MaxEffectSeconds, "a particle's life in seconds");
        r.AtMost(path + ".count", fx.Count, DesignLimits.MaxParticles, "the number of particles");
        r.Within(path + ".speed", fx.Speed, DesignLimits.MaxSpeed, "a particle's speed");
        r.FiniteAtMost(path + ".size", fx.Size, DesignLimits.MaxBodySize, "a particle's size");
        r.Within(path + ".gravity", fx.Gravity, DesignLimits.MaxAcceleration, "the pull on a particle");
    }

    /// <summary>
    /// Checks one entry against its place in the list, the kit's models and the distances
    /// EnemyController fights at.
    /// </summary>
    private static void CheckKind(DesignData data, ZombieKindDef z, int index, string path, FieldChecker check)
    {
        // The position in the list must equal the kind's number. Two swapped entries give two
        // faults, one at each position. The cast in the message does not throw for an index beyond
        // the enum; it prints as a number.
        if ((int)z.Kind != index)
        {
            check.Add(Fault(path + ".kind", $"entry {index} holds the stats of kind {(TypeZombie)index}, not {z.Kind}"));
        }
        if (!data.Models.Models.ContainsKey(z.Model))
        {
            check.Add(Fault(path + ".model", $"\"{z.Model}\" is not a model of the kit"));
        }
        // Called without a limit, here and for the sizes below, because Numbers has already
        // applied the upper one.
        check.Positive(path + ".speed", z.Speed, "the speed");
        // Only one of the two health faults can arise, as the upper limit is tested only once the
        // lower one holds.
        if (z.Health < 1)
        {
            check.Add(Fault(path + ".health", $"a zombie starts with at least 1 health, not {z.Health}"));
        }
        else
        {
            check.AtMost(path + ".health", z.Health, DesignLimits.MaxZombieHealth, "a zombie's starting health");
        }
        if (!(z.ImpulseDamage >= 0f))
        {
            check.Add(Fault(path + ".impulseDamage", $"the knock-back is 0 or more, not {z.ImpulseDamage}"));
        }
        if (z.Damage < 0)
        {
            check.Add(Fault(path + ".damage", $"a blow takes 0 or more health, not {z.Damage}"));
        }
        check.Positive(path + ".mass", z.Mass, "the mass");
        check.Positive(path + ".radius", z.Radius, "the body's radius");
        // A capsule's height includes its two round ends, each one radius tall, so it cannot be
        // less than twice the radius. A radius of 0.5 needs a height of at least 1, where the
        // capsule is a sphere.
        if (!(z.Height >= 2f * z.Radius))
        {
            check.Add(Fault(path + ".height", $"a capsule is at least as tall as it is wide ({2f * z.Radius}), not {z.Height}"));
        }
        // The agent stands this far from the player; closer than the reach, or the zombie never swings.
        if (!(z.StoppingDistance >= 0f && z.StoppingDistance < EnemyController.DistanceToAttack))
        {
            check.Add(Fault(path + ".stoppingDistance", $"the agent must stop within the reach of {EnemyController.DistanceToAttack}, not at {z.StoppingDistance}"));
        }
        float player = data.Player.Body.Radius;
        // The two bodies touch when their centres are the sum of the radii apart and get no
        // closer. With radii of 0.5 and 0.4 the reach would have to be more than 0.9, or no blow
        // could land.
        if (!(z.Radius + player < EnemyController.DistanceToAttack))
        {
            check.Add(Fault(path + ".radius", $"with the player's radius {player} the bodies keep the zombie out of its reach of {EnemyController.DistanceToAttack}"));
        }
        check.Positive(path + ".detectRadius", z.DetectRadius, "the detection radius");
        check.Positive(path + ".barHeight", z.BarHeight, "the bar's height");
    }

    /// <summary>
    /// Checks one level's spawner, waves and points. Empty lists are reported and then passed over,
    /// so the rest of the level is still checked.
    /// </summary>
    private static void CheckLevel(DesignData data, LevelWavesDef level, int l, FieldChecker check)
    {
        string path = $"$.levels[{l}]";
        if (l == 0 && level.StartsOn)
        {
            check.Add(Plain(path + ".startsOn", "level 0's spawner starts off: the tutorial's Train step switches it on"));
        }
        if (level.Waves.Count == 0)
        {
            check.Add(Plain(path + ".waves", "a level needs at least one wave"));
        }
        if (level.SpawnPoints.Count == 0)
        {
            check.Add(Plain(path + ".spawnPoints", "a level needs at least one spawn point"));
        }
        // Gathers over all groups of all waves whether anyone patrols, so missing patrol points
        // are reported once for the level. A negative number does not count as asking for
        // patrollers.
        bool patrols = false;
        for (int w = 0; w < level.Waves.Count; w++)
        {
            WaveDef wave = level.Waves[w];
            string wp = $"{path}.waves[{w}]";
            // The first test catches negative waits and NaN; the second is needed for positive
            // infinity, which passes the first.
            if (!(wave.Delay >= 0f) || !float.IsFinite(wave.Delay))
            {
                check.Add(Fault(wp + ".delay", $"a wave's wait is 0 or more seconds, not {wave.Delay}"));
            }
            for (int g = 0; g < wave.Groups.Count; g++)
            {
                WaveGroupDef group = wave.Groups[g];
                string gp = $"{wp}.groups[{g}]";
                if (group.Count < 0)
                {
                    check.Add(Fault(gp + ".count", $"the number of chasers is 0 or more, not {group.Count}"));
                }
                if (group.Patrol < 0)
                {
                    check.Add(Fault(gp + ".patrol", $"the number of patrollers is 0 or more, not {group.Patrol}"));
                }
                if (!(group.Pause >= 0f) || !float.IsFinite(group.Pause))
                {
                    check.Add(Fault(gp + ".pause", $"the pause after a zombie is 0 or more seconds, not {group.Pause}"));
                }
                patrols |= group.Patrol > 0;
            }
        }
        if (patrols && level.PatrolPoints.Count == 0)
        {
            check.Add(Plain(path + ".patrolPoints", "patrollers are asked for, so the level needs patrol points"));
        }
        // Guards the reads of the first and last wave below; an empty list has already been
        // reported.
        if (level.Waves.Count > 0)
        {
            WaveDef last = level.Waves[^1];
            // Time passes through the wave's own wait or through a pause after a zombie that
            // really appears. A group of no zombies with a pause of 5 does not count, while one
            // zombie with a pause of 0.5 does. If neither held, the repeating wave would start
            // over with no time in between.
            bool takesTime = last.Delay > 0f || last.Groups.Any(g => g.Count + g.Patrol > 0 && g.Pause > 0f);
            if (!takesTime)
            {
                check.Add(Plain($"{path}.waves[{level.Waves.Count - 1}]", "the last wave repeats for good, so it must take time: a wait above 0, or a zombie with a pause above 0"));
            }
            // Applies only to spawners that start with the level; one switched on later may have a
            // shorter first wait. Exactly 25 passes.
            if (level.StartsOn && level.Waves[0].Delay < MinimumFirstWave)
            {
                check.Add(Fault($"{path}.waves[0].delay", $"the first wait must outlast the train's arrival: at least {MinimumFirstWave} s, not {level.Waves[0].Delay}"));
            }
        }
        // Only spawn points must keep away from the station. Patrol points may lie near it, but
        // both must be on walkable ground and clear of deposits.
        CheckPoints(data, level.SpawnPoints, l, path + ".spawnPoints", awayFromStation: true, check);
        CheckPoints(data, level.PatrolPoints, l, path + ".patrolPoints", awayFromStation: false, check);
    }

    /// <summary>
    /// Tests each point on its own against the fence, the station if asked, and the deposits; one
    /// point can give several faults. Height plays no part, as only X and Z are read.
    /// </summary>
    private static void CheckPoints(DesignData data, IReadOnlyList<Vec3> points, int l, string path, bool awayFromStation, FieldChecker check)
    {
        // A level missing from the world is reported by the world's own rule.
        Vec3? ground = l < data.World.Levels.Count ? data.World.Levels[l].Ground : null;
        KeepClearDef keep = data.Resources.KeepClear;
        // A level without a resources entry gets an empty list, so the deposit check finds nothing
        // to compare with.
        IReadOnlyList<DepositDef> deposits = l < data.Resources.Levels.Count ? data.Resources.Levels[l].Deposits : Array.Empty<DepositDef>();
        for (int i = 0; i < points.Count; i++)
        {
            Vec3 p = points[i];
            string pp = $"{path}[{i}]";
            if (ground is Vec3 g)
            {
                // The ground is centred on the origin, so half its size less the margin is the
                // furthest a point may go either way. A ground of 100 with a margin of 3 allows
                // -47 to 47, both included.
                float halfX = g.X / 2f - keep.FenceMargin;
                float halfZ = g.Z / 2f - keep.FenceMargin;
                if (MathF.Abs(p.X) > halfX || MathF.Abs(p.Z) > halfZ)
                {
                    check.Add(Fault(pp, $"{p} lies outside the level's walkable ground, inside the fence's margin (|x| ≤ {halfX}, |z| ≤ {halfZ})"));
                }
            }
            if (awayFromStation)
            {
                // The gap to the station's rectangle on each axis, 0 when the point lies between
                // its edges. For a station from -10 to 10 in x and -5 to 5 in z, the point 22, -14
                // has gaps of 12 and 9, so it is 15 away and just passes. A point inside the
                // station has a distance of 0.
                float dx = MathF.Max(MathF.Max(keep.StationMin.X - p.X, 0f), p.X - keep.StationMax.X);
                float dz = MathF.Max(MathF.Max(keep.StationMin.Z - p.Z, 0f), p.Z - keep.StationMax.Z);
                float d = MathF.Sqrt(dx * dx + dz * dz);
                if (d < StationDistance)
                {
                    check.Add(Fault(pp, $"{p} is {d:0.#} units from the station; zombies appear at least {StationDistance} away"));
                }
            }
            foreach (DepositDef deposit in deposits)
            {
                float dx = deposit.At.X - p.X;
                float dz = deposit.At.Z - p.Z;
                // Compares squares, which spares a square root. A point 1 and 1.5 units off gives
                // 3.25, below 4, and is a fault; exactly 2 units away passes. The search goes on,
                // so a point near two deposits is reported for each.
                if (dx * dx + dz * dz < DepositClearance * DepositClearance)
                {
                    check.Add(Fault(pp, $"{p} stands in the {deposit.Kind} at {deposit.At}"));
                }
            }
        }
    }

    /// <summary>The checks every self-removing effect shares (the weapons' muzzle flash too).</summary>
    internal static void CheckEffect(DesignData data, EffectDef fx, string file, string path, FieldChecker check)
    {
        if (!data.Palette.Colours.ContainsKey(fx.Colour))
        {
            check.Add(new DesignFault(file, path + ".colour", $"\"{fx.Colour}\" is not a palette colour"));
        }
        // Builds its faults directly, as do the checks below, because Fault would label them with
        // the enemies file even when another rule is the caller. NaN fails the comparison and
        // infinity the finite test.
        void Above0(float v, string field, string what)
        {
            if (!(v > 0f && float.IsFinite(v)))
            {
                check.Add(new DesignFault(file, path + "." + field, Invariant($"{what} is a number above 0, not {v}")));
            }
        }
        Above0(fx.Duration, "duration", "the duration");
        Above0(fx.Lifetime, "lifetime", "a particle's life");
        Above0(fx.Size, "size", "a particle's size");
        if (fx.Count < 1)
        {
            check.Add(new DesignFault(file, path + ".count", Invariant($"a burst throws at least 1 particle, not {fx.Count}")));
        }
        // Both ends are allowed: 0 keeps the cone to a single direction and 180 opens it to all of
        // them.
        if (!(fx.Spread >= 0f && fx.Spread <= 180f))
        {
            check.Add(new DesignFault(file, path + ".spread", Invariant($"the cone's half-angle is 0 to 180 degrees, not {fx.Spread}")));
        }
    }

    /// <summary>
    /// Takes the reason unformatted so that its numbers are written with the invariant culture.
    /// Paths arrive as ready strings, which does no harm because they hold only indexes.
    /// </summary>
    private static DesignFault Fault(string path, FormattableString reason) => new(File, path, Invariant(reason));

    /// <summary>
    /// For reasons without numbers that depend on the culture; a reason with a fractional value
    /// belongs in Fault.
    /// </summary>
    private static DesignFault Plain(string path, string reason) => new(File, path, reason);

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}

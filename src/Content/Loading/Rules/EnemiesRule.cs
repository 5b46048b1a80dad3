/*
 * Checks that the zombies and waves make sense together with the player, the world, the deposits
 * and the constants of EnemyController. Check covers the shared values itself and sends each kind
 * to CheckKind and each level to CheckLevel, which in turn gives its two point lists to
 * CheckPoints. They add to one list and carry on after a fault. CheckEffect also serves other
 * design files, so it takes the file name as an argument, while Fault and Plain write this rule's
 * own. Ranges are mostly tested as a negated "in range", so that NaN is reported as well.
 */
using System.Globalization;
using CinderRails.Game;

namespace CinderRails.Content;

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
        var faults = new List<DesignFault>();
        EnemiesDef e = data.Enemies;
        // Counted from the enum, so adding a member to TypeZombie makes the file fail until it has
        // an entry for the new kind.
        int kinds = Enum.GetValues<TypeZombie>().Length;
        if (e.Zombies.Count != kinds)
        {
            faults.Add(Fault("$.zombies", $"one entry per kind of zombie ({kinds}), not {e.Zombies.Count}"));
        }
        // Runs over the entries that are there, so a list of the wrong length still has its
        // contents checked.
        for (int i = 0; i < e.Zombies.Count; i++)
        {
            CheckKind(data, e.Zombies[i], i, $"$.zombies[{i}]", faults);
        }
        Positive(e.HealthBar.Width, "$.healthBar.width", "the bar's width", faults);
        Positive(e.HealthBar.Height, "$.healthBar.height", "the bar's height", faults);
        Colour(data, e.HealthBar.FillColour, "$.healthBar.fillColour", faults);
        CheckEffect(data, e.HitEffect, File, "$.hitEffect", faults);
        // 0 is allowed and starts the sinking at once. At the removal time or later the corpse
        // would be gone before it moved, so the upper end is excluded.
        if (!(e.SinkDelay >= 0f && e.SinkDelay < EnemyController.RemoveSeconds))
        {
            faults.Add(Fault("$.sinkDelay", $"a corpse starts sinking before it is removed at {EnemyController.RemoveSeconds} s, not at {e.SinkDelay}"));
        }
        Positive(e.SinkSpeed, "$.sinkSpeed", "the sinking speed", faults);

        if (e.Levels.Count != DesignData.LevelCount)
        {
            faults.Add(Fault("$.levels", $"one spawner per level ({DesignData.LevelCount}), not {e.Levels.Count}"));
        }
        for (int l = 0; l < e.Levels.Count; l++)
        {
            CheckLevel(data, e.Levels[l], l, faults);
        }
        return faults;
    }

    private static void CheckKind(DesignData data, ZombieKindDef z, int index, string path, List<DesignFault> faults)
    {
        // The position in the list must equal the kind's enum value, so swapping two entries gives
        // a fault for both. The cast of index in the message is also valid for a surplus entry; it
        // then prints as a bare number.
        if ((int)z.Kind != index)
        {
            faults.Add(Fault(path + ".kind", $"entry {index} holds the stats of kind {(TypeZombie)index}, not {z.Kind}"));
        }
        if (!data.Models.Models.ContainsKey(z.Model))
        {
            faults.Add(Fault(path + ".model", $"\"{z.Model}\" is not a model of the kit"));
        }
        Positive(z.Speed, path + ".speed", "the speed", faults);
        // Whole numbers need no test for NaN or infinity, so a plain comparison does for health
        // and damage.
        if (z.Health < 1)
        {
            faults.Add(Fault(path + ".health", $"a zombie starts with at least 1 health, not {z.Health}"));
        }
        if (!(z.ImpulseDamage >= 0f))
        {
            faults.Add(Fault(path + ".impulseDamage", $"the knock-back is 0 or more, not {z.ImpulseDamage}"));
        }
        if (z.Damage < 0)
        {
            faults.Add(Fault(path + ".damage", $"a blow takes 0 or more health, not {z.Damage}"));
        }
        Positive(z.Mass, path + ".mass", "the mass", faults);
        Positive(z.Radius, path + ".radius", "the body's radius", faults);
        // The two round ends of a capsule take up one radius each. With a radius of 0.4 the height
        // must be at least 0.8, and at exactly 0.8 the body is a ball.
        if (!(z.Height >= 2f * z.Radius))
        {
            faults.Add(Fault(path + ".height", $"a capsule is at least as tall as it is wide ({2f * z.Radius}), not {z.Height}"));
        }
        // The agent stands this far from the player; closer than the reach, or the zombie never swings.
        if (!(z.StoppingDistance >= 0f && z.StoppingDistance < EnemyController.DistanceToAttack))
        {
            faults.Add(Fault(path + ".stoppingDistance", $"the agent must stop within the reach of {EnemyController.DistanceToAttack}, not at {z.StoppingDistance}"));
        }
        float player = data.Player.Body.Radius;
        // Two touching bodies have their centres one radius sum apart and can come no closer. That
        // sum must be below the attack reach, so a larger player radius in the player's file can
        // make a zombie entry fail here.
        if (!(z.Radius + player < EnemyController.DistanceToAttack))
        {
            faults.Add(Fault(path + ".radius", $"with the player's radius {player} the bodies keep the zombie out of its reach of {EnemyController.DistanceToAttack}"));
        }
        Positive(z.DetectRadius, path + ".detectRadius", "the detection radius", faults);
        Positive(z.BarHeight, path + ".barHeight", "the bar's height", faults);
    }

    /// <summary>
    /// Reads the waves first, noting whether patrollers occur, because the need for patrol points
    /// can be judged only after all groups are seen. The points themselves come last.
    /// </summary>
    private static void CheckLevel(DesignData data, LevelWavesDef level, int l, List<DesignFault> faults)
    {
        string path = $"$.levels[{l}]";
        // Only the first level is held to this; later levels may start on or off.
        if (l == 0 && level.StartsOn)
        {
            faults.Add(Plain(path + ".startsOn", "level 0's spawner starts off: the tutorial's Train step switches it on"));
        }
        if (level.Waves.Count == 0)
        {
            faults.Add(Plain(path + ".waves", "a level needs at least one wave"));
        }
        if (level.SpawnPoints.Count == 0)
        {
            faults.Add(Plain(path + ".spawnPoints", "a level needs at least one spawn point"));
        }
        bool patrols = false;
        for (int w = 0; w < level.Waves.Count; w++)
        {
            WaveDef wave = level.Waves[w];
            string wp = $"{path}.waves[{w}]";
            // Infinity passes the first half, so it is tested for separately; a wait without end
            // would hold up the wave for good.
            if (!(wave.Delay >= 0f) || !float.IsFinite(wave.Delay))
            {
                faults.Add(Fault(wp + ".delay", $"a wave's wait is 0 or more seconds, not {wave.Delay}"));
            }
            for (int g = 0; g < wave.Groups.Count; g++)
            {
                WaveGroupDef group = wave.Groups[g];
                string gp = $"{wp}.groups[{g}]";
                if (group.Count < 0)
                {
                    faults.Add(Fault(gp + ".count", $"the number of chasers is 0 or more, not {group.Count}"));
                }
                if (group.Patrol < 0)
                {
                    faults.Add(Fault(gp + ".patrol", $"the number of patrollers is 0 or more, not {group.Patrol}"));
                }
                if (!(group.Pause >= 0f) || !float.IsFinite(group.Pause))
                {
                    faults.Add(Fault(gp + ".pause", $"the pause after a zombie is 0 or more seconds, not {group.Pause}"));
                }
                // Gathers over all waves and groups: a single patroller anywhere in the level is
                // enough to require patrol points.
                patrols |= group.Patrol > 0;
            }
        }
        if (patrols && level.PatrolPoints.Count == 0)
        {
            faults.Add(Plain(path + ".patrolPoints", "patrollers are asked for, so the level needs patrol points"));
        }
        // Guards the ^1 and 0 indexes below; a level without waves has had its fault above.
        if (level.Waves.Count > 0)
        {
            WaveDef last = level.Waves[^1];
            // A pause counts only if its group sends a zombie. With a wait of 0, a group of 2
            // chasers and a pause of 0.5 takes time, but an empty group with a pause of 5 does
            // not, and neither does a group of 3 with a pause of 0.
            bool takesTime = last.Delay > 0f || last.Groups.Any(g => g.Count + g.Patrol > 0 && g.Pause > 0f);
            if (!takesTime)
            {
                faults.Add(Plain($"{path}.waves[{level.Waves.Count - 1}]", "the last wave repeats for good, so it must take time: a wait above 0, or a zombie with a pause above 0"));
            }
            // A spawner that starts off is exempt, because its first wait does not begin with the
            // level. Exactly 25 passes and 24 is reported.
            if (level.StartsOn && level.Waves[0].Delay < MinimumFirstWave)
            {
                faults.Add(Fault($"{path}.waves[0].delay", $"the first wait must outlast the train's arrival: at least {MinimumFirstWave} s, not {level.Waves[0].Delay}"));
            }
        }
        // Only spawn points must keep away from the station; a patrol may lead past it. Both lists
        // must stay on the ground and clear of deposits.
        CheckPoints(data, level.SpawnPoints, l, path + ".spawnPoints", awayFromStation: true, faults);
        CheckPoints(data, level.PatrolPoints, l, path + ".patrolPoints", awayFromStation: false, faults);
    }

    private static void CheckPoints(DesignData data, IReadOnlyList<Vec3> points, int l, string path, bool awayFromStation, List<DesignFault> faults)
    {
        // A level missing from the world is reported by the world's own rule.
        Vec3? ground = l < data.World.Levels.Count ? data.World.Levels[l].Ground : null;
        // The station's rectangle and the fence margin are taken from the resources file, so a
        // change there can bring faults for points in the enemies file.
        KeepClearDef keep = data.Resources.KeepClear;
        // A level without an entry in the resources file counts as one without deposits, which
        // makes the last loop pass over nothing.
        IReadOnlyList<DepositDef> deposits = l < data.Resources.Levels.Count ? data.Resources.Levels[l].Deposits : Array.Empty<DepositDef>();
        for (int i = 0; i < points.Count; i++)
        {
            Vec3 p = points[i];
            string pp = $"{path}[{i}]";
            // With no ground known this test is skipped, but the distances to the station and to
            // the deposits are still checked.
            if (ground is Vec3 g)
            {
                // The ground is centred on the origin, so half its size less the margin is the
                // furthest a point may lie. A ground of 100 and a margin of 3 allow -47 to 47,
                // both ends included.
                float halfX = g.X / 2f - keep.FenceMargin;
                float halfZ = g.Z / 2f - keep.FenceMargin;
                if (MathF.Abs(p.X) > halfX || MathF.Abs(p.Z) > halfZ)
                {
                    faults.Add(Fault(pp, $"{p} lies outside the level's walkable ground, inside the fence's margin (|x| ≤ {halfX}, |z| ≤ {halfZ})"));
                }
            }
            if (awayFromStation)
            {
                // The distance along X to the station's rectangle: at most one of the two
                // differences is positive, and between the borders the result is 0. With a station
                // from -10 to 10, a point at 18 gives 8 and one at -12 gives 2.
                float dx = MathF.Max(MathF.Max(keep.StationMin.X - p.X, 0f), p.X - keep.StationMax.X);
                float dz = MathF.Max(MathF.Max(keep.StationMin.Z - p.Z, 0f), p.Z - keep.StationMax.Z);
                // Combines both axes into the shortest way to the rectangle, past a corner if need
                // be: 8 and 6 give 10, which is under 15 and reported. A point on the station's
                // ground gives 0.
                float d = MathF.Sqrt(dx * dx + dz * dz);
                if (d < StationDistance)
                {
                    faults.Add(Fault(pp, $"{p} is {d:0.#} units from the station; zombies appear at least {StationDistance} away"));
                }
            }
            foreach (DepositDef deposit in deposits)
            {
                float dx = deposit.At.X - p.X;
                float dz = deposit.At.Z - p.Z;
                // Comparing squares saves the root: the limit of 2 becomes 4, so offsets of 1 and
                // 1 give 2 and are reported, while a point exactly 2 away passes. Height is
                // ignored. A point near two deposits brings a fault for each.
                if (dx * dx + dz * dz < DepositClearance * DepositClearance)
                {
                    faults.Add(Fault(pp, $"{p} stands in the {deposit.Kind} at {deposit.At}"));
                }
            }
        }
    }

    /// <summary>The checks every self-removing effect shares (the weapons' muzzle flash too).</summary>
    internal static void CheckEffect(DesignData data, EffectDef fx, string file, string path, List<DesignFault> faults)
    {
        if (!data.Palette.Colours.ContainsKey(fx.Colour))
        {
            faults.Add(new DesignFault(file, path + ".colour", $"\"{fx.Colour}\" is not a palette colour"));
        }
        // A local function, so that it can use the file, path and list of this call; only the
        // field and its wording change.
        void Above0(float v, string field, string what)
        {
            if (!(v > 0f && float.IsFinite(v)))
            {
                faults.Add(new DesignFault(file, path + "." + field, Invariant($"{what} is a number above 0, not {v}")));
            }
        }
        Above0(fx.Duration, "duration", "the duration");
        Above0(fx.Lifetime, "lifetime", "a particle's life");
        Above0(fx.Size, "size", "a particle's size");
        if (fx.Count < 1)
        {
            faults.Add(new DesignFault(file, path + ".count", Invariant($"a burst throws at least 1 particle, not {fx.Count}")));
        }
        // Both ends pass: 0 throws the particles in a single line and 180 in every direction.
        if (!(fx.Spread >= 0f && fx.Spread <= 180f))
        {
            faults.Add(new DesignFault(file, path + ".spread", Invariant($"the cone's half-angle is 0 to 180 degrees, not {fx.Spread}")));
        }
    }

    /// <summary>
    /// Above0 does the same test for effects, but with the file name it is given; this one is for
    /// values of the enemies file.
    /// </summary>
    private static void Positive(float value, string path, string what, List<DesignFault> faults)
    {
        if (!(value > 0f && float.IsFinite(value)))
        {
            faults.Add(Fault(path, $"{what} is a number above 0, not {value}"));
        }
    }

    private static void Colour(DesignData data, string name, string path, List<DesignFault> faults)
    {
        if (!data.Palette.Colours.ContainsKey(name))
        {
            faults.Add(Fault(path, $"\"{name}\" is not a palette colour"));
        }
    }

    /// <summary>
    /// The message is taken unformatted, so the numbers in it are written by Invariant and not in
    /// the machine's own culture.
    /// </summary>
    private static DesignFault Fault(string path, FormattableString reason) => new(File, path, Invariant(reason));

    /// <summary>
    /// For reasons that are ordinary strings, which C# does not convert to the FormattableString
    /// that Fault takes.
    /// </summary>
    private static DesignFault Plain(string path, string reason) => new(File, path, reason);

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}

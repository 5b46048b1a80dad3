using CinderRails.Platform;
using CinderRails.Platform.Animation;
using CinderRails.Platform.Navigation;
using CinderRails.Platform.Rendering;

namespace CinderRails.Content.Scene;

/// <summary>
/// The scene's pool of copies (<see cref="CopyPool"/>): the floating texts, effects and shots that play
/// makes all the time, made while the scene is built so that playing takes them instead of making them.
/// Each shelf holds what can be alive at once: as many as one source makes within the copy's life, for
/// every source the content can have at a time. Once a level is built, the systems that list what is
/// shown (renderers, animators, clip players, agents) make room for all the scene holds, so showing a
/// pooled or hidden thing later adds it without allocating.
/// </summary>
public sealed class PoolsBuilder : SceneBuilder, ILevelBuilder
{
    public PoolsBuilder(SceneContext scene)
        : base(scene)
    {
    }

    // Helpers working (and shooting) in one level at most, for the shelves' sizes; more only grow them.
    private const int MostHelpersAtWork = 4;

    // No shelf starts with more: odd content (a wave of thousands) grows its shelf in play rather than stall the build.
    private const int MostOnAShelf = 48;

    public CopyPool Build()
    {
        CopyPool pool = Runtime.CreateObject("CopyPool").AddComponent<CopyPool>();
        DesignData data = Scene.Data;
        // Helpers ride along to the next level, but no more than the wagons' seats' worth work at once.
        int helpers = 0;
        foreach (LevelHelpersDef level in data.Helpers.Levels)
        {
            helpers = Math.Max(helpers, level.Helpers.Count);
        }
        helpers = Math.Min(helpers + 1, MostHelpersAtWork);
        // A carrier hands in a piece every delivery interval; each "+1" lives the text's life.
        Fill(pool, Scene.FloatingTextTemplate, (1 + helpers) * Alive(data.Resources.FloatingText.Life, Game.Scripts.Buildings.Storage.DeliveryInterval));
        Fill(pool, LevelBuildingsBuilder.HealText, 2);
        Fill(pool, CombatBuilder.HitEffectTemplate, 8);
        Fill(pool, CombatBuilder.MuzzleFlashTemplate, 2);
        Fill(pool, LevelBuildingsBuilder.UpgradeEffect, 2);
        Fill(pool, BuildingsBuilder.LevelingEffect, 2);
        IReadOnlyList<GunDef> guns = data.Weapons.Guns;
        for (int g = 0; g < guns.Count; g++)
        {
            // The first gun fires a fan of pellets, the others one shot.
            int pellets = g == 0 ? Game.Scripts.Player.DamagePlayerController.FanDegrees.Length : 1;
            Fill(pool, CombatBuilder.ProjectileTemplatePrefix + guns[g].Model, pellets * Alive(guns[g].Projectile.Life, guns[g].Cooldown));
        }
        Fill(pool, HelpersBuilder.ProjectileTemplate, Game.Scripts.NPC.NPCController.FanDegrees.Length * helpers);
        Fill(pool, LevelBuildingsBuilder.TurretProjectile, Game.Scripts.Buildings.Turret.VolleyDegrees.Length * 2);
        return pool;
    }

    public void BuildLevel(LevelScope level)
    {
        if (level.Spawner is { } spawner && CopyPool.Of(Runtime) is { } pool)
        {
            FillZombies(pool, spawner);
        }
        // Counted by a walk, not with component sets: a set, once asked for, is kept up by every copy made or shown after.
        int renderers = 0, animators = 0, players = 0, agents = 0;
        IReadOnlyList<GameObject> objects = Runtime.Objects;
        for (int o = 0; o < objects.Count; o++)
        {
            IReadOnlyList<Component> components = objects[o].Components;
            for (int c = 0; c < components.Count; c++)
            {
                switch (components[c])
                {
                    case ShapeRenderer:
                        renderers++;
                        break;
                    case Animator:
                        animators++;
                        break;
                    case ClipPlayer:
                        players++;
                        break;
                    case NavAgent:
                        agents++;
                        break;
                }
            }
        }
        RenderRegistry.For(Runtime).Reserve(renderers);
        AnimationSystem.For(Runtime).Reserve(animators, players);
        NavigationWorld.For(Runtime).ReserveAgents(agents);
    }

    // As many zombies of each kind as the level's biggest wave sends; the waves between let the dead go back.
    private static void FillZombies(CopyPool pool, Game.Scripts.Enemy.SpawnEnemyController spawner)
    {
        var most = new Dictionary<Template, int>();
        foreach (Game.Scripts.Enemy.Waves wave in spawner._waves)
        {
            var inWave = new Dictionary<Template, int>();
            foreach (Game.Scripts.Enemy.WaveStats group in wave.waveStats)
            {
                inWave[group.enemy] = inWave.GetValueOrDefault(group.enemy) + group.countEnemy + group.countEnemyPatrol;
            }
            foreach ((Template kind, int n) in inWave)
            {
                most[kind] = Math.Max(most.GetValueOrDefault(kind), n);
            }
        }
        foreach ((Template kind, int n) in most)
        {
            pool.Fill(kind, Math.Min(n, MostOnAShelf));
        }
    }

    // Copies of a thing made every `every` seconds that live `life` seconds, at most at once.
    private static int Alive(float life, float every) => every > 0f ? (int)Math.Min(MathF.Ceiling(life / every) + 1f, MostOnAShelf) : 1;

    private void Fill(CopyPool pool, string template, int count)
    {
        if (Runtime.Templates.TryGet(template, out Template t))
        {
            pool.Fill(t, Math.Min(count, MostOnAShelf));
        }
    }
}

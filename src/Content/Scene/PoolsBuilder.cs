using CinderRails.Platform;

namespace CinderRails.Content.Scene;

/// <summary>
/// The scene's pool of copies (<see cref="CopyPool"/>): the floating texts, effects and shots that play
/// makes all the time, made while the scene is built so that playing takes them instead of making them.
/// Each shelf holds what can be alive at once: as many as one source makes within the copy's life, for
/// every source the content can have at a time.
/// </summary>
public sealed class PoolsBuilder : SceneBuilder
{
    public PoolsBuilder(SceneContext scene)
        : base(scene)
    {
    }

    // Helpers working (and shooting) in one level at most, for the shelves' sizes; more only grow them.
    private const int MostHelpersAtWork = 4;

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

    // Copies of a thing made every `every` seconds that live `life` seconds, at most at once.
    private static int Alive(float life, float every) => every > 0f ? (int)MathF.Ceiling(life / every) + 1 : 1;

    private void Fill(CopyPool pool, string template, int count)
    {
        if (Runtime.Templates.TryGet(template, out Template t))
        {
            pool.Fill(t, count);
        }
    }
}

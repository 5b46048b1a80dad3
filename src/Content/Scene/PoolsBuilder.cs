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

    public CopyPool Build()
    {
        CopyPool pool = Runtime.CreateObject("CopyPool").AddComponent<CopyPool>();
        DesignData data = Scene.Data;
        // Helpers ride along to the next level, so a level can have every helper met so far.
        int helpers = 0;
        foreach (LevelHelpersDef level in data.Helpers.Levels)
        {
            helpers += level.Helpers.Count;
        }
        int carriers = 1 + helpers;
        // A carrier hands in a piece every delivery interval; each "+1" lives the text's life.
        Fill(pool, Scene.FloatingTextTemplate, carriers * Alive(data.Resources.FloatingText.Life, Game.Scripts.Buildings.Storage.DeliveryInterval));
        Fill(pool, LevelBuildingsBuilder.HealText, 2);
        Fill(pool, CombatBuilder.HitEffectTemplate, 8);
        Fill(pool, CombatBuilder.MuzzleFlashTemplate, 2);
        Fill(pool, LevelBuildingsBuilder.UpgradeEffect, 2);
        Fill(pool, BuildingsBuilder.LevelingEffect, 2);
        foreach (GunDef gun in data.Weapons.Guns)
        {
            Fill(pool, CombatBuilder.ProjectileTemplatePrefix + gun.Model, 3 * Alive(gun.Projectile.Life, gun.Cooldown));
        }
        Fill(pool, HelpersBuilder.ProjectileTemplate, 3 * helpers * 2);
        Fill(pool, LevelBuildingsBuilder.TurretProjectile, 3 * 4 * 2);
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

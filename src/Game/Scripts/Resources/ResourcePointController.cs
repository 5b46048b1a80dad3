using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.Animation;
using CinderRails.Platform.Navigation;
using CinderRails.Platform.Physics;

namespace CinderRails.Game.Scripts.Resources;

/// <summary>
/// A deposit: a tree, a metal rock or a coal rock. Every hit takes a part of it away, shakes it and
/// releases <see cref="countSpawn"/> pieces onto one of its landing points. When its hit points run
/// out this component, the collider and the navigation obstacle go and the intact model is hidden;
/// what is left of the object (stump or debris) stays. Hits come from the player's chopping clip and
/// from helpers.
/// </summary>
public sealed class ResourcePointController : Behaviour
{
    /// <summary>Each released piece lands within this distance of its landing point along x and z.</summary>
    public const float LandingJitter = 0.5f;

    // Designer-set.
    public int health = 3;
    public int indexStage;
    public List<StageDestroySettings> stageDestroySettings = new();
    public int countSpawn = 2;

    /// <summary>The piece released; its type and count decide what is gathered.</summary>
    public Template resourceController = null!;

    /// <summary>What its pieces are, matching <see cref="resourceController"/>: for those who look for a kind of deposit before any piece was made.</summary>
    public TypeResource typeResource;

    /// <summary>Landing points; each hit uses one up.</summary>
    public List<GameObject> pointsSpawn = new();

    /// <summary>Shakes the deposit on every hit (its default clip).</summary>
    public ClipPlayer? _animationDamage;

    /// <summary>The level's pool the released pieces come from; without one each is a new copy.</summary>
    public CopyPool? pool;

    public int indexPoint;
    public ResourceController? resourceControllerTemp;

    /// <summary>True once the hit points have run out; later hits do nothing.</summary>
    public bool IsSpent => health <= 0;

    private StageDestroySettings Stage => stageDestroySettings[indexStage];

    /// <summary>One hit for <paramref name="damage"/> hit points.</summary>
    public void GetDamage(int damage)
    {
        // Two blows in one frame (player and helper) must not release a second batch from a spent deposit.
        if (health <= 0 || IsDestroyRequested || IsDestroyed)
        {
            return;
        }
        health -= damage;
        _animationDamage?.Play();
        ChangeStagesDestroy();
        SpawnResources();
        bool tree = resourceControllerTemp is { TypeResource: TypeResource.Tree };
        GameSound.At(this, tree ? SoundNames.Chop : SoundNames.RockHit);
        if (health <= 0)
        {
            GameSound.At(this, tree ? SoundNames.TreeFall : SoundNames.RockBreak);
            Destroy(this);
            if (GetComponent<Collider>() is { } collider)
            {
                Destroy(collider);
            }
            if (GetComponent<NavObstacle>() is { } obstacle)
            {
                Destroy(obstacle);
            }
            Stage.mainObject.SetActive(false);
        }
    }

    public void ChangeStagesDestroy()
    {
        StageDestroySettings stage = Stage;
        if (stage.mainObject.ActiveSelf)
        {
            stage.mainObject.SetActive(false);
        }
        if (!stage.secondObject.ActiveSelf)
        {
            stage.secondObject.SetActive(true);
        }
        if (health >= 0 && health < stage.stagesDestroy.Count)
        {
            stage.stagesDestroy[health].SetActive(false);
        }
    }

    public void SpawnResources()
    {
        IRandom random = Runtime.Random;
        List<GameObject> parts = Stage.stagesDestroy;
        Vector3 start = parts[^1].Transform.Position;
        // With every landing point used up, the pieces land at the foot of the deposit instead.
        bool hasPoint = pointsSpawn.Count > 0;
        indexPoint = hasPoint ? random.Range(0, pointsSpawn.Count) : -1;
        Vector3 landing = hasPoint ? pointsSpawn[indexPoint].Transform.Position : new Vector3(start.X, Transform.Position.Y, start.Z);
        for (int i = 0; i < countSpawn; i++)
        {
            GameObject copy = pool is { IsLive: true }
                ? pool.Take(resourceController, start, Quaternion.Identity, Transform.Parent)
                : Instantiate(resourceController, start, Quaternion.Identity, Transform.Parent);
            resourceControllerTemp = copy.GetComponent<ResourceController>();
            Vector3 first = start + new Vector3(random.Range(-1, 1), 0f, random.Range(-1, 1));
            Vector3 spot = landing + new Vector3(random.Range(-LandingJitter, LandingJitter), 0f, random.Range(-LandingJitter, LandingJitter));
            resourceControllerTemp?.StartDropResource(first, spot);
        }
        if (hasPoint)
        {
            pointsSpawn.RemoveAt(indexPoint);
        }
    }
}

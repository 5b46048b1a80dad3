using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.Physics;

namespace CinderRails.Game.Scripts.Projectile;

/// <summary>
/// A shot: flies straight along its forward direction and is removed when its life is over. It sweeps the
/// path it covers each frame, so no speed lets it pass through a zombie between two frames. A zombie's
/// body stops it; a zombie's trigger volume is hurt and flown through. Each zombie is hit once per shot,
/// however many of its colliders the shot meets. A spent shot goes back to the scene's pool when it came from one.
/// </summary>
public sealed class ProjectileController : Behaviour, ICollisionEnterHandler, ITriggerEnterHandler, IPooledCopy
{
    /// <summary>Longest distance between two tests along a frame's path; narrower than any zombie.</summary>
    public const float SweepStep = 0.25f;

    // Designer-set; the player's shots overwrite the damage with the current one.
    public int damage;
    public float liveTimeProjectile = 1f;
    public float speedProjectile = 20f;

    /// <summary>Layers of the zombies' colliders.</summary>
    public LayerMask layerMaskEnemy = LayerMask.Everything;

    /// <summary>Radius of the shot for its sweep.</summary>
    public float radius = 0.1f;

    private readonly List<Collider> found = new(8);
    private readonly List<EnemyController> hit = new(4);
    private bool isSpent;
    private bool hasMoved;
    private int designDamage;

    /// <summary>Zombies this shot has hurt.</summary>
    public IReadOnlyList<EnemyController> Hit => hit;

    protected override void Awake() => designDamage = damage;

    private EffectLife life;

    protected override void Start() => life.Begin(Time, liveTimeProjectile);

    /// <summary>A pooled shot fired again: unspent, unmoved, with its template's damage until a gun sets its own.</summary>
    public void Renew()
    {
        isSpent = false;
        hasMoved = false;
        hit.Clear();
        found.Clear();
        damage = designDamage;
        life = default;
    }

    protected override void Update()
    {
        if (life.Ends(Time))
        {
            Expire();
            return;
        }
        MovingBullet();
    }

    public void SetDamage(int value) => damage = value;

    public void MovingBullet()
    {
        if (isSpent)
        {
            return;
        }
        Vector3 from = Transform.Position;
        Vector3 path = Transform.Forward * (speedProjectile * Time.DeltaTime);
        float length = path.Length();
        int samples = Math.Max(1, (int)MathF.Ceiling(length / SweepStep));
        PhysicsWorld physics = PhysicsWorld.For(Runtime);
        // The first sweep also tests where the shot appeared: fired point-blank it starts inside the zombie.
        int first = hasMoved ? 1 : 0;
        hasMoved = true;
        for (int s = first; s <= samples && !isSpent; s++)
        {
            Vector3 at = from + path * (s / (float)samples);
            physics.OverlapSphere(at, radius, found, layerMaskEnemy);
            for (int i = 0; i < found.Count && !isSpent; i++)
            {
                Meet(found[i]);
            }
            if (isSpent)
            {
                Transform.Position = at;
                return;
            }
        }
        Transform.Position = from + path;
    }

    public void OnCollisionEnter(Collision collision) => Meet(collision.Collider);

    public void OnTriggerEnter(Collider other) => Meet(other);

    /// <summary>The shot's life is over.</summary>
    public void Expire() => CopyPool.Release(GameObject);

    private void Meet(Collider? other)
    {
        if (isSpent || !other.Exists() || other.ContactObject.GetComponent<EnemyController>() is not { } enemy || enemy.IsDead)
        {
            return;
        }
        if (!hit.Contains(enemy))
        {
            hit.Add(enemy);
            enemy.GetDamage(damage);
        }
        if (!other.IsTrigger)
        {
            isSpent = true;
            CopyPool.Release(GameObject);
        }
    }
}

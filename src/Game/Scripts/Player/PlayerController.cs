using System.Globalization;
using CinderRails.Platform;
using CinderRails.Platform.Physics;
using CinderRails.Platform.UI;

namespace CinderRails.Game.Scripts.Player;

/// <summary>
/// The player's character: its health and upgrade levels with the health bar over it (this file), and
/// the pieces it carries with the chopping that releases them (<c>PlayerController.Inventory.cs</c>).
/// <para>
/// Current health lives in a field of its own; the <see cref="health"/> table only holds maxima, so
/// initialising again never turns a damaged value into a new maximum. Once dead the character takes no
/// more damage and no heals, and it takes no damage while the controls are locked (riding the train) or
/// while its colliders are off (stepping onto the train: the train turns them off a second before it
/// locks the controls, and a death in that second would run the lose path across the level's completion).
/// </para>
/// </summary>
public sealed partial class PlayerController : Behaviour
{
    public const string HealthFormat = "{0}";

    /// <summary>The first tutorial level deals this much damage itself, so a new player's saved health starts this much lower.</summary>
    public const int TutorialDamage = 5;

    // Designer-set.
    public List<int> health = new();
    public List<int> damageForEnemy = new();
    public MovementPlayer _movementPlayer = null!;
    public AnimationController _animationController = null!;
    public List<Collider> colliders = new();
    public List<GameObject> disableObjects = new();
    public Rigidbody _rigidbody = null!;
    public CanvasGroup? healthBarCanvas;
    public Slider? healthBar;
    public Label? healthText;

    public int healthMaxValue = 100;
    public int indexHealth;
    public int indexDamage;
    public bool isNeedHeal;

    private int currentHealth;
    private bool isDead;

    public bool IsNeedHeal => isNeedHeal;

    public int CurrentHealth => currentHealth;

    public int HealthMaxValue => healthMaxValue;

    /// <summary>True from the blow that brought health to 0; the scene's reload makes a fresh character.</summary>
    public bool IsDead => isDead;

    public List<Collider> Colliders => colliders;

    protected override void Start()
    {
        InitializationStats();
        // Only here: the slots of pieces already carried must survive a later re-initialisation.
        InitializationResources();
    }

    public void Initialization() => InitializationStats();

    public void InitializationStats()
    {
        IStore store = Runtime.Store;
        indexHealth = ReadLevel(PlayerKeys.IndexHealth, health.Count);
        indexDamage = ReadLevel(PlayerKeys.IndexDamage, damageForEnemy.Count);
        indexCountResources = store.HasKey(PlayerKeys.IndexCountResources)
            ? StoreGuard.ReadInRange(Runtime, PlayerKeys.IndexCountResources, 0, LastIndex(maximumCountResource.Count), 0)
            : 0;
        healthMaxValue = health[indexHealth];
        // A saved health of 0 or less is a death whose lose path never ran (the app was killed before the
        // lose screen deleted it): the start-up is the fresh one that lose path would have given.
        // A saved health is at most the full health of the level.
        int saved = store.HasKey(PlayerKeys.Health)
            ? StoreGuard.ReadInRange(Runtime, PlayerKeys.Health, int.MinValue, healthMaxValue, healthMaxValue)
            : 0;
        if (saved > 0)
        {
            currentHealth = saved;
        }
        else
        {
            bool tutorialDone = StoreGuard.ReadInRange(Runtime, TrainKeys.CompleteTutorialLevel1, 0, 1, 0) == 1;
            int fresh = tutorialDone ? healthMaxValue : healthMaxValue - TutorialDamage;
            if (store.HasKey(PlayerKeys.Health))
            {
                GameWarnings.Warn(Runtime, string.Create(CultureInfo.InvariantCulture, $"the saved \"{PlayerKeys.Health}\" {saved} is not above 0; using {fresh}"));
            }
            store.SetInt(PlayerKeys.Health, fresh);
            currentHealth = healthMaxValue;
        }
        if (currentHealth < healthMaxValue)
        {
            isNeedHeal = true;
        }
        ChangeHealthBar(true);
    }

    public void ChangeHealthBar(bool isInitialHealtBar)
    {
        if (isInitialHealtBar)
        {
            if (healthBar.Exists())
            {
                healthBar.MaxValue = healthMaxValue;
            }
            if (currentHealth < healthMaxValue)
            {
                SetBarOpacity(1f);
            }
        }
        if (healthBar.Exists())
        {
            healthBar.Value = currentHealth;
        }
        if (healthText.Exists())
        {
            healthText.Text = UIText.Format(HealthFormat, currentHealth);
        }
    }

    public void IncreaseHealth()
    {
        Raise(PlayerKeys.IndexHealth, health.Count);
        Runtime.Store.DeleteKey(PlayerKeys.Health);
        InitializationStats();
    }

    public void IncreaseDamage()
    {
        Raise(PlayerKeys.IndexDamage, damageForEnemy.Count);
        indexDamage = Runtime.Store.GetInt(PlayerKeys.IndexDamage);
    }

    public void GetDamage(int damage)
    {
        if (isDead || _movementPlayer.IsDie || IsOutOfReach)
        {
            return;
        }
        currentHealth -= damage;
        GameSound.At(this, currentHealth > 0 ? SoundNames.PlayerHurt : SoundNames.PlayerDeath);
        isNeedHeal = true;
        DamagePlayer?.Struck();
        _hitFeedback?.Hurt();
        if (currentHealth < healthMaxValue)
        {
            SetBarOpacity(1f);
        }
        if (currentHealth <= 0)
        {
            // Dead from this blow on: later blows and heals are ignored until the scene is made again.
            isDead = true;
            Die();
        }
        Runtime.Store.SetInt(PlayerKeys.Health, currentHealth);
        ChangeHealthBar(false);
    }

    /// <summary>Heals also while the controls are locked: the train heals the boarded character at a level's end.</summary>
    public void Heal(int healPoints)
    {
        if (isDead)
        {
            return;
        }
        currentHealth += healPoints;
        if (currentHealth >= healthMaxValue)
        {
            isNeedHeal = false;
            currentHealth = healthMaxValue;
            SetBarOpacity(0f);
        }
        Runtime.Store.SetInt(PlayerKeys.Health, currentHealth);
        ChangeHealthBar(false);
    }

    // Every collider off: the character has left the fight.
    private bool IsOutOfReach
    {
        get
        {
            if (colliders.Count == 0)
            {
                return false;
            }
            foreach (Collider c in colliders)
            {
                if (c.Exists() && c.Enabled)
                {
                    return false;
                }
            }
            return true;
        }
    }

    private void SetBarOpacity(float opacity)
    {
        if (healthBarCanvas.Exists())
        {
            healthBarCanvas.Alpha = opacity;
        }
    }

    /// <summary>An upgrade level: the stored one when it indexes the table (a hand-edited save falls back to 0), else 0, stored.</summary>
    private int ReadLevel(string key, int tableLength)
    {
        if (!Runtime.Store.HasKey(key))
        {
            Runtime.Store.SetInt(key, 0);
            return 0;
        }
        return StoreGuard.ReadInRange(Runtime, key, 0, LastIndex(tableLength), 0);
    }

    /// <summary>One upgrade more, stopping at the table's last entry.</summary>
    private void Raise(string key, int tableLength) =>
        Runtime.Store.SetInt(key, Math.Min(Runtime.Store.GetInt(key) + 1, LastIndex(tableLength)));

    private static int LastIndex(int tableLength) => Math.Max(tableLength - 1, 0);
}

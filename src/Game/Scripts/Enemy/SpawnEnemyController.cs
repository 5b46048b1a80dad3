using System.Collections;
using System.Numerics;
using CinderRails.Platform;

namespace CinderRails.Game.Scripts.Enemy;

/// <summary>
/// A level's wave spawner. Once its object is first shown it runs the level's waves in order: each
/// wave's wait, then its zombies one at a time at random spawn points, a pause after each. The next
/// wave's index is stored after every wave, so a restart resumes there; the last wave repeats for as
/// long as the level lasts. One wave routine runs at a time, however many ways it is asked to start.
/// </summary>
public sealed class SpawnEnemyController : Behaviour, IEnemySpawner
{
    /// <summary>The first wave routine starts this long after the spawner starts.</summary>
    public const float StartDelay = 0.5f;

    // Designer-set.
    public List<Waves> _waves = new();
    public List<GameObject> pointsSpawn = new();
    public List<GameObject> pointsPatrol = new();
    public PlayerController? _playerController;

    // Run-time.
    public int currentWave;
    public float timer;
    public List<EnemyController> enemies = new();

    private RoutineHandle? spawnRoutine;

    // Each group's pause, made once: a wait yielded again is timed from the yield.
    private readonly Dictionary<WaveStats, GameTimeWait> pauses = new(ReferenceEqualityComparer.Instance);
    private bool isWaveRead;

    /// <summary>True while a wave routine runs.</summary>
    public bool IsSpawning => spawnRoutine is { IsRunning: true };

    protected override void Start() => Initialization();

    public void Initialization()
    {
        if (!isWaveRead)
        {
            ReadWave();
        }
        Invoke(nameof(SpawnEnemy), StartDelay);
    }

    /// <summary>Starts the current wave, unless a wave routine already runs (the tutorial's switch-on and the start-up may both ask).</summary>
    public void SpawnEnemy()
    {
        // Switched on and called in one frame, the spawner has not started yet: its wave is the stored one all the same.
        if (!isWaveRead)
        {
            ReadWave();
        }
        if (currentWave > _waves.Count - 1)
        {
            currentWave = _waves.Count - 1;
        }
        if (IsSpawning || _waves.Count == 0)
        {
            return;
        }
        spawnRoutine = StartRoutine(SpawnEnemyCoroutine());
    }

    public IEnumerator SpawnEnemyCoroutine()
    {
        bool waited = false;
        timer = _waves[currentWave].delayToWave;
        while (timer > 0f)
        {
            timer -= Time.DeltaTime;
            waited = true;
            yield return Wait.NextFrame;
        }
        foreach (WaveStats group in _waves[currentWave].waveStats)
        {
            for (int i = 0; i < group.countEnemy; i++)
            {
                Spawn(group, patrol: false);
                waited = true;
                yield return Pause(group);
            }
            for (int i = 0; i < group.countEnemyPatrol; i++)
            {
                Spawn(group, patrol: true);
                waited = true;
                yield return Pause(group);
            }
        }
        // A wave with neither a wait nor a zombie would chain into itself within this very call.
        if (!waited)
        {
            yield return Wait.NextFrame;
        }
        currentWave += 1;
        // Once the player is dead the lose path deletes the counter, and the waves that still run in the
        // slow motion before the reload must not write it back.
        if (_playerController is not { IsDead: true })
        {
            Runtime.Store.SetInt(EnemyKeys.CurrentWave, currentWave);
        }
        spawnRoutine = null;
        SpawnEnemy();
    }

    private GameTimeWait Pause(WaveStats group)
    {
        if (!pauses.TryGetValue(group, out GameTimeWait? wait) || wait.Duration != group.delayToSpawnEnemy)
        {
            wait = new GameTimeWait(group.delayToSpawnEnemy);
            pauses[group] = wait;
        }
        return wait;
    }

    public int GetPointSpawn() => Runtime.Random.Range(0, pointsSpawn.Count);

    public void DeleteAllEnemy()
    {
        foreach (EnemyController enemy in enemies)
        {
            if (enemy.Exists())
            {
                CopyPool.Release(enemy.GameObject);
            }
        }
        enemies.Clear();
    }

    private void Spawn(WaveStats group, bool patrol)
    {
        Vector3 at = pointsSpawn[GetPointSpawn()].Transform.Position;
        GameObject copy = CopyPool.Take(Runtime, group.enemy, at, Quaternion.Identity, Transform);
        EnemyController enemy = copy.GetComponent<EnemyController>()
            ?? throw new InvalidOperationException($"{this}: the template {group.enemy} makes no {nameof(EnemyController)}.");
        enemy.SetParametrs(_playerController, group.typeZombie, patrol, patrol ? pointsPatrol : null);
        // A pooled zombie comes again: it is listed once.
        if (!enemies.Contains(enemy))
        {
            enemies.Add(enemy);
        }
    }

    private void ReadWave()
    {
        IStore store = Runtime.Store;
        if (!store.HasKey(EnemyKeys.CurrentWave))
        {
            store.SetInt(EnemyKeys.CurrentWave, 0);
        }
        currentWave = StoreGuard.ReadAtLeast(Runtime, EnemyKeys.CurrentWave, 0, 0);
        isWaveRead = true;
    }
}

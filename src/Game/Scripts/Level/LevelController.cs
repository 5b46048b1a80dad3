using System.Collections;
using System.Globalization;
using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.UI;

namespace CinderRails.Game.Scripts.Level;

/// <summary>
/// The player's place in the game: which level of the scene is live, which world the player is in,
/// how long each level took, the world's progress markers and the gold paid when a world ends.
/// Everything but <see cref="time"/> lives in the store and is read again whenever it is needed.
/// </summary>
public sealed class LevelController : Behaviour
{
    /// <summary>A world is four consecutive levels; the first world is 0 to 3, every later one replays 4 to 7.</summary>
    public const int LevelsPerWorld = 4;

    /// <summary>Gold paid at a world's end per piece loaded and per helper boarded.</summary>
    public const int RewardPerUnit = 6;

    /// <summary>The reward counter reaches any total in about this many steps, so a large reward does not take minutes.</summary>
    public const int RewardCounterSteps = 120;

    public const string WorldFormat = "level {0}";
    public const string MoneyFormat = "{0}<sprite=0>";

    // Designer-set, in the order the design lists them.
    public List<LevelEvents> levelEvents = new();
    public List<GameObject> levels = new();

    /// <summary>The enemy spawner of each level, or none while the level is not built; empty where no level fights.</summary>
    public List<IEnemySpawner?> spawnEnemyControllers = new();

    /// <summary>Builds and releases the levels' objects; without one, every level's objects are there already.</summary>
    public ILevelLoader? levelLoader;

    /// <summary>Every wagon slot of the train; empty until the wagons exist.</summary>
    public List<WagonController> wagonControllers = new();

    public GoldController _goldControllers = null!;
    public Label worldText = null!;
    public Label countTree = null!;
    public Label countMetall = null!;
    public Label countCoal = null!;
    public Label countNPC = null!;
    public Label countMoney = null!;
    public List<Image> backLevels = new();

    /// <summary>Sprite of a marker for a won level.</summary>
    public string completeLevel = string.Empty;

    /// <summary>Sprite of a marker for a level still to play.</summary>
    public string unCompleteLevel = string.Empty;

    public List<GameObject> lockWagonsUI = new();
    public List<Button> wagonsButtons = new();
    public List<float> positionXLevel = new();
    public GameObject player = null!;
    public GameObject trains = null!;

    /// <summary>Game seconds since start-up or since the last level win.</summary>
    public float time;

    // A level closes once and a world once, until the next level has been prepared: a second win
    // report must not skip a level or pay a world twice.
    private bool isLevelClosed;
    private bool isWorldClosed;

    /// <summary>True between <see cref="CompleteLevel"/> and the preparation of the next level.</summary>
    public bool IsLevelClosed => isLevelClosed;

    /// <summary>The current level index, range-checked against the per-level lists.</summary>
    public int Level => ReadLevel();

    public int World => ReadWorld();

    protected override void Start() => Initialization();

    protected override void Update() => CountTimeOnLevel();

    public void Initialization()
    {
        CheckWiring();
        IStore store = Runtime.Store;
        if (!store.HasKey(ProgressKeys.LevelForEvent))
        {
            store.SetInt(ProgressKeys.LevelForEvent, 1);
        }
        if (!store.HasKey(ProgressKeys.Level))
        {
            store.SetInt(ProgressKeys.Level, 0);
        }
        if (!store.HasKey(ProgressKeys.World))
        {
            store.SetInt(ProgressKeys.World, 1);
        }
        if (ReadWorld() > 1)
        {
            UnlockWagons();
        }
        ChangeTextWorld();
        ChangeSpriteUI();
        InitializationLevel();
        MoveObjects();

        // The last attempt ended by a reload or a killed app: its time belongs to the level being played.
        StoreGuard.AddSeconds(Runtime, ProgressKeys.TimeOnLevel(ReadLevelUI()), StoreGuard.ReadSeconds(Runtime, ProgressKeys.CurrentTime));
        store.SetFloat(ProgressKeys.CurrentTime, 0f);
    }

    public void CountTimeOnLevel()
    {
        time += Time.DeltaTime;
        Runtime.Store.SetFloat(ProgressKeys.CurrentTime, time);
    }

    /// <summary>Shows only the current level, building it first when the departure did not.</summary>
    public void InitializationLevel()
    {
        int level = ReadLevel();
        levelLoader?.Load(level);
        foreach (GameObject root in levels)
        {
            root.SetActive(false);
        }
        levels[level].SetActive(true);
        InitializationEvent();
        isLevelClosed = false;
        isWorldClosed = false;
    }

    public void InitializationEvent()
    {
        foreach (LevelEvents e in levelEvents)
        {
            e.allRails.SetActive(false);
            e.eventObject.SetActive(false);
        }
        levelEvents[ReadLevel()].allRails.SetActive(true);
    }

    /// <summary>Puts the player and the train at the current level's start.</summary>
    public void MoveObjects()
    {
        var start = new Vector3(positionXLevel[ReadLevel()], 0f, 0f);
        player.Transform.Position = start;
        trains.Transform.Position = start;
    }

    public void UnlockWagons()
    {
        foreach (Button button in wagonsButtons)
        {
            button.Interactable = true;
        }
        foreach (GameObject lockOverlay in lockWagonsUI)
        {
            lockOverlay.SetActive(false);
        }
    }

    public void ChangeTextWorld()
    {
        if (!Runtime.Store.HasKey(ProgressKeys.World))
        {
            Runtime.Store.SetInt(ProgressKeys.World, 1);
        }
        worldText.Text = UIText.Format(WorldFormat, ReadWorld());
    }

    /// <summary>The first "LevelUI" markers show a won level; the others are left as they are.</summary>
    public void ChangeSpriteUI()
    {
        int won = Math.Min(ReadLevelUI(), backLevels.Count);
        for (int i = 0; i < won; i++)
        {
            backLevels[i].SpriteId = completeLevel;
        }
    }

    /// <summary>Shows the current level's completion set piece.</summary>
    public void CompleteEvent() => levelEvents[ReadLevel()].eventObject.SetActive(true);

    /// <summary>Closes the won level: the finish event, its time, its enemies, and the counters advance.</summary>
    public void CompleteLevel()
    {
        if (isLevelClosed)
        {
            GameWarnings.Warn(Runtime, "the level was already completed; the second completion is ignored");
            return;
        }
        isLevelClosed = true;
        IStore store = Runtime.Store;
        QuarvelIntegration.RaiseLevelFinishedEvent(StoreKeys.Number(ReadLevelForEvent()), LevelFinishedResult.win, string.Empty, string.Empty, string.Empty, null);

        int levelUI = ReadLevelUI();
        StoreGuard.AddSeconds(Runtime, ProgressKeys.TimeOnLevel(levelUI), time);
        time = 0f;
        // Booked above: a kill before the next frame must not book it again at the next start-up.
        store.SetFloat(ProgressKeys.CurrentTime, 0f);

        int level = ReadLevel();
        if (level < spawnEnemyControllers.Count)
        {
            spawnEnemyControllers[level]?.DeleteAllEnemy();
        }

        int next = level + 1;
        store.SetInt(ProgressKeys.Level, next);
        store.SetInt(ProgressKeys.LevelForEvent, ReadLevelForEvent() + 1);
        store.SetInt(ProgressKeys.LevelUI, levelUI + 1);

        if (next < levels.Count && next % LevelsPerWorld != 0)
        {
            MoveObjects();
        }
    }

    /// <summary>When the next level exists: the markers and the level are brought up to date.</summary>
    public void ChangeLevel()
    {
        if (Runtime.Store.GetInt(ProgressKeys.Level) < levels.Count)
        {
            ChangeSpriteUI();
            InitializationLevel();
        }
    }

    /// <summary>
    /// The train departs from the current level: the next level of the world is built, hidden, so it
    /// stands ready when the loading cover lifts. A world's end builds nothing: the scene loads again.
    /// </summary>
    public void PrepareNextLevel()
    {
        int next = ReadLevel() + 1;
        if (levelLoader is not null && next < levels.Count && next % LevelsPerWorld != 0)
        {
            StartRoutine(PrepareLevelCoroutine(levelLoader, next));
        }
    }

    /// <summary>One area's share of the level a frame, so the departure never stalls on a whole level; showing it finishes what is left.</summary>
    public IEnumerator PrepareLevelCoroutine(ILevelLoader loader, int level)
    {
        while (!loader.LoadPart(level))
        {
            yield return Wait.NextFrame;
        }
    }

    /// <summary>The train stands in the current level: the levels it left are let go.</summary>
    public void ReleaseOtherLevels()
    {
        if (levelLoader is null)
        {
            return;
        }
        int level = ReadLevel();
        for (int i = 0; i < levels.Count; i++)
        {
            if (i != level)
            {
                levelLoader.Release(i);
            }
        }
    }

    /// <summary>Closes the won world: its end event with the level times, the counters, the reward and the wagons.</summary>
    public void CompleteWorld()
    {
        if (isWorldClosed)
        {
            GameWarnings.Warn(Runtime, "the world was already completed; the second completion is ignored");
            return;
        }
        isWorldClosed = true;
        IStore store = Runtime.Store;
        var zones = new string[QuarvelZoneTime.ZoneCount];
        for (int i = 0; i < zones.Length; i++)
        {
            zones[i] = StoreGuard.ReadSeconds(Runtime, ProgressKeys.TimeOnLevel(i)).ToString(CultureInfo.InvariantCulture);
        }
        var zoneTime = new QuarvelZoneTime(zones[0], zones[1], zones[2], zones[3]);
        QuarvelIntegration.LocationEndEvent(StoreKeys.Number(ReadWorld()), LevelFinishedResult.win, zoneTime);

        for (int i = 0; i < QuarvelZoneTime.ZoneCount; i++)
        {
            store.DeleteKey(ProgressKeys.TimeOnLevel(i));
        }
        foreach (Image marker in backLevels)
        {
            marker.SpriteId = unCompleteLevel;
        }
        int world = ReadWorld();
        store.SetInt(ProgressKeys.Level, LevelsPerWorld);
        store.SetInt(ProgressKeys.LevelUI, 0);
        store.SetInt(ProgressKeys.World, world + 1);

        ChangeTextWorld();
        ChangeCountGetMoney();
        UnlockWagons();
    }

    /// <summary>Counts the world's loads and the reward on the win window and pays the reward at once.</summary>
    public void ChangeCountGetMoney()
    {
        int tree = StoreGuard.ReadAtLeast(Runtime, ProgressKeys.Count(TypeResource.Tree), 0, 0);
        int metall = StoreGuard.ReadAtLeast(Runtime, ProgressKeys.Count(TypeResource.Metall), 0, 0);
        int coal = StoreGuard.ReadAtLeast(Runtime, ProgressKeys.Count(TypeResource.Coal), 0, 0);
        // Paid per helper seated at the last boarding: never more than the helper wagons seat.
        int seats = 0;
        foreach (WagonController wagon in wagonControllers)
        {
            seats += TrainController.TypeOf(wagon) == TypeWagon.WagonNPC ? WagonController.HelperWagonCapacity : 0;
        }
        int npc = StoreGuard.ReadInRange(Runtime, ProgressKeys.CountNPC, 0, seats, seats);
        StartRoutine(CountDecreaseCoroutine(countTree, tree));
        StartRoutine(CountDecreaseCoroutine(countMetall, metall));
        StartRoutine(CountDecreaseCoroutine(countCoal, coal));
        StartRoutine(CountDecreaseCoroutine(countNPC, npc));

        int reward = (int)Math.Min(int.MaxValue, ((long)tree + metall + coal + npc) * RewardPerUnit);
        StartRoutine(CountIncreaseCoroutine(countMoney, reward));
        _goldControllers.AddGold(reward);

        foreach (WagonController wagon in wagonControllers)
        {
            wagon.DeleteCountsObject();
        }
    }

    /// <summary>Shows <paramref name="count"/> for a second, then counts it down by one every 0.1 s of real time.</summary>
    public IEnumerator CountDecreaseCoroutine(Label label, int count)
    {
        label.Text = StoreKeys.Number(count);
        yield return Wait.RealSeconds(1f);
        int value = count;
        while (value > 0)
        {
            value--;
            label.Text = StoreKeys.Number(value);
            GameSound.Play(this, SoundNames.CoinCount, 0.8f);
            yield return Wait.RealSeconds(0.1f);
        }
        label.Text = StoreKeys.Number(0);
    }

    /// <summary>Shows 0 for a second, then counts up to <paramref name="count"/> on real time, at most one step per frame.</summary>
    public IEnumerator CountIncreaseCoroutine(Label label, int count)
    {
        label.Text = UIText.Format(MoneyFormat, 0);
        yield return Wait.RealSeconds(1f);
        int step = Math.Max(1, count / RewardCounterSteps);
        int value = 0;
        for (int ticks = 0; value < count; ticks++)
        {
            value = (int)Math.Min(count, (long)value + step);
            label.Text = UIText.Format(MoneyFormat, value);
            // A tick every few steps: one a frame would blur into a buzz.
            if (ticks % 5 == 0)
            {
                GameSound.Play(this, SoundNames.CoinCount, 1f + (0.5f * value / Math.Max(1, count)));
            }
            yield return Wait.RealSeconds(0.01f);
        }
        label.Text = UIText.Format(MoneyFormat, value);
        GameSound.Play(this, SoundNames.StageComplete);
    }

    // Saved values are range-checked where they are read (a hand-edited save); see StoreGuard.

    /// <summary>The level a scene of <paramref name="levelCount"/> levels starts in, read from the store as the level flow reads it.</summary>
    public static int ReadLevel(Runtime runtime, int levelCount) =>
        StoreGuard.ReadInRange(runtime, ProgressKeys.Level, 0, levelCount - 1, FirstLevelOfWorld(runtime, levelCount));

    private int ReadLevel() => ReadLevel(Runtime, levels.Count);

    private int ReadLevelUI()
    {
        int first = FirstLevelOfWorld();
        int fallback = Math.Clamp(ReadLevel() - first, 0, LevelsPerWorld - 1);
        return StoreGuard.ReadInRange(Runtime, ProgressKeys.LevelUI, 0, LevelsPerWorld - 1, fallback);
    }

    private int ReadWorld() => ReadWorld(Runtime);

    private static int ReadWorld(Runtime runtime) => StoreGuard.ReadAtLeast(runtime, ProgressKeys.World, 1, 1);

    private int ReadLevelForEvent() => StoreGuard.ReadAtLeast(Runtime, ProgressKeys.LevelForEvent, 1, 1);

    // A bad "Level" falls back to the first level of the world the player is in.
    private int FirstLevelOfWorld() => FirstLevelOfWorld(Runtime, levels.Count);

    private static int FirstLevelOfWorld(Runtime runtime, int levelCount) => ReadWorld(runtime) > 1 && levelCount > LevelsPerWorld ? LevelsPerWorld : 0;

    private void CheckWiring()
    {
        if (levels.Count == 0)
        {
            throw new InvalidOperationException($"{this}: levels is empty.");
        }
        if (levelEvents.Count != levels.Count || positionXLevel.Count != levels.Count)
        {
            throw new InvalidOperationException(string.Create(CultureInfo.InvariantCulture,
                $"{this}: levelEvents ({levelEvents.Count}) and positionXLevel ({positionXLevel.Count}) need one entry per level ({levels.Count})."));
        }
        if (spawnEnemyControllers.Count is not 0 && spawnEnemyControllers.Count != levels.Count)
        {
            throw new InvalidOperationException(string.Create(CultureInfo.InvariantCulture,
                $"{this}: spawnEnemyControllers needs one entry per level ({levels.Count}), not {spawnEnemyControllers.Count}."));
        }
        if (player is null || trains is null)
        {
            throw new InvalidOperationException($"{this}: the player and the train must be set.");
        }
        if (_goldControllers is null || worldText is null || countTree is null || countMetall is null || countCoal is null || countNPC is null || countMoney is null)
        {
            throw new InvalidOperationException($"{this}: the wallet, the world label and the five win counters must be set.");
        }
    }
}

using CinderRails.Platform;
using CinderRails.Platform.Animation;
using CinderRails.Platform.UI;

namespace CinderRails.Game.Tests.Level;

/// <summary>
/// A scene with the level flow and the wallet wired as the game wires them: eight level roots with
/// rails and completion pieces, the HUD labels, four markers, four wagon buttons with locks (the
/// last one open, as in the first world), a player and a train. Reloads rebuild it from the store.
/// </summary>
internal sealed class ProgressScene : SceneFixture
{
    public const string GoldKey = "TestWallet";
    public const string Done = "done";
    public const string Open = "open";
    public static readonly float[] PositionX = { 0f, 150f, 300f, 450f, 600f, 750f, 900f, 1050f };

    public ProgressScene(IStore? store = null, bool withSpawnersAndWagons = false) : base(store)
    {
        WithSpawnersAndWagons = withSpawnersAndWagons;
        Runtime.AddSceneBuilder(0, Build);
        Runtime.LoadSceneNow(0);
    }

    public bool WithSpawnersAndWagons { get; }

    /// <summary>The name (and store key) of the wagon slot after the three starting ones.</summary>
    public const string BoughtSlot = "WagonSlot3";

    public LevelController Level { get; private set; } = null!;
    public GoldController Gold { get; private set; } = null!;
    public GameObject Player { get; private set; } = null!;
    public GameObject Train { get; private set; } = null!;
    public List<RecordingSpawner> Spawners { get; } = new();
    public List<WagonController> Wagons { get; } = new();

    /// <summary>The level a player is shown: the only active root.</summary>
    public int ShownLevel => Level.levels.FindIndex(l => l.ActiveSelf) is var i && Level.levels.Count(l => l.ActiveSelf) == 1 ? i : -1;

    public int Int(string key) => Store.GetInt(key);

    public float Float(string key) => Store.GetFloat(key);

    /// <summary>A won level as the win screen closes it: the level, then the next level in place or the world.</summary>
    public void WinLevel()
    {
        Level.CompleteLevel();
        if (Store.GetInt(ProgressKeys.Level) % LevelController.LevelsPerWorld != 0)
        {
            Level.ChangeLevel();
        }
        else
        {
            Level.CompleteWorld();
        }
    }

    /// <summary>The scene loaded again at the end of a frame (a loss, or leaving the win window), and its first frame.</summary>
    public void Reload()
    {
        Runtime.LoadScene(0);
        Step(2);
    }

    public IReadOnlyList<string> Warnings() =>
        Platform.Diagnostics.DebugConsole.For(Runtime).Lines.Select(l => l.Text).Where(t => t.StartsWith(GameWarnings.Prefix, StringComparison.Ordinal)).ToList();

    private void Build(Runtime r)
    {
        Spawners.Clear();
        Wagons.Clear();
        Canvas hud = r.CreateScreenCanvas("Hud");

        GameObject display = r.CreateObject(GoldKey, hud.Transform);
        display.AddComponent<RectTransform>();
        Label goldText = r.CreateElement("GoldText", display.GetComponent<RectTransform>()!).Add<Label>();
        RectTransform icon = r.CreateElement("GoldIcon", display.GetComponent<RectTransform>()!);
        ClipPlayer bump = icon.Add<ClipPlayer>();
        bump.DefaultClip = TweenClip.Bump("bump");
        bump.UseUnscaledTime = true;
        Gold = r.CreateObject("GoldController").AddComponent<GoldController>();
        Gold.gold = display;
        Gold.goldText = goldText;
        Gold.iconGolden = bump;

        Level = r.CreateObject("LevelController").AddComponent<LevelController>();
        LevelController c = Level;
        c._goldControllers = Gold;
        for (int i = 0; i < PositionX.Length; i++)
        {
            GameObject root = r.CreateObject($"Level{i}");
            root.Transform.Position = new Vector3(PositionX[i], 0f, 0f);
            GameObject rails = r.CreateObject("Rails", root.Transform);
            GameObject piece = r.CreateObject("CompletionPiece", root.Transform);
            c.levels.Add(root);
            c.levelEvents.Add(new LevelEvents { allRails = rails, eventObject = piece });
            c.positionXLevel.Add(PositionX[i]);
            if (WithSpawnersAndWagons)
            {
                var spawner = new RecordingSpawner();
                Spawners.Add(spawner);
                c.spawnEnemyControllers.Add(spawner);
            }
        }
        if (WithSpawnersAndWagons)
        {
            // The three starting wagons, Tree, Metall and Coal.
            for (int w = 0; w < 3; w++)
            {
                WagonController wagon = r.CreateObject($"WagonSlot{w}").AddComponent<WagonController>();
                wagon.isStartWagon = true;
                wagon.indexWagon = w + 1;
                Wagons.Add(wagon);
                c.wagonControllers.Add(wagon);
            }
            // A slot to buy, empty until a test stores a type under its name (a helper wagon seats what "CountNPC" may pay).
            c.wagonControllers.Add(r.CreateObject(BoughtSlot).AddComponent<WagonController>());
        }
        c.worldText = Label(r, hud, "WorldText");
        c.countTree = Label(r, hud, "CountTree");
        c.countMetall = Label(r, hud, "CountMetall");
        c.countCoal = Label(r, hud, "CountCoal");
        c.countNPC = Label(r, hud, "CountNPC");
        c.countMoney = Label(r, hud, "CountMoney");
        c.completeLevel = Done;
        c.unCompleteLevel = Open;
        for (int m = 0; m < 4; m++)
        {
            Image marker = r.CreateElement($"Marker{m}", hud).Add<Image>();
            marker.SpriteId = Open;
            c.backLevels.Add(marker);
        }
        for (int b = 0; b < 4; b++)
        {
            RectTransform cell = r.CreateElement($"WagonButton{b}", hud);
            Button button = cell.Add<Button>();
            button.Interactable = b == 3;
            GameObject lockOverlay = r.CreateObject("Lock", cell.Transform);
            lockOverlay.SetActive(b != 3);
            c.wagonsButtons.Add(button);
            c.lockWagonsUI.Add(lockOverlay);
        }
        Player = r.CreateObject("Player");
        Train = r.CreateObject("Trains");
        c.player = Player;
        c.trains = Train;
    }

    private static Label Label(Runtime r, Canvas hud, string name) => r.CreateElement(name, hud).Add<Label>();
}

/// <summary>Counts the level flow's calls into a spawner.</summary>
internal sealed class RecordingSpawner : IEnemySpawner
{
    public int Deleted { get; private set; }

    public void DeleteAllEnemy() => Deleted++;
}

using System.Globalization;
using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.Devices;
using CinderRails.Platform.UI;

namespace CinderRails.Autoplay;

/// <summary>
/// Plays the game in the player's place. It looks at the scene without touching it and acts only as a
/// player does: a movement wish each frame and presses on the interface's buttons. It gathers what the
/// repair still needs, delivers it to the storage, pays the repair at the train, takes the train
/// window's free wagon, and continues through the world-end window; zombies that come close it fights.
/// It prints one line per level won.
/// </summary>
public sealed class AutoplayBot
{
    private const int DecideEveryFrames = 6;
    private const float ArriveDistance = 0.6f;
    private const float ChopDistance = 1.3f;
    // Zombies nearer than this are fought; farther ones leave the bot gathering.
    private const float DangerRadius = 5f;
    // Chopping, the character does not swing: at a deposit the bot goes out to meet zombies this near,
    // one at a time, before they reach it and strike unanswered.
    private const float ChopGuardRadius = 7.5f;
    // Deposits with zombies this near are left for later: chopping, the character does not swing.
    private const float CrowdedDeposit = 7f;
    // A zombie this near is in the swing's reach: the bot stands and lets the character swing.
    private const float StandAndSwing = 1.8f;
    // Standing this near a deposit the character would chop instead.
    private const float HoldClearOfDeposits = 2.2f;

    // A waiting helper this close is worth the detour: it brings pieces in by itself from then on.
    private const float RecruitDetour = 16f;

    // Real seconds before the train window's close is pressed again, should the first press not take.
    private const double CloseRepeatSeconds = 2.0;

    private readonly Runtime runtime;
    private readonly TextWriter output;
    private readonly SceneView view;
    private static readonly TypeResource[] ObstacleTypes = { TypeResource.Tree, TypeResource.Metall, TypeResource.Coal };
    private static readonly TypeResource[] Types = { TypeResource.Tree, TypeResource.Metall, TypeResource.Coal };
    private readonly List<TypeResource> fetch = new(3);
    private readonly List<ResourcePointController> candidates = new(64);
    private readonly Steering steering;
    private readonly List<(Vector3, float)> obstacles = new();
    private readonly List<ResourcePointController> nearDeposits = new();
    // AUTOPLAY_TRACE, read once: a line every 300 frames and one per death.
    private readonly bool trace = Environment.GetEnvironmentVariable("AUTOPLAY_TRACE") is not null;
    private Goal goal = Goal.None;
    private Vector3 target;
    private ResourcePointController? deposit;
    private NPCController? helper;
    private double closePressedAt = double.NegativeInfinity;
    private int frame;
    private int lastLevelForEvent = -1;
    private int lastWorld = -1;
    private double lastWinTime;
    private double worldStartTime;
    private double winWindowSince = -1;
    private int deliverFrames;
    private int chopWait;
    private bool guarding;
    private bool deathReported;
    private BuildingController? optional;
    private int optionalFrame = -1;
    // One building a level is gathered for; set once it stands, cleared on the next level.
    private bool builtThisLevel;
    private int builtLevel = -1;
    // Windows opened once per level: the bot does not go back to a shop it has answered.
    private readonly HashSet<BuildingController> shopped = new();
    private BuildingController? shopping;
    private Turret? manning;

    public AutoplayBot(Runtime runtime, int seed, TextWriter output)
    {
        this.runtime = runtime;
        this.output = output;
        view = new SceneView(runtime);
        steering = new Steering(new SeededRandom(seed));
    }

    /// <summary>Levels won since the bot took over.</summary>
    public int LevelsWon { get; private set; }

    /// <summary>Worlds finished since the bot took over.</summary>
    public int WorldsWon { get; private set; }

    private enum Goal
    {
        None,
        Chop,
        Collect,
        Deliver,
        Repair,
        Heal,
        Shop,
        Man,
        Recruit,
    }

    /// <summary>Looks and acts; the host calls it before each frame.</summary>
    public void BeforeFrame()
    {
        frame++;
        runtime.Input.Move = Vector2.Zero;
        view.Refresh();
        if (!view.IsReady)
        {
            return;
        }
        Report();
        if (PressButtons())
        {
            return;
        }
        TrainController train = view.Train!;
        if (!train.IsStanding || train.IsCompleting || !view.Player!.GameObject.ActiveInHierarchy || view.Movement is { IsDie: true })
        {
            ReportDeath();
            goal = Goal.None;
            return;
        }
        if (Fight())
        {
            goal = Goal.None;
        }
        else
        {
            if (frame % DecideEveryFrames == 0 || goal == Goal.None || !GoalStillValid())
            {
                Decide();
            }
            Act();
        }
        if (trace && frame % 300 == 0)
        {
            output.WriteLine(FormattableString.Invariant($"t={runtime.Clock.Time:0.0} goal={goal} at={target} me={view.PlayerPosition} carried={view.Player!.ResourceControllers.Count} stock={Stock(TypeResource.Tree)}/{Stock(TypeResource.Metall)}/{Stock(TypeResource.Coal)} missT={Missing(TypeResource.Tree)} mining={view.Movement?.IsStartMining} move={runtime.Input.Move} health={view.Player!.CurrentHealth} zombies={view.Zombies.Count}"));
        }
    }

    /// <summary>
    /// Zombies first when they come close: the bot runs at the nearest, and the character swings at whatever
    /// stands in its reach (every zombie in it at once). It never stands still to do so, because a character
    /// standing by a tree chops instead of swinging; for the same reason it meets them farther out when it
    /// is at a deposit. True when it acted.
    /// </summary>
    private bool Fight()
    {
        Vector3 me = view.PlayerPosition with { Y = 0f };
        float radius = goal == Goal.Chop || guarding ? ChopGuardRadius : DangerRadius;
        if (view.NearestZombie(me, radius) is not { } threat)
        {
            guarding = false;
            return false;
        }
        // Met from a chop, the fight goes on until none is left within the wider ring.
        guarding |= goal == Goal.Chop;
        Vector3 at = threat.Transform.Position with { Y = 0f };
        // In reach and clear of deposits, a standing character turns to the nearest and its swing takes
        // every zombie about it; running on, it strikes only what it bumps into.
        view.DepositsNear(me, HoldClearOfDeposits, nearDeposits);
        if (Vector3.Distance(me, at) < StandAndSwing && nearDeposits.Count == 0)
        {
            steering.Hold(me);
            return true;
        }
        runtime.Input.Move = steering.Towards(me, at, Obstacles());
        return true;
    }

    // With the trace on, one line when the character dies: where, and what stood about it.
    private void ReportDeath()
    {
        bool dead = view.Player!.IsDead;
        if (!dead)
        {
            deathReported = false;
            return;
        }
        if (deathReported || !trace)
        {
            return;
        }
        deathReported = true;
        Vector3 me = view.PlayerPosition with { Y = 0f };
        string near = string.Join(",", view.Zombies
            .Select(z => (z.typeZombie, d: Vector3.Distance(z.Transform.Position with { Y = 0f }, me)))
            .Where(z => z.d < 10f).OrderBy(z => z.d).Select(z => FormattableString.Invariant($"{z.typeZombie}@{z.d:0.0}")));
        output.WriteLine(FormattableString.Invariant($"died t={runtime.Clock.Time:0.0} level={view.LevelIndex + 1} at={me} goal={goal} carried={view.Player!.ResourceControllers.Count} zombies={view.Zombies.Count} near=[{near}]"));
    }

    /// <summary>Zombies close enough to a deposit to catch the bot chopping there.</summary>
    private int ZombiesNear(Vector3 at)
    {
        // By index: a foreach over the read-only list would box its enumerator.
        IReadOnlyList<EnemyController> zombies = view.Zombies;
        int n = 0;
        for (int i = 0; i < zombies.Count; i++)
        {
            EnemyController z = zombies[i];
            if (Vector3.Distance(z.Transform.Position with { Y = 0f }, at with { Y = 0f }) < CrowdedDeposit)
            {
                n++;
            }
        }
        return n;
    }

    private void Report()
    {
        IStore store = runtime.Store;
        int levelForEvent = store.GetInt(ProgressKeys.LevelForEvent);
        int world = Math.Max(1, store.GetInt(ProgressKeys.World));
        double now = runtime.Clock.TimeAsDouble;
        if (levelForEvent < 1)
        {
            return;
        }
        if (lastLevelForEvent < 0)
        {
            lastLevelForEvent = levelForEvent;
            lastWorld = world;
            lastWinTime = now;
            worldStartTime = now;
            return;
        }
        if (levelForEvent > lastLevelForEvent)
        {
            LevelsWon += levelForEvent - lastLevelForEvent;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"autoplay: level {lastLevelForEvent} won in {now - lastWinTime:0.0} s of game time ({now:0.0} s in all)"));
            lastLevelForEvent = levelForEvent;
            lastWinTime = now;
        }
        if (world > lastWorld)
        {
            WorldsWon += world - lastWorld;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"autoplay: world {lastWorld} finished in {now - worldStartTime:0.0} s of game time"));
            lastWorld = world;
            worldStartTime = now;
        }
    }

    /// <summary>Windows first: a player answers what is on the screen before walking on.</summary>
    private bool PressButtons()
    {
        if (view.Consent is { IsShowing: true } consent)
        {
            // Once the page has faded in, its button is the way on; nothing else is pressable under it.
            ATTConversionScreenHandler page = consent._screen;
            Button? next = page.LastOrientation.IsLandscape() ? page.m_horizantalScreenGroup.ContinueButton : page.m_verticalScreenGroup.ContinueButton;
            if (page.ActiveCanvas() is { Alpha: >= 1f })
            {
                next?.Click();
            }
            return true;
        }
        if (view.Menu is { IsOpen: true } menu)
        {
            menu.resumeButton?.Click();
            return true;
        }
        UIController screens = view.Screens!;
        if (screens.IsWinWindowShown)
        {
            // Watch the counters for a moment, as a player would.
            double real = runtime.Clock.RealTimeAsDouble;
            if (winWindowSince < 0)
            {
                winWindowSince = real;
            }
            if (real - winWindowSince > 2.0)
            {
                screens.continueButton?.Click();
                winWindowSince = -1;
            }
            return true;
        }
        TrainController train = view.Train!;
        if (train.IsWindowOpen)
        {
            if (train.trainWindow.ActiveInHierarchy)
            {
                // The tutorial's wagon is free: take it, then close.
                Button helperWagon = train.wagonButtons[(int)TypeWagon.WagonNPC - 1];
                if (runtime.Store.GetInt(TrainKeys.CompleteTutorialLevel2) == 0 && helperWagon.Interactable)
                {
                    helperWagon.Click();
                }
                // One press closes it; pressed again while it slides away, the close starts over.
                double now = runtime.Clock.RealTimeAsDouble;
                if (now - closePressedAt > CloseRepeatSeconds)
                {
                    closePressedAt = now;
                    CloseButton(train)?.Click();
                }
            }
            return true;
        }
        if (view.OpenTent() is { } tent)
        {
            shopped.Add(tent);
            if (tent.levelingWindow.ActiveInHierarchy && tent.CanCloseWindow)
            {
                BuyUpgrades(tent);
                CloseButton(tent.levelingWindow, tent.upgradeButtons)?.Click();
            }
            return true;
        }
        if (view.OpenForge() is { } forge)
        {
            shopped.Add(forge);
            if (forge.forgeWindow.ActiveInHierarchy && forge.CanCloseWindow)
            {
                BuyGun(forge);
                CloseButton(forge.forgeWindow, forge.buyButtons)?.Click();
            }
            return true;
        }
        return false;
    }

    /// <summary>All the gold goes on the cheapest upgrade the buttons offer, health before damage before carrying on a tie.</summary>
    private static void BuyUpgrades(TentLeveling tent)
    {
        string[] lines = { BuildingKeys.IndexLevelingHealth, BuildingKeys.IndexLevelingDamage, BuildingKeys.IndexLevelingResources };
        int[] buttons = { 1, 0, 2 };
        for (int guard = 0; guard < 32; guard++)
        {
            int best = -1;
            int bestPrice = int.MaxValue;
            for (int i = 0; i < lines.Length; i++)
            {
                Button button = tent.upgradeButtons[buttons[i]];
                if (button.IsInteractable && tent.PriceOf(lines[i]) is { } price && price < bestPrice)
                {
                    best = buttons[i];
                    bestPrice = price;
                }
            }
            if (best < 0 || !tent.upgradeButtons[best].Click())
            {
                return;
            }
        }
    }

    /// <summary>
    /// The best gun the stock can pay while still covering what the repair owes; otherwise the best one
    /// owned, if it is not in hand already.
    /// </summary>
    private void BuyGun(Forge forge)
    {
        ResourceDebt repair = view.Train!.Repair;
        int equipped = forge.EquippedGun();
        for (int g = forge.forgeLevelings.Count - 1; g > equipped; g--)
        {
            Button button = forge.buyButtons[g];
            if (!button.IsInteractable)
            {
                continue;
            }
            if (forge.IsOwned(g))
            {
                button.Click();
                return;
            }
            List<int> price = forge.forgeLevelings[g].resourcesNeed;
            bool spare = true;
            for (int k = 0; k < price.Count; k++)
            {
                TypeResource type = ResourceIndex.InWalk(k);
                int owed = k < repair.Owed.Count ? repair.StillOwed(k) : 0;
                spare &= Stock(type) - price[k] >= owed;
            }
            if (spare)
            {
                button.Click();
                return;
            }
        }
    }

    private static Button? CloseButton(TrainController train) => CloseButton(train.trainWindow, train.wagonButtons);

    // The window's one button that buys nothing.
    private static Button? CloseButton(GameObject window, List<Button> buys)
    {
        var buttons = new List<Button>();
        window.GetComponentsInChildren(buttons);
        return buttons.FirstOrDefault(b => !buys.Contains(b));
    }

    private int Stock(TypeResource type) => runtime.Store.GetInt(StoreKeys.Name(type));

    private int Carried(TypeResource type)
    {
        IReadOnlyList<ResourceController> carried = view.Player!.ResourceControllers;
        int n = 0;
        for (int i = 0; i < carried.Count; i++)
        {
            ResourceController p = carried[i];
            if (p.Exists() && p.TypeResource == type)
            {
                n++;
            }
        }
        return n;
    }

    private int Free(TypeResource type) => view.Player!.MaximumCountResources[(int)type];

    /// <summary>
    /// What the bot pays for now: the building the tutorial points at while its step is to build one (the
    /// tent, the bonfire), otherwise the train's repair.
    /// </summary>
    private ResourceDebt Payee => (TutorialBuilding() ?? OptionalBuilding())?.Debt ?? view.Train!.Repair;

    private Vector3 PayPoint => (TutorialBuilding() ?? OptionalBuilding()) is { placeLevelingTrigger: { } place } ? place.Transform.Position : view.Train!.needResourcesCollider.Transform.Position;

    /// <summary>
    /// A building of the level the stock can pay now and still cover what the repair owes: the bot never
    /// gathers for one (the repair is what wins the level), but spends what is spare on it, a forge for
    /// its guns first, then a bonfire, a mine, a tent, a turret.
    /// </summary>
    private BuildingController? OptionalBuilding()
    {
        if (optionalFrame == frame)
        {
            return optional;
        }
        optionalFrame = frame;
        if (builtLevel != view.LevelIndex)
        {
            builtLevel = view.LevelIndex;
            builtThisLevel = false;
        }
        if (optional is { } was && was.IndexLevel > 0)
        {
            builtThisLevel = true;
        }
        optional = null;
        if (view.Tutorial is { } tutorial && tutorial.arrow.GameObject.ActiveInHierarchy)
        {
            return null;
        }
        ResourceDebt repair = view.Train!.Repair;
        int repairTotal = 0;
        foreach (int need in view.Train!.needResourcesRepair[Math.Clamp(view.LevelIndex, 0, view.Train.needResourcesRepair.Count - 1)].resourcesNeed)
        {
            repairTotal += need;
        }
        int best = int.MaxValue;
        IReadOnlyList<BuildingController> open = view.OpenBuildings();
        for (int i = 0; i < open.Count; i++)
        {
            BuildingController b = open[i];
            // From the second world on, the gold left unspent since the first tent buys most: a tent comes first.
            bool tentFirst = view.LevelIndex >= 4;
            int rank = b switch { Storage => -1, TentLeveling => tentFirst ? 0 : 4, Forge => 1, Bonfire => 2, CoalMine => 3, _ => 5 };
            if (rank < 0 || rank >= best)
            {
                continue;
            }
            // Spare stock pays any stage; one cheap first stage a level (half the repair at most) is worth gathering
            // for in the first world. The second world's deposits hardly cover its repairs.
            bool cheap = !tentFirst && b.IndexLevel == 0 && !builtThisLevel && b.CurrentStage is { } stage && 2 * stage.resourcesNeed.Sum() <= repairTotal;
            if (!cheap && !Spare(b.Debt, repair))
            {
                continue;
            }
            best = rank;
            optional = b;
        }
        return optional;
    }

    /// <summary>The stock pays all <paramref name="debt"/> still owes and what <paramref name="repair"/> owes besides.</summary>
    private bool Spare(ResourceDebt debt, ResourceDebt repair)
    {
        bool any = false;
        for (int k = 0; k < debt.Owed.Count; k++)
        {
            int owed = debt.StillOwed(k);
            any |= owed > 0;
            if (owed > 0 && Stock(ResourceIndex.InWalk(k)) - repair.StillOwed(k) < owed)
            {
                return false;
            }
        }
        return any;
    }

    /// <summary>A built bonfire's heal area while the character is badly hurt and no zombie is near.</summary>
    private Vector3? HealVisit()
    {
        PlayerController player = view.Player!;
        bool hurt = player.CurrentHealth * 2 < player.HealthMaxValue || (goal == Goal.Heal && player.IsNeedHeal);
        if (!hurt || view.BuiltBonfire() is not { } bonfire || view.NearestZombie(view.PlayerPosition, ChopGuardRadius) is not null)
        {
            return null;
        }
        return bonfire.placeLevelingTrigger is { } place ? place.Transform.Position : bonfire.Transform.Position;
    }

    /// <summary>A window worth opening: the tent while the gold buys an upgrade, the forge while a better gun is to be had.</summary>
    private Vector3? ShopVisit()
    {
        if (view.ShownTent() is { indexLeveling: > 0 } tent && !shopped.Contains(tent) && tent.back is { } tentPlace
            && new[] { BuildingKeys.IndexLevelingHealth, BuildingKeys.IndexLevelingDamage, BuildingKeys.IndexLevelingResources }
                .Any(line => tent.PriceOf(line) is { } price && price <= tent._goldenController.GetGoldends()))
        {
            shopping = tent;
            return tentPlace.Transform.Parent!.Position;
        }
        if (view.ShownForge() is { indexLeveling: > 0 } forge && !shopped.Contains(forge) && forge.backInteract is { } forgePlace && WantsGun(forge))
        {
            shopping = forge;
            return forgePlace.Transform.Parent!.Position;
        }
        shopping = null;
        return null;
    }

    private bool WantsGun(Forge forge)
    {
        ResourceDebt repair = view.Train!.Repair;
        int equipped = forge.EquippedGun();
        for (int g = Math.Min(forge.forgeLevelings.Count, forge.OfferedGuns) - 1; g > equipped; g--)
        {
            if (forge.IsOwned(g))
            {
                return true;
            }
            List<int> price = forge.forgeLevelings[g].resourcesNeed;
            bool spare = true;
            for (int k = 0; k < price.Count; k++)
            {
                int owed = k < repair.Owed.Count ? repair.StillOwed(k) : 0;
                spare &= Stock(ResourceIndex.InWalk(k)) - price[k] >= owed;
            }
            if (spare)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A built turret's manning place while the character has a helper to put on it.</summary>
    private Vector3? TurretVisit()
    {
        if (view.Player!.NpcActivates.Count == 0 || view.UnmannedTurret() is not { fillImage: { } bar } turret)
        {
            manning = null;
            return null;
        }
        manning = turret;
        // The bar hangs over the place it fills for.
        return bar.Transform.Parent!.Parent!.Position;
    }

    /// <summary>The mine's pick-up place while its heap holds coal the character still needs.</summary>
    private Vector3? MineVisit(Storage? storage)
    {
        if (view.BuiltMine() is not { CurrentResource: > 0 } mine || mine.backInteract is not { } place
            || Missing(TypeResource.Coal) - Carried(TypeResource.Coal) <= 0 || Free(TypeResource.Coal) <= 0
            || (storage is not null && storage.GetFreeRoom(TypeResource.Coal) <= Carried(TypeResource.Coal)))
        {
            return null;
        }
        return place.Transform.Parent!.Position;
    }

    private BuildingController? TutorialBuilding()
    {
        if (view.Tutorial is not { } tutorial || !tutorial.arrow.GameObject.ActiveInHierarchy
            || tutorial.StoredStep is not ((int)TutorialSteps.TentLeveling or (int)TutorialSteps.Bonfire)
            || tutorial.arrow.target is not { } goal || !goal.Exists())
        {
            return null;
        }
        // The arrow points at the building's leveling place (or at the building).
        foreach (BuildingController building in runtime.Components<BuildingController>())
        {
            if ((building.placeLevelingTrigger == goal || building.GameObject == goal)
                && building is { IsFinished: false, placeLevelingTrigger: { ActiveInHierarchy: true } })
            {
                return building;
            }
        }
        return null;
    }

    /// <summary>Where the tutorial sends the player to meet someone or open something: its helper and its train window steps.</summary>
    private Vector3? TutorialVisit()
    {
        if (view.Tutorial is not { } tutorial || !tutorial.arrow.GameObject.ActiveInHierarchy
            || tutorial.StoredStep is not ((int)TutorialSteps.NPC or (int)TutorialSteps.TrainWindow)
            || tutorial.arrow.target is not { } goal || !goal.Exists() || !goal.ActiveInHierarchy)
        {
            return null;
        }
        return goal.Transform.Position;
    }

    /// <summary>Units of each resource what is paid for now still needs beyond the stock.</summary>
    private int Missing(TypeResource type)
    {
        ResourceDebt debt = Payee;
        int owed = 0;
        for (int i = 0; i < debt.Owed.Count; i++)
        {
            if (ResourceIndex.InWalk(i) == type)
            {
                owed += debt.StillOwed(i);
            }
        }
        return Math.Max(0, owed - Stock(type));
    }

    private bool CanPayNow()
    {
        ResourceDebt debt = Payee;
        for (int i = 0; i < debt.Owed.Count; i++)
        {
            if (debt.StillOwed(i) > 0 && Stock(ResourceIndex.InWalk(i)) > 0)
            {
                return true;
            }
        }
        return false;
    }

    private void Decide()
    {
        TrainController train = view.Train!;
        Vector3 me = view.PlayerPosition;
        TypeResource[] types = Types;
        Storage? storage = view.CurrentStorage();

        // A helper waiting by its ring close by is recruited on the way (the tutorial's helper too, on its ring).
        NPCController? waiting = view.NearestWaitingHelper(me, RecruitDetour);
        if (waiting is not null)
        {
            helper = waiting;
            Set(Goal.Recruit, waiting.placeInteract!.Transform.Position);
            return;
        }

        if (TutorialVisit() is { } visit)
        {
            Set(Goal.Collect, visit);
            return;
        }
        if (HealVisit() is { } heal)
        {
            Set(Goal.Heal, heal);
            return;
        }
        if (ShopVisit() is { } shop)
        {
            Set(Goal.Shop, shop);
            return;
        }
        if (TurretVisit() is { } man)
        {
            Set(Goal.Man, man);
            return;
        }
        if (MineVisit(storage) is { } mine)
        {
            Set(Goal.Collect, mine);
            return;
        }

        // What is still to fetch, after what is carried.
        // Loops, not queries: the bot decides every frame, and should cost the frame nothing but its time.
        List<TypeResource> fetch = this.fetch;
        fetch.Clear();
        bool carriesNeeded = false;
        foreach (TypeResource t in types)
        {
            int carried = Carried(t);
            if (Missing(t) - carried > 0 && Free(t) > 0 && (storage is null || storage.GetFreeRoom(t) > carried))
            {
                fetch.Add(t);
            }
        }
        foreach (TypeResource t in types)
        {
            if (Carried(t) > 0 && Missing(t) > 0 && (storage is null || storage.GetFreeRoom(t) > 0))
            {
                carriesNeeded = true;
                break;
            }
        }
        // Hands full, or nothing more to fetch: into the storage first, then to the train.
        if (carriesNeeded && storage is not null && (fetch.Count == 0 || CanPayNow()))
        {
            Set(Goal.Deliver, SceneView.DeliveryPoint(storage));
            return;
        }
        if (CanPayNow())
        {
            Set(Goal.Repair, PayPoint);
            return;
        }
        if (fetch.Count == 0)
        {
            if (carriesNeeded && storage is not null)
            {
                Set(Goal.Deliver, SceneView.DeliveryPoint(storage));
                return;
            }
            goal = Goal.None;
            return;
        }
        // The nearest wins, the first of equals as before.
        ResourceController? piece = null;
        float pieceBest = float.PositiveInfinity;
        IReadOnlyList<ResourceController> loose = view.LoosePieces();
        for (int i = 0; i < loose.Count; i++)
        {
            ResourceController p = loose[i];
            if (fetch.Contains(p.TypeResource) && Vector3.Distance(p.Transform.Position, me) < 14f)
            {
                float d2 = Vector3.DistanceSquared(p.Transform.Position, me);
                if (d2 < pieceBest)
                {
                    pieceBest = d2;
                    piece = p;
                }
            }
        }
        if (piece is not null)
        {
            Set(Goal.Collect, piece.Transform.Position);
            return;
        }
        // Fewest zombies about, then nearest; the first of equals, in the order of the types and the deposits.
        candidates.Clear();
        foreach (TypeResource t in fetch)
        {
            view.AddDeposits(t, candidates);
        }
        ResourcePointController? nearest = null;
        int fewest = int.MaxValue;
        float nearestBest = float.PositiveInfinity;
        foreach (ResourcePointController d in candidates)
        {
            int zombies = ZombiesNear(d.Transform.Position);
            float d2 = Vector3.DistanceSquared(d.Transform.Position, me);
            if (zombies < fewest || (zombies == fewest && d2 < nearestBest))
            {
                fewest = zombies;
                nearestBest = d2;
                nearest = d;
            }
        }
        if (nearest is not null)
        {
            if (goal != Goal.Chop || deposit != nearest)
            {
                deposit = nearest;
            }
            Set(Goal.Chop, nearest.Transform.Position);
            return;
        }
        // Nothing left standing of what is needed: bring in what is carried.
        if (storage is not null && (Carried(TypeResource.Tree) > 0 || Carried(TypeResource.Metall) > 0 || Carried(TypeResource.Coal) > 0))
        {
            Set(Goal.Deliver, SceneView.DeliveryPoint(storage));
            return;
        }
        goal = Goal.None;
    }

    private bool GoalStillValid() => goal switch
    {
        Goal.Chop => deposit.Exists() && !deposit.IsSpent && !deposit.IsDestroyRequested,
        Goal.Deliver => view.Player!.ResourceControllers.Count > 0,
        Goal.Repair => CanPayNow(),
        Goal.Heal => view.Player!.IsNeedHeal,
        Goal.Man => manning.Exists() && manning.npc is null && view.Player!.NpcActivates.Count > 0,
        Goal.Shop => shopping is not null && !shopped.Contains(shopping),
        Goal.Recruit => helper.Exists() && !helper.IsActivateNPC && helper.GameObject.ActiveInHierarchy,
        _ => true,
    };

    private void Set(Goal next, Vector3 at)
    {
        if (next != Goal.Deliver || goal != Goal.Deliver)
        {
            deliverFrames = 0;
        }
        goal = next;
        target = at with { Y = 0f };
    }

    private void Act()
    {
        Vector3 me = view.PlayerPosition with { Y = 0f };
        float distance = Vector3.Distance(me, target);
        switch (goal)
        {
            case Goal.None:
                steering.Hold(me);
                return;
            case Goal.Chop:
                // Close enough to swing: stand still and let the character chop.
                if (view.Movement is { IsStartMining: true })
                {
                    chopWait = 0;
                    steering.Hold(me);
                    return;
                }
                // Close by: stand still a moment so the swing can begin; still nothing, step closer.
                if (distance < ChopDistance && ++chopWait % 40 < 25)
                {
                    steering.Hold(me);
                    return;
                }
                break;
            case Goal.Deliver:
                if (distance < ArriveDistance)
                {
                    steering.Hold(me);
                    // Pieces leave one every quarter second while the storage has room.
                    if (++deliverFrames > 60 * 6)
                    {
                        goal = Goal.None;
                    }
                    return;
                }
                break;
            case Goal.Heal:
            case Goal.Shop:
            case Goal.Man:
            case Goal.Repair:
            case Goal.Collect:
            case Goal.Recruit:
                if (distance < ArriveDistance)
                {
                    steering.Hold(me);
                    return;
                }
                break;
        }
        runtime.Input.Move = steering.Towards(me, target, Obstacles());
    }

    private List<(Vector3, float)> Obstacles()
    {
        Vector3 me = view.PlayerPosition;
        obstacles.Clear();
        view.DepositsNear(me, 3f, nearDeposits);
        // By type, as the deposits were always listed.
        foreach (TypeResource t in ObstacleTypes)
        {
            foreach (ResourcePointController d in nearDeposits)
            {
                if (d != deposit && view.PieceTypeOf(d) == t)
                {
                    obstacles.Add((d.Transform.Position, 0.7f));
                }
            }
        }
        return obstacles;
    }
}

/*
 * Registers the templates for loose pieces, carried pieces and the floating gain, builds the stock
 * counters, and fills each level with deposits and a pool of pieces. Build has to run after the
 * HUD is made and before BuildLevel, because deposits and pools look up the piece templates by the
 * names Build registers. BuildLevel makes the deposits first, then a pool sized from the same
 * level data, and then reserves room for the pieces beside the deposits. Arrays and lists here are
 * indexed by the number of the resource type, so the data has to list pieces and counter sprites
 * in that order.
 */
using System.Globalization;
using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.Animation;
using CinderRails.Platform.Navigation;
using CinderRails.Platform.Physics;
using CinderRails.Platform.Rendering;
using CinderRails.Platform.UI;

namespace CinderRails.Content.Scene;

/// <summary>
/// Gathering: a loaded level's deposits (under a "Deposits" object of the level, where their pieces land
/// too), the loose and carried piece templates, the floating gain template and the stock counters at
/// the top left of the HUD with their controller.
/// </summary>
public sealed class ResourcesBuilder : SceneBuilder, ILevelBuilder
{
    /// <summary>Template names: the loose piece of a type is "piece:Tree", its carried copy "carried:Tree", and so on.</summary>
    public const string LoosePrefix = "piece:";

    public const string CarriedPrefix = "carried:";
    public const string FloatingGain = "floatingGain";
    /// <summary>
    /// BuildLoose adds its two clips under the drop and settle names and gives the same names to
    /// the piece's controller, so the clips and the controller have to keep using these constants.
    /// </summary>
    public const string DropClip = "drop";
    public const string SettleClip = "settle";
    public const string ShakeClip = "shake";
    public const string BumpClip = "bump";

    /// <summary>
    /// Distance of the counters' column from the left and top edges of the HUD, in canvas units.
    /// </summary>
    private const float Margin = 16f;
    private const float RowWidth = 150f;

    /// <summary>Width of the stock counters' column in the top-left corner, for what stands beside it.</summary>
    public const float CountersWidth = RowWidth;
    /// <summary>
    /// Height plus gap gives the column's pitch: 56 + 8 = 64 units from one row to the next.
    /// </summary>
    private const float RowHeight = 56f;
    private const float RowGap = 8f;

    private readonly ResourcesDef def;

    public ResourcesBuilder(SceneContext scene)
        : base(scene)
    {
        def = scene.Data.Resources;
    }

    /// <summary>
    /// Stores template names, not objects, on the scene context. The two name lists follow the
    /// order of def.Pieces but are indexed by TypeResource, so a piece listed out of enum order
    /// would be taken for another type.
    /// </summary>
    public void Build()
    {
        // The counters are made under the HUD canvas. Checking first means a wrong build order
        // stops here, before any template is registered.
        if (Scene.Hud is null)
        {
            throw new InvalidOperationException("The resources builder runs after the HUD.");
        }
        var loose = new List<string>(def.Pieces.Count);
        var carried = new List<string>(def.Pieces.Count);
        foreach (PieceDef piece in def.Pieces)
        {
            string type = StoreKeys.Name(piece.Resource);
            // Each pass of the loop has its own piece variable, so the callback keeps the right
            // definition whenever it runs.
            loose.Add(Runtime.Templates.Register(LoosePrefix + type, root => BuildLoose(root, piece)).Name);
            carried.Add(Runtime.Templates.Register(CarriedPrefix + type, root => BuildCarried(root, piece)).Name);
        }
        Scene.LoosePieceTemplates = loose;
        Scene.CarriedPieceTemplates = carried;
        Scene.FloatingTextTemplate = Runtime.Templates.Register(FloatingGain, BuildFloatingGain).Name;

        Scene.ResourceUI = BuildCounters();
    }

    /// <summary>
    /// Fills one level's scope. Deposits are numbered per kind, and the pool comes after them
    /// because it has to be handed to each one.
    /// </summary>
    public void BuildLevel(LevelScope scope)
    {
        var deposits = new List<ResourcePointController>();
        // The scope gets the list while it is still empty and sees the deposits added below, as
        // both hold the same list.
        scope.Deposits = deposits;
        GameObject parent = Runtime.CreateObject("Deposits", scope.Root.Transform);
        // A level beyond the end of the data has no deposits: with 3 entries, index 3 stops here,
        // leaving an empty list and an empty parent object, and no pool is built.
        if (scope.Index >= def.Levels.Count)
        {
            return;
        }
        LevelDepositsDef level = def.Levels[scope.Index];
        var numbers = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (DepositDef deposit in level.Deposits)
        {
            // A kind not seen yet counts as 0, so kinds a, b, a give the names a0, b0, a1. The
            // ordinal comparer keeps kinds that differ only in case apart.
            int n = numbers.GetValueOrDefault(deposit.Kind);
            numbers[deposit.Kind] = n + 1;
            deposits.Add(BuildDeposit(parent.Transform, deposit, string.Create(CultureInfo.InvariantCulture, $"{deposit.Kind}{n}")));
        }
        // Needs the finished deposit list, since BuildPool sets the pool on every deposit in it.
        scope.Pieces = BuildPool(scope, level, deposits);
        // The pieces lie under the deposits' object: room for all of them beside the deposits.
        parent.Transform.ReserveChildren(parent.Transform.ChildCount + Yields(level).Sum());
    }

    /// <summary>
    /// The level's pieces, made now so playing it makes none: as many loose pieces of a type as its deposits
    /// give in all (every blow releases its batch), and as many carried copies, for what reaches a back and the storage.
    /// </summary>
    private CopyPool BuildPool(LevelScope scope, LevelDepositsDef level, List<ResourcePointController> deposits)
    {
        CopyPool pool = Runtime.CreateObject("Pieces", scope.Root.Transform).AddComponent<CopyPool>();
        pool.Private = true;
        // Running totals over all piece types. The reserve callbacks below capture them and read
        // them after the loop has finished adding.
        int shapes = 0;
        int players = 0;
        int bodies = 0;
        int[] yields = Yields(level);
        for (int t = 0; t < def.Pieces.Count; t++)
        {
            string type = StoreKeys.Name(def.Pieces[t].Resource);
            int index = (int)def.Pieces[t].Resource;
            // A type whose number falls outside the yields array gets 0 copies, matching Yields,
            // which leaves such types out.
            int count = index >= 0 && index < yields.Length ? yields[index] : 0;
            Template loose = Runtime.Templates.Get(LoosePrefix + type);
            Template carried = Runtime.Templates.Get(CarriedPrefix + type);
            pool.Fill(loose, count);
            pool.Fill(carried, count);
            // One sample of each template tells how many shapes a copy holds, and this is scaled
            // by the number of copies. With 5 pieces and 2 shapes in each form, that adds 5 * (2 +
            // 2) = 20.
            shapes += count * (Count<ShapeRenderer>(pool.Sample(loose)) + Count<ShapeRenderer>(pool.Sample(carried)));
            players += count * (Count<ClipPlayer>(pool.Sample(loose)) + Count<ClipPlayer>(pool.Sample(carried)));
            // Counted once per pair, because BuildLoose adds a rigid body and BuildCarried does
            // not.
            bodies += count;
        }
        // Their bodies and shapes get room ahead too: the bodies now, the shapes once the whole level stands
        // and is awake, as the level's own shapes would take up room made earlier.
        PhysicsWorld physics = PhysicsWorld.For(Runtime);
        physics.ReserveBodies(bodies);
        // The nested callbacks put these reservations off until the level is built and the
        // runtime's own build step is over; only the bodies are reserved at once.
        scope.OnBuilt(() => Runtime.AfterBuild(() =>
        {
            RenderRegistry.For(Runtime).Reserve(shapes);
            AnimationSystem.For(Runtime).ReserveClipPlayers(players);
            physics.ReserveRoom(bodies, bodies);
            physics.ReserveRemovals(deposits.Count);
        }));
        foreach (ResourcePointController deposit in deposits)
        {
            // Deposits are made before the pool exists, so they receive it here.
            deposit.pool = pool;
        }
        // The player's controller is null until its builder has run. A level built before that
        // leaves the player without this pool, as nothing later in this class adds it.
        if (Scene.PlayerController is { } player)
        {
            scope.Slot(player._piecePools, pool);
        }
        return pool;
    }

    // Loose pieces the level's deposits give in all, by type: every blow releases its batch.
    private int[] Yields(LevelDepositsDef level)
    {
        // Indexed by the resource type's number, with one place per piece definition.
        var yields = new int[def.Pieces.Count];
        foreach (DepositDef deposit in level.Deposits)
        {
            DepositKindDef kind = def.Deposits[deposit.Kind];
            int t = (int)kind.Resource;
            if (t >= 0 && t < yields.Length)
            {
                // Health is the number of blows and CountSpawn the batch per blow: 4 health and 3
                // pieces give 12, and two such deposits give 24. Each factor is held at 0 or more
                // before multiplying, or two negative values would make a positive yield.
                yields[t] += Math.Max(kind.Health, 0) * Math.Max(kind.CountSpawn, 0);
            }
        }
        return yields;
    }

    /// <summary>
    /// Counts the components of one type in a sample copy, giving 0 for a missing sample. Inactive
    /// objects are included, so parts that are switched off at the time still get their room.
    /// </summary>
    private static int Count<T>(GameObject? copy)
        where T : class
    {
        if (copy is null)
        {
            return 0;
        }
        var found = new List<T>();
        copy.GetComponentsInChildren(found, includeInactive: true);
        return found.Count;
    }

    /// <summary>
    /// Builds one deposit. The collider, obstacle and landing points belong to the root, while both
    /// looks hang under a separate model object that can shake by itself.
    /// </summary>
    private ResourcePointController BuildDeposit(Transform parent, DepositDef deposit, string name)
    {
        DepositKindDef kind = def.Deposits[deposit.Kind];
        GameObject root = Runtime.CreateObject(name, parent);
        root.Transform.SetLocalPositionAndRotation(deposit.At.ToVector3(), DepositLayout.Turn(deposit));

        BoxCollider collider = root.AddComponent<BoxCollider>();
        collider.Size = kind.Collider.ToVector3();
        // Raising the centre by half the height stands the box on the root's origin: a height of 3
        // gives a centre at 1.5 and a box from 0 to 3. The obstacle below is placed the same way
        // from its own size.
        collider.Center = new Vector3(0f, kind.Collider.Y / 2f, 0f);
        NavObstacle obstacle = root.AddComponent<NavObstacle>();
        obstacle.Size = kind.Obstacle.ToVector3();
        obstacle.Center = new Vector3(0f, kind.Obstacle.Y / 2f, 0f);

        // The shake turns the models only, so the footprint stays put while the deposit wobbles.
        GameObject model = Runtime.CreateObject("Model", root.Transform);
        ClipPlayer shake = model.AddComponent<ClipPlayer>();
        shake.DefaultClip = TweenClip.Shake(ShakeClip, kind.ShakeLength, kind.ShakeDegrees);
        GameObject intact = Runtime.CreateObject("Intact", model.Transform);
        Scene.Models.Build(intact, kind.IntactModel);
        GameObject damaged = Runtime.CreateObject("Damaged", model.Transform);
        ModelPivots pivots = Scene.Models.Build(damaged, kind.DamagedModel);
        // Both looks are built now, but only the intact one starts visible.
        damaged.SetActive(false);

        var stage = new StageDestroySettings { mainObject = intact, secondObject = damaged };
        foreach (string part in kind.StageParts)
        {
            // Each stage part has to name a pivot of the damaged model. A wrong name stops the
            // build here with the model and part in the message, and the parts keep the order of
            // the data.
            stage.stagesDestroy.Add((pivots.Find(part) ?? throw new InvalidOperationException($"The model '{kind.DamagedModel}' has no pivot '{part}'.")).GameObject);
        }

        ResourcePointController controller = root.AddComponent<ResourcePointController>();
        controller.health = kind.Health;
        controller.indexStage = 0;
        controller.stageDestroySettings.Add(stage);
        controller.countSpawn = kind.CountSpawn;
        // Fetched by the name Build registered, so the deposit's resource needs a piece definition
        // of the same type.
        controller.resourceController = Runtime.Templates.Get(LoosePrefix + StoreKeys.Name(kind.Resource));
        controller.typeResource = kind.Resource;
        controller._animationDamage = shake;
        for (int i = 0; i < kind.LandingPoints.Count; i++)
        {
            // Landing points are children of the root, so they follow the deposit's position and
            // turn but not the shake of its model.
            GameObject point = Runtime.CreateObject(string.Create(CultureInfo.InvariantCulture, $"Landing{i}"), root.Transform);
            point.Transform.LocalPosition = kind.LandingPoints[i].ToVector3();
            controller.pointsSpawn.Add(point);
        }
        return controller;
    }

    /// <summary>A loose piece: a floating body for the spin, a pick-up volume that wakes when it has landed, and its visual resting on the ground.</summary>
    private void BuildLoose(GameObject root, PieceDef piece)
    {
        ResourceController controller = Piece(root, piece);
        Rigidbody body = root.AddComponent<Rigidbody>();
        // Kinematic and without gravity, so forces and falling do not move the piece; its motion
        // has to be set by code.
        body.IsKinematic = true;
        body.UseGravity = false;
        SphereCollider collider = root.AddComponent<SphereCollider>();
        collider.Radius = piece.Radius;
        // Lifted by the same amount as the visual below, which keeps the pick-up volume around the
        // model.
        collider.Center = new Vector3(0f, piece.Lift, 0f);
        collider.IsTrigger = true;
        collider.Enabled = false;

        GameObject visual = Runtime.CreateObject("Visual", root.Transform);
        visual.Transform.LocalPosition = new Vector3(0f, piece.Lift, 0f);
        Scene.Models.Build(visual, piece.Model);
        // The player sits on the visual, so the scaling clips squash the model without changing
        // the root or its collider.
        ClipPlayer clips = visual.AddComponent<ClipPlayer>();
        clips.AddClip(Pop(DropClip, piece.DropLength, piece.DropAmount));
        clips.AddClip(Settle(SettleClip, piece.SettleLength, piece.SettleAmount));
        controller.animationDrop = DropClip;
        controller.animationIdle = SettleClip;
        controller._animation = clips;
        controller._rigidbody = body;
        controller._collider = collider;
    }

    /// <summary>A carried copy: scale 2 like every re-stacked piece, its model built at half size inside, so it looks the size of a loose one.</summary>
    private void BuildCarried(GameObject root, PieceDef piece)
    {
        ResourceController controller = Piece(root, piece);
        controller.IsInventoryResource = true;
        root.Transform.LocalScale = new Vector3(piece.CarriedScale);
        GameObject visual = Runtime.CreateObject("Visual", root.Transform);
        // Cancels the root's scale: with a carried scale of 2 the visual gets 0.5, and 2 * 0.5 =
        // 1. The scale must therefore not be 0.
        visual.Transform.LocalScale = new Vector3(1f / piece.CarriedScale);
        Scene.Models.Build(visual, piece.Model);
    }

    /// <summary>
    /// Adds the controller with the values that loose and carried pieces share; each caller then
    /// sets what differs.
    /// </summary>
    private static ResourceController Piece(GameObject root, PieceDef piece)
    {
        ResourceController controller = root.AddComponent<ResourceController>();
        controller.typeResource = piece.Resource;
        controller.speed = piece.Speed;
        controller.count = piece.Count;
        return controller;
    }

    /// <summary>The "+n" gain: a camera-facing label with the type's icon beside it, rising and fading.</summary>
    private void BuildFloatingGain(GameObject root)
    {
        FloatingTextDef text = def.FloatingText;
        const float width = 240f;
        const float height = 90f;
        // Turns canvas units into world units: 240 by 90 becomes 2.4 by 0.9.
        root.Transform.LocalScale = new Vector3(0.01f);
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.Facing = WorldCanvasFacing.FaceCamera;
        canvas.RectTransform.SizeDelta = new Vector2(width, height);
        CanvasGroup group = root.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        ClipPlayer rise = root.AddComponent<ClipPlayer>();
        // The climb lasts text.Life, the same value given to the controller's cooldownDestroy
        // below, so changing only one would cut the rise short or leave the label standing.
        rise.DefaultClip = new TweenClip("rise", text.Life, false, position:
        [
            new TweenKey(0f, Vector3.Zero),
            new TweenKey(text.Life, new Vector3(0f, text.Rise, 0f), TweenEase.EaseOut),
        ]);
        rise.PlayAutomatically = true;

        RectTransform number = Runtime.CreateElement("Text", canvas);
        number.AnchorMin = Vector2.Zero;
        // The number takes the left 55% of the canvas, 132 of 240 units, and the icon starts 8
        // units to the right of that line.
        number.AnchorMax = new Vector2(0.55f, 1f);
        number.SizeDelta = Vector2.Zero;
        Label label = number.Add<Label>();
        label.FontSize = text.FontSize;
        label.Bold = true;
        label.Colour = Scene.Models.Colour("ui-text");
        label.Alignment = TextAlignment.Right;
        label.Text = UIText.Format(PrefabTextController.GainFormat, 1);

        PrefabTextController controller = root.AddComponent<PrefabTextController>();
        controller.isNeedDisplayIcon = text.ShowIcon;
        controller.cooldownDestroy = text.Life;
        controller.textChange = label;
        controller._canvasGroup = group;
        // Every type's icon is made at the same spot and switched off. They are added in type
        // order, so an icon's index in the list is its type's number.
        for (int t = 0; t < def.Counters.Sprites.Count; t++)
        {
            RectTransform icon = Runtime.CreateElement("Icon" + StoreKeys.Name((TypeResource)t), canvas, new Vector2(height * 0.8f, height * 0.8f));
            icon.SetAnchor(new Vector2(0.55f, 0.5f));
            icon.Pivot = new Vector2(0f, 0.5f);
            icon.AnchoredPosition = new Vector2(8f, 0f);
            Image image = icon.Add<Image>();
            image.SpriteId = def.Counters.Sprites[t];
            image.RaycastTarget = false;
            icon.GameObject.SetActive(false);
            controller.iconsResource.Add(icon.GameObject);
        }
    }

    /// <summary>The stock counters: a column of rows at the top left, each an icon and a number, shown only while its stock is above 0.</summary>
    private ResourceUIController BuildCounters()
    {
        // Tall enough for three rows and the two gaps between them: 3 * 56 + 2 * 8 = 184.
        RectTransform column = Runtime.CreateElement("ResourceCounters", Scene.Hud, new Vector2(RowWidth, 3 * RowHeight + 2 * RowGap));
        column.SetAnchor(new Vector2(0f, 1f));
        column.Pivot = new Vector2(0f, 1f);
        column.AnchoredPosition = new Vector2(Margin, -Margin);
        CounterColumn stack = column.Add<CounterColumn>();
        stack.Pitch = RowHeight + RowGap;

        GameObject go = Runtime.CreateObject("ResourceUIController");
        ResourceUIController counters = go.AddComponent<ResourceUIController>();
        // One pass fills the column's rows and the controller's three lists together, so index t
        // means the same resource in all of them. Rows get no offset here and are handed to the
        // column along with its pitch.
        for (int t = 0; t < def.Counters.Sprites.Count; t++)
        {
            RectTransform row = Runtime.CreateElement("Count" + StoreKeys.Name((TypeResource)t), column, new Vector2(RowWidth, RowHeight));
            row.SetAnchor(new Vector2(0f, 1f));
            row.Pivot = new Vector2(0f, 1f);
            Image panel = row.Add<Image>();
            panel.Colour = Scene.Models.Colour("ui-panel");
            panel.RaycastTarget = false;

            RectTransform icon = Runtime.CreateElement("Icon", row, new Vector2(40f, 40f));
            icon.SetAnchor(new Vector2(0f, 0.5f));
            icon.Pivot = new Vector2(0.5f, 0.5f);
            // Left inset of 12 plus half the icon's width of 40, as the pivot is its centre. The
            // icon spans 12 to 52, clear of the number, which starts at 60.
            icon.AnchoredPosition = new Vector2(12f + 20f, 0f);
            Image image = icon.Add<Image>();
            image.SpriteId = def.Counters.Sprites[t];
            image.RaycastTarget = false;
            ClipPlayer bump = icon.Add<ClipPlayer>();
            bump.DefaultClip = TweenClip.Bump(BumpClip, def.Counters.BumpLength, def.Counters.BumpAmount);

            RectTransform number = Runtime.CreateElement("Text", row);
            number.Stretch(left: 60f, right: 14f);
            Label label = number.Add<Label>();
            label.FontSize = 32f;
            label.Bold = true;
            label.Colour = Scene.Models.Colour("ui-text");
            label.Alignment = TextAlignment.Right;
            label.Text = "0";

            row.GameObject.SetActive(false);
            stack.Rows.Add(row);
            counters.resourcesUI.Add(row.GameObject);
            counters.resourcesText.Add(label);
            counters.iconsResource.Add(bump);
        }
        return counters;
    }

    /// <summary>
    /// Grows from 0.4 past full size and back to 1. With length 0.4 and amount 0.2 it reaches 1.2
    /// at 0.18 and ends at 1, so the piece is left at its true size.
    /// </summary>
    private static TweenClip Pop(string name, float length, float amount) => new(name, length, false, scale:
    [
        new TweenKey(0f, new Vector3(0.4f)),
        new TweenKey(length * 0.45f, new Vector3(1f + amount), TweenEase.EaseOut),
        new TweenKey(length, Vector3.One, TweenEase.Smooth),
    ]);

    // Lands with a squash and a small rebound.
    private static TweenClip Settle(string name, float length, float amount) => new(name, length, false, scale:
    [
        new TweenKey(0f, Vector3.One),
        new TweenKey(length * 0.3f, new Vector3(1f + amount, 1f - amount, 1f + amount), TweenEase.EaseOut),
        new TweenKey(length * 0.65f, new Vector3(1f - amount * 0.4f, 1f + amount * 0.5f, 1f - amount * 0.4f), TweenEase.Smooth),
        new TweenKey(length, Vector3.One, TweenEase.Smooth),
    ]);
}

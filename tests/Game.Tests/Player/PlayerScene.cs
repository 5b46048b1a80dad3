/*
 * Assembles a playable character in a headless scene so tests can drive it by pointer input or by
 * calling its components directly. The constructor registers the piece templates first, because
 * Build looks the carried ones up by name. Build then creates the joystick, the body and the HUD
 * and links them through the components' public fields. A press goes through Events to the
 * joystick, whose value event feeds the movement component. The LoosePiece and Tree helpers add
 * things to collect, and FakeStorage stands at the receiving end.
 */
using CinderRails.Game.Tests.Kit;
using CinderRails.Platform;
using CinderRails.Platform.Animation;
using CinderRails.Platform.Cameras;
using CinderRails.Platform.Physics;
using CinderRails.Platform.UI;
using CinderRails.Testing;

namespace CinderRails.Game.Tests.Player;

/// <summary>
/// The character as the game wires it, on a floor of its own: a floating joystick on a 1280 × 720 screen
/// canvas (range 100 canvas units), a capsule body with a reach sphere, an animator whose chopping clip
/// calls MineResource and CheckResource, movement, stats and carrying with a stack object, carried-copy
/// templates, a health bar and the inventory-full banner. Frames are 1/60 s over 50 physics steps a second.
/// </summary>
internal sealed class PlayerScene : SceneFixture
{
    /// <summary>
    /// The joystick's maxRange, in canvas units.
    /// </summary>
    public const float Range = 100f;
    public const float Speed = 5.5f;
    public const float TurnRate = 12f;
    public const string CarriedTemplate = "CarriedPiece";
    public const string LooseTemplate = "LoosePiece";

    /// <summary>
    /// The clip loops every 0.9 s, with MineResource at 45% (0.405 s) and CheckResource at 90%
    /// (0.81 s) of each pass. The instance is static, so every scene shares it.
    /// </summary>
    public static readonly AnimationClip ChopClip = new("Chop", 0.9f, true, [new(0.405f, "MineResource"), new(0.81f, "CheckResource")]);

    /// <summary>
    /// Pass build: false to change the scene before the parts exist. Until Build is called, the
    /// properties it fills are null despite their non-nullable types. The fixed seed makes each run
    /// draw the same random numbers.
    /// </summary>
    public PlayerScene(IStore? store = null, int[]? health = null, int[]? capacity = null, bool build = true)
        : base(store, fixedStep: 1f / 50f, random: new SeededRandom(3))
    {
        // One entry per upgrade level: level 0 gives 100 health and room for 10 of each resource,
        // level 2 gives 150 and 16.
        Health = health ?? new[] { 100, 125, 150 };
        Capacity = capacity ?? new[] { 10, 13, 16 };
        // The digit after the name is the position Build gives the template in
        // resourceControllersTemplate, so these three must stay in the order Tree, Metall, Coal.
        Runtime.Templates.Register(CarriedTemplate + "0", root => Piece(root, TypeResource.Tree, carried: true));
        Runtime.Templates.Register(CarriedTemplate + "1", root => Piece(root, TypeResource.Metall, carried: true));
        Runtime.Templates.Register(CarriedTemplate + "2", root => Piece(root, TypeResource.Coal, carried: true));
        Runtime.Templates.Register(LooseTemplate, root => Piece(root, TypeResource.Tree, carried: false));
        if (build)
        {
            Build();
        }
    }

    public int[] Health { get; }
    public int[] Capacity { get; }

    public Canvas Canvas { get; private set; } = null!;
    public TouchDynamicJoystick Joystick { get; private set; } = null!;
    public GameObject Knob { get; private set; } = null!;
    public RectTransform Ring { get; private set; } = null!;
    public CanvasGroup JoystickGroup { get; private set; } = null!;
    public GameObject Player { get; private set; } = null!;
    public Rigidbody Body { get; private set; } = null!;
    public Animator Animator { get; private set; } = null!;
    public AnimationController Animation { get; private set; } = null!;
    public MovementPlayer Movement { get; private set; } = null!;
    public PlayerController Controller { get; private set; } = null!;
    public GameObject Stack { get; private set; } = null!;
    public GameObject Banner { get; private set; } = null!;
    public CanvasGroup BarGroup { get; private set; } = null!;
    public Slider Bar { get; private set; } = null!;
    public Label BarText { get; private set; } = null!;
    /// <summary>
    /// Created with the scene rather than in Build, so a test can set its rooms before building.
    /// </summary>
    public FakeStorage Storage { get; } = new();

    /// <summary>The joystick's element at rest, in canvas units.</summary>
    public Vector2 RestPosition { get; private set; }

    /// <summary>
    /// Fills the scene properties and wires the components inside one build scope, so references
    /// such as the joystick, the colliders and the health bar are all assigned by the time the
    /// scope closes. A second call would create a second set of objects and point the properties at
    /// those.
    /// </summary>
    public void Build()
    {
        using (Runtime.BeginBuild())
        {
            GameObject camera = Create("Camera", new Vector3(0f, 13f, -10f));
            CameraBrain brain = camera.AddComponent<CameraBrain>();

            Canvas = Runtime.CreateScreenCanvas("JoystickCanvas");
            Ring = Runtime.CreateElement("Ring", Canvas, new Vector2(260f, 260f));
            Ring.SetAnchor(Vector2.Zero);
            // Ring and knob are taken out of raycasting so that a press on top of them reaches the
            // joystick area instead.
            Ring.Add<Image>().RaycastTarget = false;
            RectTransform area = Runtime.CreateElement("Joystick", Canvas, new Vector2(8000f, 8000f));
            area.SetAnchor(Vector2.Zero);
            // Half of 1280 and half of 720, the middle of the screen measured from the bottom-left
            // anchor. At 8000 units a side, the area reaches well past the screen edges.
            area.AnchoredPosition = new Vector2(640f, 360f);
            RestPosition = area.AnchoredPosition;
            // Fully transparent, but its raycast target is left alone, unlike the ring's and the
            // knob's.
            area.Add<Image>().Colour = Rgba.Clear;
            JoystickGroup = area.Add<CanvasGroup>();
            RectTransform knob = Runtime.CreateElement("Knob", area, new Vector2(90f, 90f));
            knob.Add<Image>().RaycastTarget = false;
            Knob = knob.GameObject;
            // Hidden until the joystick shows it; the joystick gets the object itself through
            // KnobDynamic below.
            Knob.SetActive(false);
            Joystick = area.Add<TouchDynamicJoystick>();
            Joystick.targetCamera = brain;
            Joystick.maxRange = Range;
            Joystick.JoystickKnobImage = "disc";
            Joystick.JoystickBackImage = Ring;
            Joystick.canvas = Canvas;
            Joystick.KnobDynamic = Knob;

            Player = Create("Player");
            (Body, CapsuleCollider capsule) = TestCharacter.Body(Player, mass: 70f, friction: 0f);
            // A second collider beside the solid capsule. As a trigger it reports what comes
            // within 0.95 units without pushing it away, and it is handed to the controller in
            // colliders below.
            SphereCollider reach = Player.AddComponent<SphereCollider>();
            reach.IsTrigger = true;
            reach.Radius = 0.95f;
            reach.Center = new Vector3(0f, 0.4f, 0f);
            (Animator, Animation, Movement) = TestCharacter.Moving(Player, Body, Character());
            Movement.speedMove = Speed;
            Movement.speedRotate = TurnRate;
            Movement._joystick = Joystick;
            // Movement holds the joystick as a field and also listens to its value event. Without
            // this listener, dragging the knob would not pass a direction to GetMovementVector.
            Joystick.joystickValue.AddListener(Movement.GetMovementVector);

            Controller = TestCharacter.Stats(Player, Body, capsule, Health, damageForEnemy: [10, 13, 16], Capacity);
            Controller._movementPlayer = Movement;
            Controller._animationController = Animation;
            Controller.colliders.Add(reach);
            Stack = Create("ResourceInventory", new Vector3(0f, 0.8f, -0.4f), Player.Transform);
            Controller.resourceInventory = Stack;
            // List index i holds the template with suffix i. ToList runs the lookups here, so the
            // templates must already be registered.
            Controller.resourceControllersTemplate = Enumerable.Range(0, 3).Select(i => Runtime.Templates.Get(CarriedTemplate + i)).ToList();
            Controller._storage.Add(Storage);

            Canvas hud = Runtime.CreateScreenCanvas("Hud");
            Banner = Runtime.CreateElement("InventoryFull", hud).GameObject;
            // Starts inactive, so a test that finds it active knows the controller switched it on.
            Banner.SetActive(false);
            Controller.notificationInventoryFull = Banner;

            Canvas bar = Runtime.CreateWorldCanvas("HealthBar", null, new Vector2(150f, 24f), facing: WorldCanvasFacing.Fixed);
            BarGroup = bar.GameObject.AddComponent<CanvasGroup>();
            // Starts invisible. The controller raises the alpha to 1 when health is below the
            // maximum and puts it back to 0 at full health.
            BarGroup.Alpha = 0f;
            Bar = bar.GameObject.AddComponent<Slider>();
            BarText = Runtime.CreateElement("HealthText", bar).Add<Label>();
            Controller.healthBarCanvas = BarGroup;
            Controller.healthBar = Bar;
            Controller.healthText = BarText;
        }
    }

    // Pointer input as the window host sends it: pixels from the bottom-left corner.
    public UIEventSystem Events => UIEventSystem.For(Runtime);

    /// <summary>
    /// Positions go through unconverted, so callers give window pixels, not canvas units.
    /// </summary>
    public void Press(Vector2 at) => Events.PointerDown(at);

    public void DragTo(Vector2 at) => Events.PointerMove(at);

    public void Release(Vector2 at) => Events.PointerUp(at);

    /// <summary>A loose piece lying ready at <paramref name="at"/> (its drop already done).</summary>
    public ResourceController LoosePiece(Vector3 at, TypeResource type = TypeResource.Tree)
    {
        // The template is registered as Tree with its collider off, so the type and the collider
        // are set on the instance after it is made.
        GameObject go = Runtime.Instantiate(LooseTemplate, at, Quaternion.Identity);
        ResourceController piece = go.GetComponent<ResourceController>()!;
        piece.typeResource = type;
        piece._collider!.Enabled = true;
        return piece;
    }

    /// <summary>
    /// A tree at <paramref name="at"/>: a solid trunk, <paramref name="health"/> stage parts, two pieces a hit
    /// landing on points 2.5 units out in a ring.
    /// </summary>
    public ResourcePointController Tree(Vector3 at, int health = 3)
    {
        GameObject root = Create("Tree", at);
        GameObject intact = Create("Intact", at, root.Transform);
        GameObject damaged = Create("Damaged", at, root.Transform);
        // The stage parts are children of this inactive object, so they stay hidden until it is
        // activated.
        damaged.SetActive(false);
        var stage = new StageDestroySettings { mainObject = intact, secondObject = damaged };
        for (int i = 0; i < health; i++)
        {
            // Parts are stacked half a unit apart: with health 3 they sit 1, 1.5 and 2 units above
            // the ground.
            stage.stagesDestroy.Add(Create("Part", at + new Vector3(0f, 1f + 0.5f * i, 0f), damaged.Transform));
        }
        BoxCollider trunk = root.AddComponent<BoxCollider>();
        trunk.Size = new Vector3(0.8f, 3f, 0.8f);
        trunk.Center = new Vector3(0f, 1.5f, 0f);
        ResourcePointController tree = root.AddComponent<ResourcePointController>();
        tree.health = health;
        tree.countSpawn = 2;
        tree.stageDestroySettings.Add(stage);
        tree.resourceController = Runtime.Templates.Get(LooseTemplate);
        // One landing point more than the health.
        for (int p = 0; p < health + 1; p++)
        {
            // Starts at 45 degrees and turns 90 for each point, so health 3 gives points at 45,
            // 135, 225 and 315 degrees. The first lies about 1.77 units out on both x and z. From
            // a fifth point on, positions repeat.
            float angle = MathF.PI * (0.25f + 0.5f * p);
            tree.pointsSpawn.Add(Create("Landing", at + new Vector3(2.5f * MathF.Cos(angle), 0f, 2.5f * MathF.Sin(angle)), root.Transform));
        }
        return tree;
    }

    /// <summary>
    /// Shared recipe for carried and loose pieces, which differ only in scale. The collider starts
    /// disabled, so a new piece cannot be touched until something enables it, as LoosePiece does.
    /// </summary>
    public static void Piece(GameObject root, TypeResource type, bool carried)
    {
        ResourceController piece = root.AddComponent<ResourceController>();
        piece.typeResource = type;
        piece.speed = 8f;
        piece.count = 1;
        SphereCollider collider = root.AddComponent<SphereCollider>();
        collider.Radius = 0.2f;
        collider.IsTrigger = true;
        collider.Enabled = false;
        piece._collider = collider;
        root.Transform.LocalScale = carried ? new Vector3(PlayerController.CarriedScale) : Vector3.One;
    }

    /// <summary>Idle, run and chop on "State" 1, 2 and 3, as the character's controller has them.</summary>
    public static AnimatorController Character()
    {
        // Each transition starts from any state, so setting State to 3 leads to Chop whether the
        // character was idle or running.
        AnimatorTransition To(string state, int value) => new(state, [AnimatorCondition.IntEquals("State", value)]);
        var layer = new AnimatorLayer(
            "Base",
            [
                new AnimatorState("Idle", new AnimationClip("Idle", 2.4f, true)),
                new AnimatorState("Run", new AnimationClip("Run", 0.6f, true)),
                new AnimatorState("Chop", ChopClip),
            ],
            anyStateTransitions: [To("Idle", 1), To("Run", 2), To("Chop", 3)]);
        return new AnimatorController("Character", [AnimatorParameter.Int("State")], [layer]);
    }

    /// <summary>A storage with a settable room per type that records what it was handed.</summary>
    internal sealed class FakeStorage : IStorageRoom
    {
        /// <summary>
        /// Free places indexed by the numeric value of TypeResource. Tests may overwrite entries to
        /// imitate a full storage.
        /// </summary>
        public int[] Room { get; } = { 100, 100, 100 };
        public List<ResourceController> Taken { get; } = new();

        public int GetFreeRoom(TypeResource type) => Room[(int)type];

        public void GetResourcesStorage(ResourceController piece)
        {
            Taken.Add(piece);
            // One place is used per piece handed over, whatever the piece's count says.
            Room[(int)piece.TypeResource]--;
        }
    }
}

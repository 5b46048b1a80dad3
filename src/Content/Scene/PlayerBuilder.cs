/*
 * Turns the character already in the scene into one that can be played, and fences in each level.
 * Build adds the physics, movement and control components to Scene.Player, lets private helpers
 * make the joystick canvas, stack anchor, banner and health bar, and wires them together. Order
 * matters there, since later components take references to earlier ones, and the joystick and
 * controller are published on Scene only at the end, fully wired. BuildLevel stands apart: it
 * reads just the level's scope and hangs four colliders under that level's root.
 */
using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.Animation;
using CinderRails.Platform.Cameras;
using CinderRails.Platform.Physics;
using CinderRails.Platform.Rendering;
using CinderRails.Platform.UI;

namespace CinderRails.Content.Scene;

/// <summary>
/// Makes the player's character playable: the floating joystick, the body and its reach, movement,
/// stats and carrying, the stack on the back, the health bar over the head, the inventory-full banner,
/// and the walls that keep the character inside a loaded level's fence.
/// </summary>
public sealed class PlayerBuilder : SceneBuilder, ILevelBuilder
{
    public const string JoystickCanvasName = "JoystickCanvas";

    /// <summary>Below the HUD, so its buttons take a press before the joystick does.</summary>
    public const int JoystickSortingOrder = -10;

    /// <summary>The joystick's invisible touch area: larger than any window, wherever the knob stands.</summary>
    public const float TouchAreaSize = 8000f;

    /// <summary>Height of the invisible walls along each level's fence.</summary>
    private const float WallHeight = 3f;

    /// <summary>
    /// Half of this is added to each wall's distance from the centre, so a change moves the outer
    /// faces and leaves the inner ones on the ground's edge.
    /// </summary>
    private const float WallThickness = 1f;

    private readonly PlayerDef def;

    public PlayerBuilder(SceneContext scene)
        : base(scene)
    {
        def = scene.Data.Player;
    }

    public void Build()
    {
        if (Scene.Player is null || Scene.Camera is null || Scene.Hud is null)
        {
            throw new InvalidOperationException("The player builder runs after the actors and the HUD.");
        }
        GameObject player = Scene.Player;
        // The joystick publishes in its Update; made before the movement component, it publishes first in
        // each frame, so a release stops the character in the same frame.
        TouchDynamicJoystick joystick = BuildJoystick();

        Rigidbody body = player.AddComponent<Rigidbody>();
        body.Mass = def.Body.Mass;
        // With gravity off and both height and rotation frozen, physics can only push the
        // character across the ground; turning is left to the movement component, which gets its
        // own rotation speed. Zero friction keeps the body from sticking when it slides along a
        // wall.
        body.UseGravity = false;
        body.Friction = 0f;
        body.ContinuousCollision = true;
        body.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        CapsuleCollider capsule = player.AddComponent<CapsuleCollider>();
        capsule.Radius = def.Body.Radius;
        capsule.Height = def.Body.Height;
        // The centre is raised by half the height so the lower end rests at the object's origin: a
        // height of 2 gives a centre at 1 and a span from 0 to 2.
        capsule.Center = new Vector3(0f, def.Body.Height / 2f, 0f);
        SphereCollider reach = player.AddComponent<SphereCollider>();
        reach.IsTrigger = true;
        reach.Radius = def.Body.ReachRadius;
        reach.Center = new Vector3(0f, def.Body.Radius, 0f);

        AnimationController animation = player.AddComponent<AnimationController>();
        animation._animator = player.GetComponent<Animator>()
            ?? throw new InvalidOperationException("The player's character has no animator.");

        MovementPlayer movement = player.AddComponent<MovementPlayer>();
        movement.speedMove = def.SpeedMove;
        movement.speedRotate = def.SpeedRotate;
        movement._rigidbody = body;
        movement._joystick = joystick;
        movement._animationController = animation;
        joystick.joystickValue.AddListener(movement.GetMovementVector);

        PlayerController controller = player.AddComponent<PlayerController>();
        // ToList makes new lists, so changes to the controller's lists during play do not reach
        // the design data.
        controller.health = def.Health.ToList();
        controller.damageForEnemy = def.DamageForEnemy.ToList();
        controller.damageForResource = def.DamageForResource;
        controller.maximumCountResource = def.MaximumCountResource.ToList();
        controller._movementPlayer = movement;
        controller._animationController = animation;
        controller._rigidbody = body;
        controller.colliders.Add(capsule);
        controller.colliders.Add(reach);
        controller.resourceInventory = BuildStack(player);
        controller.resourceControllersTemplate = Scene.CarriedPieceTemplates.Select(Runtime.Templates.Get).ToList();
        // The floating text is optional: when no template has that name, the field is null and the
        // build goes on.
        controller.resourceTextTemplate = Runtime.Templates.TryGet(Scene.FloatingTextTemplate, out Template text) ? text : null;
        controller._resourceUIController = Scene.ResourceUI;
        controller.mainCamera = Scene.Camera.GameObject;
        controller.spawnTextPlace = BuildTextPlace(player);
        controller.notificationInventoryFull = BuildBanner();
        BuildHealthBar(player, controller);
        controller._hitFeedback = BuildHitFeedback(player);

        Scene.Joystick = joystick;
        Scene.PlayerController = controller;
    }

    /// <summary>The body's shapes flash and the camera shakes when the character is hit.</summary>
    private HitFeedback BuildHitFeedback(GameObject player)
    {
        HitFeedback hit = player.AddComponent<HitFeedback>();
        // The search fills the existing list, and inactive children count too, so shapes hidden at
        // build time are in it. Shapes attached to the player later are not.
        player.GetComponentsInChildren(hit.body, includeInactive: true);
        hit.flashColour = Scene.Models.Colour("bad");
        hit._camera = Scene.Camera;
        return hit;
    }

    /// <summary>
    /// Makes two siblings on the canvas, the ring and the huge touch area, with the knob as the
    /// area's child. The component sits on the area, so moving the area carries the knob along
    /// while the ring can stay put.
    /// </summary>
    private TouchDynamicJoystick BuildJoystick()
    {
        JoystickDef j = def.Joystick;
        Canvas canvas = Runtime.CreateScreenCanvas(JoystickCanvasName, sortingOrder: JoystickSortingOrder);
        Rgba text = Scene.Models.Colour("ui-text");

        // The ring stays where the thumb went down; it is shown only while pressed.
        RectTransform ring = Runtime.CreateElement("JoystickRing", canvas, new Vector2(j.RingSize, j.RingSize));
        ring.SetAnchor(Vector2.Zero);
        Image ringImage = ring.Add<Image>();
        ringImage.SpriteId = j.RingSprite;
        ringImage.Colour = text.WithAlpha(j.RingOpacity);
        ringImage.RaycastTarget = false;

        // The element that moves is the touch area itself; the knob sits at its centre.
        RectTransform area = Runtime.CreateElement("Joystick", canvas, new Vector2(TouchAreaSize, TouchAreaSize));
        area.SetAnchor(Vector2.Zero);
        // Half the reference resolution is the canvas centre when counted from the bottom-left
        // corner: 1280 by 720 would give (640, 360).
        area.AnchoredPosition = canvas.ReferenceResolution / 2f;
        Image catcher = area.Add<Image>();
        // The image is fully transparent yet still a raycast target, which is what lets the area
        // receive presses; the ring and knob opt out so as not to take one from it.
        catcher.Colour = Rgba.Clear;
        area.Add<CanvasGroup>();

        RectTransform knob = Runtime.CreateElement("Knob", area, new Vector2(j.KnobSize, j.KnobSize));
        Image knobImage = knob.Add<Image>();
        knobImage.SpriteId = j.KnobSprite;
        knobImage.Colour = text;
        knobImage.RaycastTarget = false;
        knob.GameObject.SetActive(false);

        TouchDynamicJoystick joystick = area.Add<TouchDynamicJoystick>();
        joystick.targetCamera = Scene.Camera.GetComponent<CameraBrain>();
        joystick.pressedOpacity = j.PressedOpacity;
        joystick.maxRange = j.MaxRange;
        joystick.JoystickKnobImage = j.KnobSprite;
        joystick.JoystickBackImage = ring;
        joystick.canvas = canvas;
        joystick.KnobDynamic = knob.GameObject;
        return joystick;
    }

    private GameObject BuildStack(GameObject player)
    {
        StackDef s = def.Stack;
        // A model without ModelPivots and one whose pivots lack this name both come out as null,
        // and so end in the same exception.
        Transform pivot = player.GetComponent<ModelPivots>()?.Find(s.Pivot)
            ?? throw new InvalidOperationException($"The player's model has no pivot \"{s.Pivot}\" for the stack.");
        GameObject stack = Runtime.CreateObject("ResourceInventory", pivot);
        stack.Transform.LocalPosition = s.Offset.ToVector3();
        stack.Transform.LocalScale = new Vector3(s.Scale);
        return stack;
    }

    /// <summary>Gains float up from over the character's head.</summary>
    private GameObject BuildTextPlace(GameObject player)
    {
        GameObject place = Runtime.CreateObject("SpawnTextPlace", player.Transform);
        // Sits 0.4 above the health bar's offset, so a bar at height 2 puts the texts at 2.4.
        // Being a child of the player, the place moves with it and needs no follower.
        place.Transform.LocalPosition = def.HealthBar.Offset.ToVector3() + new Vector3(0f, 0.4f, 0f);
        return place;
    }

    private GameObject BuildBanner()
    {
        BannerDef b = def.Banner;
        RectTransform panel = Runtime.CreateElement("InventoryFull", Scene.Hud, new Vector2(360f, 64f));
        panel.SetAnchor(new Vector2(0.5f, 0.5f));
        panel.AnchoredPosition = new Vector2(0f, b.Y);
        Image face = panel.Add<Image>();
        face.Colour = Scene.Models.Colour("ui-panel");
        face.RaycastTarget = false;
        RectTransform words = Runtime.CreateElement("Text", panel);
        words.Stretch(left: 12f, right: 12f);
        Label label = words.Add<Label>();
        label.Text = b.Text;
        label.FontSize = b.FontSize;
        label.Bold = true;
        label.Colour = Scene.Models.Colour(b.TextColour);
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    private void BuildHealthBar(GameObject player, PlayerController controller)
    {
        HealthBarDef h = def.HealthBar;
        // The canvas gets no parent, so it does not turn or scale with the character; the follower
        // is given the target, offset and angles instead.
        Canvas canvas = Runtime.CreateWorldCanvas("PlayerHealthBar", null, new Vector2(h.Width, h.Height), facing: WorldCanvasFacing.Fixed);
        FollowerController follower = canvas.GameObject.AddComponent<FollowerController>();
        follower.target = player;
        follower.offset = h.Offset.ToVector3();
        follower.rotation = h.Angles.ToVector3();
        // Places the bar once with the follower's own values, so it is already over the head
        // before the follower first runs.
        canvas.Transform.SetPositionAndRotation(player.Transform.Position + follower.offset, GameMath.FromEulerDegrees(follower.rotation));
        (CanvasGroup group, Slider slider, RectTransform back) = WorldBar.Build(Scene, canvas, h.FillColour, inset: 3f);

        RectTransform number = Runtime.CreateElement("HealthText", back);
        number.Stretch();
        Label label = number.Add<Label>();
        label.FontSize = h.FontSize;
        label.Bold = true;
        label.Colour = Scene.Models.Colour("ui-text");

        controller.healthBarCanvas = group;
        controller.healthBar = slider;
        controller.healthText = label;
    }

    /// <summary>Invisible walls along the level's ground edge, so the character stays inside the fence.</summary>
    public void BuildLevel(LevelScope scope)
    {
        Vector3 ground = scope.Def.Ground.ToVector3();
        GameObject walls = Runtime.CreateObject("Walls", scope.Root.Transform);
        // Half a thickness is added because a wall is placed by its middle. For ground 20 wide,
        // halfX is 10 + 0.5 = 10.5, so the wall covers 10 to 11 and its inner face lies on the
        // edge.
        float halfX = ground.X / 2f + WallThickness / 2f;
        float halfZ = ground.Z / 2f + WallThickness / 2f;
        // These two walls run one thickness past the ground at both ends, 22 long for ground 20
        // wide, which closes the corners that the side walls, exactly as long as the ground, leave
        // open.
        Wall(walls, new Vector3(0f, 0f, -halfZ), new Vector3(ground.X + 2f * WallThickness, WallHeight, WallThickness));
        Wall(walls, new Vector3(0f, 0f, halfZ), new Vector3(ground.X + 2f * WallThickness, WallHeight, WallThickness));
        Wall(walls, new Vector3(-halfX, 0f, 0f), new Vector3(WallThickness, WallHeight, ground.Z));
        Wall(walls, new Vector3(halfX, 0f, 0f), new Vector3(WallThickness, WallHeight, ground.Z));
    }

    private void Wall(GameObject parent, Vector3 at, Vector3 size)
    {
        GameObject wall = Runtime.CreateObject("Wall", parent.Transform);
        // Takes a point on the ground and lifts the box by half its height, so a wall 3 high spans
        // 0 to 3 in the level's own space.
        wall.Transform.LocalPosition = at + new Vector3(0f, size.Y / 2f, 0f);
        wall.AddComponent<BoxCollider>().Size = size;
    }
}

using CinderRails.Platform;
using CinderRails.Platform.Animation;
using CinderRails.Platform.Navigation;
using CinderRails.Platform.Physics;

namespace CinderRails.Game.Tests.Resources;

/// <summary>
/// A headless scene for deposits and pieces: 60 frames a second over the game's 50 physics steps a
/// second, a registered loose-piece template shaped as the game's (kinematic body, collider off until
/// it lands, a visual child with drop and idle clips) and deposits built to order.
/// </summary>
internal sealed class GatherScene : SceneFixture
{
    public const string PieceTemplate = "TestLog";
    public const string DropClip = "drop";
    public const string IdleClip = "idle";

    public GatherScene(int seed = 7, float frameTime = DefaultFrameTime)
        : base(frameTime: frameTime, fixedStep: 1f / 50f, random: new SeededRandom(seed))
    {
        Level = Runtime.CreateObject("Level");
        Runtime.Templates.Register(PieceTemplate, root => BuildPiece(root, TypeResource.Tree));
    }

    public GameObject Level { get; }

    /// <summary>Every piece made so far that is not destroyed.</summary>
    public List<ResourceController> Pieces() =>
        Runtime.Objects.Where(o => !o.IsDestroyed).Select(o => o.GetComponent<ResourceController>()).OfType<ResourceController>().ToList();

    public static void BuildPiece(GameObject root, TypeResource type)
    {
        Runtime r = root.Runtime;
        ResourceController piece = root.AddComponent<ResourceController>();
        piece.typeResource = type;
        piece.speed = 8f;
        piece.count = 1;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        SphereCollider collider = root.AddComponent<SphereCollider>();
        collider.Radius = 0.3f;
        collider.IsTrigger = true;
        collider.Enabled = false;
        GameObject visual = r.CreateObject("Visual", root.Transform);
        ClipPlayer clips = visual.AddComponent<ClipPlayer>();
        clips.AddClip(TweenClip.Bump(DropClip, 0.3f));
        clips.AddClip(TweenClip.Bump(IdleClip, 0.35f, 0.15f));
        piece.animationDrop = DropClip;
        piece.animationIdle = IdleClip;
        piece._animation = clips;
        piece._rigidbody = body;
        piece._collider = collider;
    }

    /// <summary>
    /// A deposit at <paramref name="at"/>: an intact model, a damaged one with <paramref name="stageParts"/>
    /// parts stacked upwards, <paramref name="points"/> landing points 3 units apart in a ring, a solid
    /// collider, an obstacle and a shake clip.
    /// </summary>
    public ResourcePointController Deposit(int health, int countSpawn, int points, int stageParts, Vector3 at = default)
    {
        GameObject root = Runtime.CreateObject("Deposit", at, Level.Transform);
        GameObject model = Runtime.CreateObject("Model", root.Transform);
        GameObject main = Runtime.CreateObject("Intact", model.Transform);
        GameObject second = Runtime.CreateObject("Damaged", model.Transform);
        second.SetActive(false);
        var stage = new StageDestroySettings { mainObject = main, secondObject = second };
        for (int i = 0; i < stageParts; i++)
        {
            GameObject part = Runtime.CreateObject($"Part{i}", second.Transform);
            part.Transform.LocalPosition = new Vector3(0f, 1f + i * 0.6f, 0f);
            stage.stagesDestroy.Add(part);
        }
        ClipPlayer shake = model.AddComponent<ClipPlayer>();
        shake.DefaultClip = TweenClip.Shake("shake");
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 2f, 1f);
        root.AddComponent<NavObstacle>().Size = new Vector3(1f, 2f, 1f);

        ResourcePointController deposit = root.AddComponent<ResourcePointController>();
        deposit.health = health;
        deposit.countSpawn = countSpawn;
        deposit.stageDestroySettings.Add(stage);
        deposit.resourceController = Runtime.Templates.Get(PieceTemplate);
        deposit._animationDamage = shake;
        for (int p = 0; p < points; p++)
        {
            float angle = p * MathF.Tau / Math.Max(points, 1);
            GameObject point = Runtime.CreateObject($"Landing{p}", root.Transform);
            point.Transform.LocalPosition = new Vector3(3f * MathF.Cos(angle), 0f, 3f * MathF.Sin(angle));
            deposit.pointsSpawn.Add(point);
        }
        return deposit;
    }

    /// <summary>A loose piece made from the template at <paramref name="at"/>, as a deposit releases one.</summary>
    public ResourceController Piece(Vector3 at) =>
        Runtime.Instantiate(PieceTemplate, at, Quaternion.Identity, Level.Transform).GetComponent<ResourceController>()!;
}

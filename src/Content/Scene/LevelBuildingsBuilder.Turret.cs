/*
 * Builds a level's gun turret with its stage models, range ring, gunner's seat and exit, and the
 * floor place with a progress bar that sends or recalls the gunner. BuildTurret fills the Turret
 * component and calls Ring and ActivationBar for the two visual aids. BuildTurretProjectile puts
 * together the shot; its template must be registered under TurretProjectile before a turret is
 * built, since BuildTurret fetches it by that name.
 */
using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.Physics;
using CinderRails.Platform.Rendering;
using CinderRails.Platform.UI;

namespace CinderRails.Content.Scene;

public sealed partial class LevelBuildingsBuilder
{
    public const string TurretProjectile = "projectile:turret";

    /// <summary>The range ring's model radius: the turret scales it by 1.5 × the range, so it shows the range.</summary>
    public const float RingRadius = 1f / 1.5f;

    /// <summary>
    /// Each segment spans 7.5 degrees. The corners of such a polygon lie only about 0.2% outside
    /// the true circle, roughly 0.013 at a range of 6.
    /// </summary>
    private const int RingSegments = 48;

    private Turret BuildTurret(Transform level, string name, BuildingSpotDef at, Storage storage, Template effect)
    {
        TurretDef d = def.Turret;
        GameObject root = Root(level, name, at);
        Turret turret = Leveled<Turret>(root, at, d.PlaceAt, storage, effect);
        turret.speedRotation = d.SpeedRotation;
        turret.layerMaskTarget = CombatBuilder.EnemyMask;
        // The per-stage values are copied into the turret's own lists, in the definition's order.
        turret.radiusDetect.AddRange(d.Radius);
        turret.cooldonwToShot.AddRange(d.Cooldowns);
        turret.damage = d.Damage;
        turret.projectileTemplate = Runtime.Templates.Get(TurretProjectile);

        GameObject built = Runtime.CreateObject("Built", root.Transform);
        Body(built, d.Body);
        built.AddComponent<Platform.Animation.ClipPlayer>().AddClip(Platform.Animation.TweenClip.Bump(Storage.BuildClip, 0.4f, 0.15f));
        // Heads and models are added in step, so the same index in both lists means the same
        // stage; index 0 is Stage1, with no placeholder in front as the coal mine has. All start
        // hidden, leaving it to the turret to show one.
        for (int s = 0; s < d.Models.Count; s++)
        {
            GameObject model = Runtime.CreateObject("Stage" + StoreKeys.Number(s + 1), built.Transform);
            ModelPivots pivots = Scene.Models.Build(model, d.Models[s]);
            turret.turretHeads.Add(pivots.Find("head"));
            model.SetActive(false);
            turret.turretMesh.Add(model);
        }
        turret.turretMeshObjects = built;
        turret.radiusDetectObject = Ring(built);

        // Seat and exit hang under the root, not under the built object, so they stay active while
        // the built part is hidden.
        GameObject seat = Runtime.CreateObject("Seat", root.Transform);
        seat.Transform.LocalPosition = d.Seat.ToVector3();
        turret.placeOnTurret = seat;
        GameObject exit = Runtime.CreateObject("Exit", root.Transform);
        exit.Transform.LocalPosition = d.Exit.ToVector3();
        turret.placeExitTurret = exit;

        // A gunner that walked off is seated again as it passes through the turret.
        SphereCollider seating = root.AddComponent<SphereCollider>();
        seating.IsTrigger = true;
        // With its centre 0.9 up, the sphere spans heights from -0.5 to 2.3 and is about 1.07 in
        // radius where it cuts the ground.
        seating.Radius = 1.4f;
        seating.Center = new Vector3(0f, 0.9f, 0f);

        (Trigger trigger, Image marker) = Place(built, "ManPlace", d.UseAt, 1.1f, PlaceExitDelay, ui.Good);
        trigger.onTriggerEnter.AddListener(turret.StartActivateTurret);
        trigger.onTriggerExit.AddListener(turret.StopActivateTurret);
        marker.Colour = ui.Gold;
        // The bar is attached to the marker's parent, the place itself, so the marker must have
        // one.
        turret.fillImage = ActivationBar(marker.Transform.Parent!.GameObject);
        return turret;
    }

    /// <summary>The range ring: short flat boxes round a circle of <see cref="RingRadius"/>, thin enough to stay a line once scaled up.</summary>
    private GameObject Ring(GameObject built)
    {
        GameObject ring = Runtime.CreateObject("Range", built.Transform);
        ring.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        Rgba colour = ui.Bad;
        // The side of a 48-sided polygon drawn round the circle, so that neighbouring boxes meet:
        // about 0.0874, plus 0.002 of overlap to close hairline gaps. At a range of 6 the ring is
        // scaled by 9, which brings its radius of 0.667 to 6.
        float length = 2f * RingRadius * MathF.Tan(MathF.PI / RingSegments) + 0.002f;
        for (int i = 0; i < RingSegments; i++)
        {
            float angle = i * MathF.Tau / RingSegments;
            ShapeRenderer segment = ring.AddComponent<ShapeRenderer>().Set(PrimitiveKind.Box, new Vector3(0.012f, 1f, length), colour);
            // The box is 1 high and centred at 0.5, so its underside stays at the ring's own
            // height however the ring is scaled vertically.
            segment.Offset = new Vector3(MathF.Cos(angle) * RingRadius, 0.5f, MathF.Sin(angle) * RingRadius);
            // Turning by the negative angle points the box's thin X side outward and its long Z
            // side along the circle; at i = 12 (90 degrees) X points along +Z.
            segment.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle);
            segment.CastsShadow = false;
        }
        return ring;
    }

    /// <summary>The second's bar just in front of the place that sends or calls back the gunner, below a character standing on it.</summary>
    private Image ActivationBar(GameObject place)
    {
        Canvas canvas = Runtime.CreateWorldCanvas("ActivationBar", place.Transform, new Vector2(160f, 22f), new Vector3(0f, 0.1f, -1.75f), def.Place.PanelScale);
        canvas.GivesWayToFocus = true;
        Image track = canvas.RectTransform.Add<Image>();
        track.Colour = ui.Steel;
        track.RaycastTarget = false;
        RectTransform fill = Runtime.CreateElement("Fill", canvas);
        // The inset leaves a rim of the track visible: on the 160 by 22 canvas a full bar measures
        // 154 by 16.
        fill.Stretch(left: 3f, bottom: 3f, right: 3f, top: 3f);
        Image bar = fill.Add<Image>();
        bar.Colour = ui.Good;
        bar.FillMethod = ImageFillMethod.Horizontal;
        bar.FillAmount = 0f;
        bar.RaycastTarget = false;
        return bar;
    }

    /// <summary>
    /// The scale goes on the child that holds the look, so resizing the model leaves the hit radius
    /// on the root unchanged. The damage comes from the same value the turret is given, which keeps
    /// the two equal.
    /// </summary>
    private void BuildTurretProjectile(GameObject root)
    {
        ProjectileDef p = def.Turret.Projectile;
        GameObject look = Runtime.CreateObject("Look", root.Transform);
        look.Transform.LocalScale = new Vector3(p.Scale);
        Scene.Models.Build(look, p.Model);
        ProjectileController shot = root.AddComponent<ProjectileController>();
        shot.speedProjectile = p.Speed;
        shot.liveTimeProjectile = p.Life;
        shot.radius = p.Radius;
        shot.layerMaskEnemy = CombatBuilder.EnemyMask;
        shot.damage = def.Turret.Damage;
    }
}

using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.Rendering;

namespace CinderRails.Content.Scene;

/// <summary>
/// The eight levels' places side by side (built once), and a level's country when it is loaded:
/// ground with a border, rails, fences, the station's dressing and the woods around.
/// </summary>
public sealed class WorldBuilder : ILevelBuilder
{
    /// <summary>Distance between sleepers along the track, in units.</summary>
    public const float RailStep = 1.2f;

    /// <summary>Distance between fence posts, in units.</summary>
    public const float FenceStep = 2f;

    private const float BorderWidth = 1.5f;

    /// <summary>Opening in the side fences around the track, in units.</summary>
    private const float TrackGap = 5f;

    /// <summary>
    /// How far the country runs past the level's sides: the whole train, wagon slots and all, as it
    /// rolls in and away, and the view around it, so it never runs off the edge of the world.
    /// </summary>
    public static readonly float VergeReach = MathF.Max(TrainMotion.DefaultArrivalDistance, TrainMotion.DefaultDepartureDistance)
        + ActorsBuilder.EngineToFirstWagon + 10 * ActorsBuilder.WagonPitch + 30f;

    /// <summary>How far the country runs past the level's front and back fences.</summary>
    private const float VergeDepth = 40f;

    private readonly DesignData data;
    private readonly ModelBuilder models;

    // What the dressing of the level being built keeps clear of (see PlanClearings).
    private readonly List<(Vector2 Centre, float Radius)> featureClearings = new();
    private readonly List<(Vector2 Centre, float Radius)> buildingClearings = new();

    public WorldBuilder(DesignData data, ModelBuilder models)
    {
        this.data = data;
        this.models = models;
    }

    /// <summary>Every level's place: its root where the level stands, and the empty holders.</summary>
    public IReadOnlyList<LevelLayout> Build(Runtime runtime)
    {
        var levels = new List<LevelLayout>(data.World.Levels.Count);
        for (int i = 0; i < data.World.Levels.Count; i++)
        {
            LevelDef level = data.World.Levels[i];
            GameObject root = runtime.CreateObject($"Level{i}", new Vector3(level.PositionX, 0f, 0f));
            GameObject rails = runtime.CreateObject("Rails", root.Transform);
            rails.Transform.LocalPosition = new Vector3(0f, 0f, level.RailZ);
            GameObject fences = runtime.CreateObject("Fences", root.Transform);
            GameObject completion = runtime.CreateObject("CompletionPiece", root.Transform);
            completion.Transform.LocalPosition = new Vector3(0f, 0f, level.RailZ - 4f);
            completion.SetActive(false);
            GameObject buildings = runtime.CreateObject("Buildings", root.Transform);
            levels.Add(new LevelLayout(i, root, rails, fences, completion, buildings));
        }
        BuildLook(runtime);
        return levels;
    }

    /// <summary>The light each level is played in, and the dusk of the worlds that come round again.</summary>
    private void BuildLook(Runtime runtime)
    {
        WorldLook look = runtime.CreateObject("WorldLook").AddComponent<WorldLook>();
        for (int i = 0; i < data.World.Levels.Count && i < data.Scenery.Levels.Count; i++)
        {
            look.levelLights.Add(Light(data.Scenery.Lights[ThemeOf(i).Light]));
        }
        look.duskLight = Light(data.Scenery.Lights[data.Scenery.DuskLight]);
    }

    private static SceneLighting Light(SceneryLightDef def) => new()
    {
        SunColour = Rgba.FromHex(def.Sun),
        SunIntensity = def.SunIntensity,
        SunDirection = SceneLighting.SunFrom(azimuthDegrees: -45f, elevationDegrees: def.SunElevation),
        SkyColour = Rgba.FromHex(def.Sky),
        GroundColour = Rgba.FromHex(def.Bounce),
        AmbientIntensity = def.Ambient,
        BackgroundColour = Rgba.FromHex(def.Background),
    };

    public void BuildLevel(LevelScope scope)
    {
        Runtime runtime = scope.Scene.Runtime;
        LevelDef level = scope.Def;
        GameObject root = scope.Root;
        float width = level.Ground.X;
        float depth = level.Ground.Z;

        SceneryThemeDef theme = ThemeOf(scope.Index);
        GameObject ground = runtime.CreateObject("Ground", root.Transform);
        ground.AddComponent<ShapeRenderer>().Set(PrimitiveKind.Plane, new Vector3(width, 0f, depth), models.Colour(theme.Ground)).CastsShadow = false;
        BuildBorder(runtime, ground.Transform, width, depth);
        GameObject verge = runtime.CreateObject("Verge", ground.Transform);
        verge.Transform.LocalPosition = new Vector3(0f, -0.04f, 0f);
        verge.AddComponent<ShapeRenderer>().Set(PrimitiveKind.Plane, new Vector3(width + 2 * VergeReach, 0f, depth + 2 * VergeDepth), models.Colour(theme.Ground)).CastsShadow = false;

        // The track runs through the level and on across the country the train arrives and leaves by.
        GameObject rails = scope.Layout.Rails;
        float trackLength = width + 2 * VergeReach;
        int sleepers = (int)MathF.Ceiling(trackLength / RailStep);
        for (int s = 0; s < sleepers; s++)
        {
            GameObject seg = runtime.CreateObject("RailSegment", rails.Transform);
            seg.Transform.LocalPosition = new Vector3(-trackLength / 2f + (s + 0.5f) * RailStep, 0f, 0f);
            models.Build(seg, BuilderNeeds.RailSegmentModel);
        }

        // Fences close the level all round, with a gap on each side where the track leaves.
        GameObject fences = scope.Layout.Fences;
        float gapLow = level.RailZ - TrackGap / 2f;
        float gapHigh = level.RailZ + TrackGap / 2f;
        BuildFenceLine(runtime, fences.Transform, new Vector3(-width / 2f, 0f, -depth / 2f), Vector3.UnitX, width);
        BuildFenceLine(runtime, fences.Transform, new Vector3(-width / 2f, 0f, depth / 2f), Vector3.UnitX, width);
        foreach (float x in new[] { -width / 2f, width / 2f })
        {
            BuildFenceLine(runtime, fences.Transform, new Vector3(x, 0f, -depth / 2f), Vector3.UnitZ, gapLow + depth / 2f);
            BuildFenceLine(runtime, fences.Transform, new Vector3(x, 0f, gapHigh), Vector3.UnitZ, depth / 2f - gapHigh);
        }

        BuildDressing(runtime, rails, root.Transform, scope.Index, width, depth, level.RailZ);
        BuildFeatures(runtime, root.Transform, scope.Index);
    }

    /// <summary>The look of level <paramref name="index"/>'s world.</summary>
    public SceneryThemeDef ThemeOf(int index) => data.Scenery.Themes[data.Scenery.Levels[index].Theme];

    /// <summary>The level's landmarks and country features, where the scenery file puts them.</summary>
    private void BuildFeatures(Runtime runtime, Transform root, int index)
    {
        GameObject holder = runtime.CreateObject("Features", root);
        foreach (SceneryFeatureDef feature in data.Scenery.Levels[index].Features)
        {
            GameObject go = runtime.CreateObject(feature.Model, holder.Transform);
            go.Transform.LocalPosition = feature.At.ToVector3();
            go.Transform.LocalEulerAngles = new Vector3(0f, feature.Turn, 0f);
            models.Build(go, feature.Model);
        }
    }

    /// <summary>
    /// Works out, once per level, the circles its dressing keeps clear of: around each feature (its own
    /// room, for woods and lamps alike) and around each building and its squares (for bushes, stones and trees).
    /// </summary>
    private void PlanClearings(int index)
    {
        const float BuildingClearance = 3.2f;
        const float SquareClearance = 2.4f;
        featureClearings.Clear();
        buildingClearings.Clear();
        foreach (SceneryFeatureDef feature in data.Scenery.Levels[index].Features)
        {
            if (feature.Clear > 0f)
            {
                featureClearings.Add((new Vector2(feature.At.X, feature.At.Z), feature.Clear));
            }
        }
        if (index >= data.Buildings.Levels.Count)
        {
            return;
        }
        LevelBuildingsDef level = data.Buildings.Levels[index];
        BuildingsDef b = data.Buildings;
        void Spot(Vec3 at, float turn, params Vec3[] squares)
        {
            var centre = new Vector2(at.X, at.Z);
            buildingClearings.Add((centre, BuildingClearance));
            Quaternion rotation = GameMath.FromEulerDegrees(0f, turn, 0f);
            foreach (Vec3 square in squares)
            {
                Vector3 offset = Vector3.Transform(square.ToVector3(), rotation);
                buildingClearings.Add((centre + new Vector2(offset.X, offset.Z), SquareClearance));
            }
        }
        Spot(level.Storage.At, level.Storage.Turn, b.Storage.PlaceAt);
        if (level.Tent is { } tent) { Spot(tent.At, tent.Turn, b.Tent.PlaceAt); }
        if (level.Bonfire is { } bonfire) { Spot(bonfire.At, bonfire.Turn, b.Bonfire.PlaceAt); }
        if (level.Forge is { } forge) { Spot(forge.At, forge.Turn, b.Forge.PlaceAt, b.Forge.UseAt); }
        if (level.CoalMine is { } mine) { Spot(mine.At, mine.Turn, b.CoalMine.PlaceAt); }
        foreach (BuildingSpotDef turret in level.Turrets)
        {
            Spot(turret.At, turret.Turn, b.Turret.PlaceAt, b.Turret.UseAt);
        }
    }

    private static bool InClearing(List<(Vector2 Centre, float Radius)> clearings, Vector3 at)
    {
        var flat = new Vector2(at.X, at.Z);
        foreach ((Vector2 centre, float radius) in clearings)
        {
            if (Vector2.Distance(flat, centre) < radius)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Rail bed, station yard, and woods around the fence. Placed from a random source of the level's
    /// own, so the dressing is the same on every build and leaves the game's random numbers alone.
    /// </summary>
    private void BuildDressing(Runtime runtime, GameObject rails, Transform root, int index, float width, float depth, float railZ)
    {
        var random = new SeededRandom(1000 + index);
        SceneryThemeDef theme = ThemeOf(index);
        PlanClearings(index);
        GameObject bed = runtime.CreateObject("RailBed", rails.Transform);
        bed.Transform.LocalPosition = new Vector3(0f, 0.01f, 0f);
        bed.AddComponent<ShapeRenderer>().Set(PrimitiveKind.Plane, new Vector3(width + 2 * VergeReach, 0f, 2.4f), models.Colour("dirt")).CastsShadow = false;

        GameObject dressing = runtime.CreateObject("Dressing", root);
        GameObject yard = runtime.CreateObject("StationYard", dressing.Transform);
        yard.Transform.LocalPosition = new Vector3(-4f, 0.008f, railZ - 3.2f);
        yard.AddComponent<ShapeRenderer>().Set(PrimitiveKind.Plane, new Vector3(18f, 0f, 4.2f), models.Colour("dirt")).CastsShadow = false;

        for (int p = 0; p < 14; p++)
        {
            GameObject patch = runtime.CreateObject("GrassPatch", dressing.Transform);
            patch.Transform.LocalPosition = new Vector3(random.Range(-width / 2f + 4f, width / 2f - 4f), 0.004f, random.Range(-depth / 2f + 3f, railZ - 4f));
            patch.Transform.LocalEulerAngles = new Vector3(0f, random.Range(0f, 180f), 0f);
            patch.AddComponent<ShapeRenderer>().Set(PrimitiveKind.Plane, new Vector3(random.Range(4f, 8f), 0f, random.Range(3f, 5f)), models.Colour(theme.Patches)).CastsShadow = false;
        }

        // Woods outside the fence on the front and the sides.
        for (float x = -width / 2f - 2f; x <= width / 2f + 2f; x += 3.2f)
        {
            Place(runtime, dressing.Transform, Tree(theme, random), new Vector3(x + random.Range(-0.8f, 0.8f), 0f, -depth / 2f - random.Range(2.5f, 6f)), random);
        }
        for (float z = -depth / 2f; z <= depth / 2f; z += 3.4f)
        {
            if (MathF.Abs(z - railZ) < TrackGap)
            {
                continue;
            }
            Place(runtime, dressing.Transform, Tree(theme, random), new Vector3(-width / 2f - random.Range(2.5f, 6f), 0f, z + random.Range(-0.8f, 0.8f)), random);
            Place(runtime, dressing.Transform, Tree(theme, random), new Vector3(width / 2f + random.Range(2.5f, 6f), 0f, z + random.Range(-0.8f, 0.8f)), random);
        }
        // Behind the back fence.
        for (float x = -width / 2f; x <= width / 2f; x += 3.6f)
        {
            Place(runtime, dressing.Transform, Tree(theme, random), new Vector3(x + random.Range(-1f, 1f), 0f, depth / 2f + random.Range(2.5f, 6f)), random);
        }
        // The station: lamps along the yard side of the track, a hedge of bushes behind it.
        for (float x = -width / 2f + 6f; x < width / 2f - 4f; x += 12f)
        {
            var at = new Vector3(x + random.Range(-1f, 1f), 0f, railZ - 2.2f);
            if (OnTrainPlace(at) || InClearing(featureClearings, at))
            {
                continue;
            }
            GameObject lamp = runtime.CreateObject("lamp", dressing.Transform);
            lamp.Transform.LocalPosition = at;
            models.Build(lamp, BuilderNeeds.LampModel);
        }
        for (float x = -width / 2f + 2f; x < width / 2f - 2f; x += random.Range(2.2f, 4.5f))
        {
            Place(runtime, dressing.Transform, random.Range(0, 4) == 0 ? BuilderNeeds.StoneModel : BuilderNeeds.BushModel, new Vector3(x, 0f, railZ + random.Range(2.6f, 4.2f)), random);
        }
        for (int b = 0; b < 10; b++)
        {
            string model = b % 3 == 0 ? BuilderNeeds.StoneModel : BuilderNeeds.BushModel;
            Place(runtime, dressing.Transform, model, new Vector3(random.Range(-width / 2f + 2f, width / 2f - 2f), 0f, random.Range(-depth / 2f + 1.5f, -depth / 2f + 6f)), random);
        }
        BuildCountry(runtime, dressing.Transform, index, width, railZ);
        BuildLeaves(dressing.Transform, theme, index, width, depth);
    }

    /// <summary>Fallen leaves scattered flat over the level's ground, from a source of their own.</summary>
    private void BuildLeaves(Transform dressing, SceneryThemeDef theme, int index, float width, float depth)
    {
        if (theme.Leaves <= 0 || theme.LeafColours.Count == 0)
        {
            return;
        }
        var random = new SeededRandom(3000 + index);
        Runtime runtime = dressing.GameObject.Runtime;
        GameObject leaves = runtime.CreateObject("Leaves", dressing);
        for (int i = 0; i < theme.Leaves; i++)
        {
            GameObject leaf = runtime.CreateObject("Leaf", leaves.Transform);
            leaf.Transform.LocalPosition = new Vector3(random.Range(-width / 2f + 1f, width / 2f - 1f), 0.006f, random.Range(-depth / 2f + 1f, depth / 2f - 1f));
            leaf.Transform.LocalEulerAngles = new Vector3(0f, random.Range(0f, 180f), 0f);
            Rgba colour = models.Colour(theme.LeafColours[random.Range(0, theme.LeafColours.Count)]);
            leaf.AddComponent<ShapeRenderer>().Set(PrimitiveKind.Plane, new Vector3(random.Range(0.25f, 0.45f), 0f, random.Range(0.16f, 0.3f)), colour).CastsShadow = false;
        }
    }

    // A tree of the theme's woods; a theme of one kind draws no number, so the meadow's woods stand where they always did.
    private static string Tree(SceneryThemeDef theme, IRandom random) =>
        theme.Woods.Count == 1 ? theme.Woods[0] : theme.Woods[random.Range(0, theme.Woods.Count)];

    /// <summary>Stands of pines along the track beyond the level, so the arriving and leaving train passes through country.</summary>
    private void BuildCountry(Runtime runtime, Transform dressing, int index, float width, float railZ)
    {
        // A source of its own, so the level's dressing stays where it always was.
        var random = new SeededRandom(2000 + index);
        foreach (float side in new[] { -1f, 1f })
        {
            for (float x = width / 2f + 10f; x < width / 2f + VergeReach - 4f; x += random.Range(5f, 9f))
            {
                float behind = railZ + random.Range(4f, 12f);
                float before = railZ - random.Range(5f, 14f);
                Place(runtime, dressing, Tree(ThemeOf(index), random), new Vector3(side * x, 0f, random.Range(0, 3) == 0 ? before : behind), random);
            }
        }
    }

    /// <summary>True where a lamp would stand in or at the edge of the repair or train window ring (level-local).</summary>
    private bool OnTrainPlace(Vector3 at)
    {
        const float LampClearance = 0.8f;
        foreach (PlaceDef place in new[] { data.Train.RepairPlace, data.Train.WindowPlace })
        {
            Vector3 centre = place.Offset.ToVector3();
            if (Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(centre.X, centre.Z)) < place.Radius + LampClearance)
            {
                return true;
            }
        }
        return false;
    }

    private void Place(Runtime runtime, Transform parent, string model, Vector3 at, IRandom random)
    {
        float turn = random.Range(0f, 360f);
        float scale = random.Range(0.85f, 1.2f);
        if (InClearing(featureClearings, at) || InClearing(buildingClearings, at))
        {
            return;
        }
        GameObject go = runtime.CreateObject(model, parent);
        go.Transform.LocalPosition = at;
        go.Transform.LocalEulerAngles = new Vector3(0f, turn, 0f);
        go.Transform.LocalScale = new Vector3(scale);
        models.Build(go, model);
    }

    private void BuildBorder(Runtime runtime, Transform ground, float width, float depth)
    {
        Rgba dark = models.Colour("grass-dark");
        (Vector3 at, Vector3 size)[] strips =
        {
            (new Vector3(0f, -0.02f, -depth / 2f - BorderWidth / 2f), new Vector3(width + 2 * BorderWidth, 0f, BorderWidth)),
            (new Vector3(0f, -0.02f, depth / 2f + BorderWidth / 2f), new Vector3(width + 2 * BorderWidth, 0f, BorderWidth)),
            (new Vector3(-width / 2f - BorderWidth / 2f, -0.02f, 0f), new Vector3(BorderWidth, 0f, depth)),
            (new Vector3(width / 2f + BorderWidth / 2f, -0.02f, 0f), new Vector3(BorderWidth, 0f, depth)),
        };
        foreach ((Vector3 at, Vector3 size) in strips)
        {
            GameObject strip = runtime.CreateObject("Border", ground);
            strip.Transform.LocalPosition = at;
            strip.AddComponent<ShapeRenderer>().Set(PrimitiveKind.Plane, size, dark).CastsShadow = false;
        }
    }

    private void BuildFenceLine(Runtime runtime, Transform parent, Vector3 start, Vector3 along, float length)
    {
        int posts = (int)MathF.Floor(length / FenceStep);
        Quaternion turn = GameMath.LookRotation(Vector3.Cross(along, Vector3.UnitY));
        for (int p = 0; p < posts; p++)
        {
            GameObject post = runtime.CreateObject("FencePost", parent);
            post.Transform.LocalPosition = start + along * (p * FenceStep);
            post.Transform.LocalRotation = turn;
            models.Build(post, BuilderNeeds.FencePostModel);
        }
    }
}

using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.Rendering;

namespace CinderRails.Content;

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
        return levels;
    }

    public void BuildLevel(LevelScope scope)
    {
        Runtime runtime = scope.Scene.Runtime;
        LevelDef level = scope.Def;
        GameObject root = scope.Root;
        float width = level.Ground.X;
        float depth = level.Ground.Z;

        GameObject ground = runtime.CreateObject("Ground", root.Transform);
        ground.AddComponent<ShapeRenderer>().Set(PrimitiveKind.Plane, new Vector3(width, 0f, depth), models.Colour("grass")).CastsShadow = false;
        BuildBorder(runtime, ground.Transform, width, depth);
        GameObject verge = runtime.CreateObject("Verge", ground.Transform);
        verge.Transform.LocalPosition = new Vector3(0f, -0.04f, 0f);
        verge.AddComponent<ShapeRenderer>().Set(PrimitiveKind.Plane, new Vector3(width + 2 * VergeReach, 0f, depth + 2 * VergeDepth), models.Colour("grass")).CastsShadow = false;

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
    }

    /// <summary>
    /// Rail bed, station yard, and woods around the fence. Placed from a random source of the level's
    /// own, so the dressing is the same on every build and leaves the game's random numbers alone.
    /// </summary>
    private void BuildDressing(Runtime runtime, GameObject rails, Transform root, int index, float width, float depth, float railZ)
    {
        var random = new SeededRandom(1000 + index);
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
            patch.AddComponent<ShapeRenderer>().Set(PrimitiveKind.Plane, new Vector3(random.Range(4f, 8f), 0f, random.Range(3f, 5f)), models.Colour("grass-dark")).CastsShadow = false;
        }

        // Woods outside the fence on the front and the sides.
        for (float x = -width / 2f - 2f; x <= width / 2f + 2f; x += 3.2f)
        {
            Place(runtime, dressing.Transform, BuilderNeeds.PineModel, new Vector3(x + random.Range(-0.8f, 0.8f), 0f, -depth / 2f - random.Range(2.5f, 6f)), random);
        }
        for (float z = -depth / 2f; z <= depth / 2f; z += 3.4f)
        {
            if (MathF.Abs(z - railZ) < TrackGap)
            {
                continue;
            }
            Place(runtime, dressing.Transform, BuilderNeeds.PineModel, new Vector3(-width / 2f - random.Range(2.5f, 6f), 0f, z + random.Range(-0.8f, 0.8f)), random);
            Place(runtime, dressing.Transform, BuilderNeeds.PineModel, new Vector3(width / 2f + random.Range(2.5f, 6f), 0f, z + random.Range(-0.8f, 0.8f)), random);
        }
        // Behind the back fence.
        for (float x = -width / 2f; x <= width / 2f; x += 3.6f)
        {
            Place(runtime, dressing.Transform, BuilderNeeds.PineModel, new Vector3(x + random.Range(-1f, 1f), 0f, depth / 2f + random.Range(2.5f, 6f)), random);
        }
        // The station: lamps along the yard side of the track, a hedge of bushes behind it.
        for (float x = -width / 2f + 6f; x < width / 2f - 4f; x += 12f)
        {
            var at = new Vector3(x + random.Range(-1f, 1f), 0f, railZ - 2.2f);
            if (OnTrainPlace(at))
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
    }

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
                Place(runtime, dressing, BuilderNeeds.PineModel, new Vector3(side * x, 0f, random.Range(0, 3) == 0 ? before : behind), random);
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
        GameObject go = runtime.CreateObject(model, parent);
        go.Transform.LocalPosition = at;
        go.Transform.LocalEulerAngles = new Vector3(0f, random.Range(0f, 360f), 0f);
        go.Transform.LocalScale = new Vector3(random.Range(0.85f, 1.2f));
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

using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.Rendering;

namespace CinderRails.Content;

/// <summary>Builds the eight levels side by side: ground with a border, rails, fences and the completion set piece.</summary>
public sealed class WorldBuilder
{
    /// <summary>Distance between sleepers along the track, in units.</summary>
    public const float RailStep = 1.2f;

    /// <summary>Distance between fence posts, in units.</summary>
    public const float FenceStep = 2f;

    private const float BorderWidth = 1.5f;

    private readonly DesignData data;
    private readonly ModelBuilder models;

    public WorldBuilder(DesignData data, ModelBuilder models)
    {
        this.data = data;
        this.models = models;
    }

    public IReadOnlyList<LevelLayout> Build(Runtime runtime)
    {
        var levels = new List<LevelLayout>(data.World.Levels.Count);
        for (int i = 0; i < data.World.Levels.Count; i++)
        {
            levels.Add(BuildLevel(runtime, i, data.World.Levels[i]));
        }
        return levels;
    }

    private LevelLayout BuildLevel(Runtime runtime, int index, LevelDef level)
    {
        GameObject root = runtime.CreateObject($"Level{index}", new Vector3(level.PositionX, 0f, 0f));
        float width = level.Ground.X;
        float depth = level.Ground.Z;

        GameObject ground = runtime.CreateObject("Ground", root.Transform);
        ground.AddComponent<ShapeRenderer>().Set(PrimitiveKind.Plane, new Vector3(width, 0f, depth), models.Colour("grass")).CastsShadow = false;
        BuildBorder(runtime, ground.Transform, width, depth);

        // The track runs the whole width and a little past it, so neighbouring levels read as one line.
        GameObject rails = runtime.CreateObject("Rails", root.Transform);
        rails.Transform.LocalPosition = new Vector3(0f, 0f, level.RailZ);
        int sleepers = (int)MathF.Ceiling((width + 2 * BorderWidth) / RailStep);
        for (int s = 0; s < sleepers; s++)
        {
            GameObject seg = runtime.CreateObject("RailSegment", rails.Transform);
            seg.Transform.LocalPosition = new Vector3(-width / 2f - BorderWidth + (s + 0.5f) * RailStep, 0f, 0f);
            models.Build(seg, "railSegment");
        }

        // Fences close the front and the sides; the back is left open where the track leaves.
        GameObject fences = runtime.CreateObject("Fences", root.Transform);
        BuildFenceLine(runtime, fences.Transform, new Vector3(-width / 2f, 0f, -depth / 2f), Vector3.UnitX, width);
        BuildFenceLine(runtime, fences.Transform, new Vector3(-width / 2f, 0f, -depth / 2f), Vector3.UnitZ, depth);
        BuildFenceLine(runtime, fences.Transform, new Vector3(width / 2f, 0f, -depth / 2f), Vector3.UnitZ, depth);

        GameObject completion = runtime.CreateObject("CompletionPiece", root.Transform);
        completion.Transform.LocalPosition = new Vector3(0f, 0f, level.RailZ - 4f);
        completion.SetActive(false);

        return new LevelLayout(index, root, rails, fences, completion);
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
            models.Build(post, "fencePost");
        }
    }
}

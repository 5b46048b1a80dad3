/*
 * Fills a scene of its own with the kit's models so they can be looked at side by side. Register
 * only files the builder under the scene's index; the work happens in Build when the runtime makes
 * that scene. Build lays the lawn, stands the characters in one line at z -4, packs the remaining
 * models into rows from z 1 onwards and sets up a camera over them. The rows rely on Extent for
 * the room each model needs, so an estimate that is too small would let neighbours overlap.
 */
using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.Cameras;
using CinderRails.Platform.Rendering;

namespace CinderRails.Content.Scene;

/// <summary>
/// Every model of the kit on one lawn, in rows, characters in their poses, for judging the look as a
/// whole. Not part of the game: the window host shows it on request.
/// </summary>
public static class ModelGallery
{
    public const int SceneIndex = 90;

    /// <summary>
    /// Also used in Build to leave these models out of the rows, so none is shown twice.
    /// </summary>
    private static IReadOnlyList<(string Model, string? Controller, string? State)> Characters => BuilderNeeds.GalleryCharacters;

    public static void Register(Runtime runtime, DesignData data) => runtime.AddSceneBuilder(SceneIndex, r => Build(r, data));

    /// <summary>Rough width (x) and depth (z) of a model, ignoring rotations.</summary>
    private static Vector2 Extent(ModelDef model)
    {
        // Half-sizes start at 0.3, so even a model without shapes is given 0.6 by 0.6.
        float maxX = 0.3f;
        float maxZ = 0.3f;
        void Walk(PartDef part, Vector3 origin)
        {
            // Positions add up on the way down, since a child's place is relative to its parent. A
            // part without a shape adds no size but still moves its children.
            Vector3 at = origin + part.At.ToVector3();
            if (part.Shape is not null)
            {
                // Half the longest side is used in both directions, because rotations are ignored
                // and a long part may lie any way. A part of 0.2 x 2 x 0.2 at x 0.5 counts as
                // reaching 1.5.
                float r = MathF.Max(part.Size.X, MathF.Max(part.Size.Y, part.Size.Z)) / 2f;
                maxX = MathF.Max(maxX, MathF.Abs(at.X) + r);
                maxZ = MathF.Max(maxZ, MathF.Abs(at.Z) + r);
            }
            foreach (PartDef child in part.Children)
            {
                Walk(child, at);
            }
        }
        foreach (PartDef part in model.Parts)
        {
            Walk(part, Vector3.Zero);
        }
        // Doubled around the model's origin, not around its true middle, so a lopsided model gets
        // equal room on both sides and can be placed by its origin.
        return new Vector2(maxX * 2f, maxZ * 2f);
    }

    private static void Build(Runtime runtime, DesignData data)
    {
        var scene = new SceneContext(runtime, data);
        GameObject ground = runtime.CreateObject("Lawn");
        ground.AddComponent<ShapeRenderer>().Set(PrimitiveKind.Plane, new Vector3(80f, 0f, 60f), scene.Models.Colour("grass")).CastsShadow = false;

        float x = -9f;
        foreach ((string model, string? controller, string? state) in Characters)
        {
            GameObject c = runtime.CreateObject(model, new Vector3(x, 0f, -4f));
            c.Transform.EulerAngles = new Vector3(0f, 200f, 0f);
            ModelPivots pivots = scene.Models.Build(c, model);
            // Without a controller the model stays as built; with a controller but no state, no
            // particular state is asked for.
            if (controller is not null)
            {
                var animator = ActorsBuilder.Animate(scene, c, pivots, controller, lurching: model.StartsWith("zombie", StringComparison.Ordinal));
                if (state is not null)
                {
                    animator.Play(state);
                }
            }
            x += 2.4f;
        }

        string[] rest = data.Models.Models.Keys
            .Where(m => !Characters.Any(c => c.Model == m))
            .ToArray();
        // Left to right in rows, each model given room for its own footprint.
        const float rowWidth = 30f;
        float cursor = -rowWidth / 2f;
        float rowZ = 1f;
        float rowDepth = 0f;
        // Narrowest first, so models of similar width share a row.
        foreach (string name in rest.OrderBy(m => Extent(data.Models.Models[m]).X))
        {
            Vector2 extent = Extent(data.Models.Models[name]);
            // Rows run from -15 to 15: with the cursor at 13, a model 2.5 wide would end at 15.5
            // and starts a new row. One wider than 30 is still placed, but sticks out on the
            // right.
            if (cursor + extent.X > rowWidth / 2f)
            {
                cursor = -rowWidth / 2f;
                // The next row starts behind the deepest model of this one, plus a gap of 1.2.
                rowZ += rowDepth + 1.2f;
                rowDepth = 0f;
            }
            GameObject go = runtime.CreateObject(name, new Vector3(cursor + extent.X / 2f, 0f, rowZ + extent.Y / 2f));
            go.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
            scene.Models.Build(go, name);
            // A catalogue shows every model solid, whatever stands where the camera looks.
            var shapes = new List<ShapeRenderer>();
            // Inactive parts are included, or they would keep their fade group.
            go.GetComponentsInChildren(shapes, includeInactive: true);
            foreach (ShapeRenderer shape in shapes)
            {
                shape.FadeGroup = null;
            }
            cursor += extent.X + 1f;
            rowDepth = MathF.Max(rowDepth, extent.Y);
        }

        GameObject target = runtime.CreateObject("GalleryCentre", new Vector3(0f, 0f, 4f));
        GameObject rig = runtime.CreateObject("Camera");
        FollowCamera follow = rig.AddComponent<FollowCamera>();
        follow.Follow = target.Transform;
        // The offset from the target at z 4 puts the camera at (0, 26, -16), looking down over the
        // characters to the rows behind.
        follow.FollowOffset = new Vector3(0f, 26f, -20f);
        rig.AddComponent<CameraBrain>();
    }
}

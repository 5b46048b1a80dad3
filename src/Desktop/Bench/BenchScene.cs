/*
 * Supplies two scenes for measuring frame time, a heavy one and one holding a single bare object.
 * Register ties a builder to each scene index, and loading an index then runs its builder. Build
 * assembles the heavy scene through the Node and Add helpers, scattering mixed shapes first and
 * then stacking the storage block in a patch kept free for it.
 */
using System.Numerics;
using CinderRails.Desktop.Icons;
using CinderRails.Platform;
using CinderRails.Platform.Rendering;
using static CinderRails.Desktop.Bench.Shapes;

namespace CinderRails.Desktop.Bench;

/// <summary>
/// The frame-time benchmark's load: 2,000 primitive objects of every kind and palette colour spread
/// over the ground in view, and a storage block of 500 identical log pieces, all casting shadows.
/// </summary>
internal static class BenchScene
{
    public const int SceneIndex = 101;
    public const int EmptySceneIndex = 102;
    public const int Objects = 2000;
    public const int Pieces = 500;

    /// <summary>
    /// Call before loading either index. The palette is captured here and used when the scene is
    /// built.
    /// </summary>
    public static void Register(Runtime runtime, Palette palette)
    {
        runtime.AddSceneBuilder(SceneIndex, r => Build(r, palette));
        runtime.AddSceneBuilder(EmptySceneIndex, static r => r.CreateObject("Empty"));
    }

    public static void Build(Runtime runtime, Palette palette)
    {
        GameObject world = runtime.CreateObject("World");
        GameObject ground = Node(runtime, "Ground", Vector3.Zero, world.Transform);
        Add(ground, PrimitiveKind.Plane, new Vector3(160f, 0f, 160f), Vector3.Zero, palette.Grass, shadow: false);

        // The fixed seed repeats the layout on each run. Adding, removing or reordering a Range
        // call shifts the later objects and makes timings hard to compare with earlier ones.
        var random = new SeededRandom(11);
        PrimitiveKind[] kinds = { PrimitiveKind.Box, PrimitiveKind.Cylinder, PrimitiveKind.Cone, PrimitiveKind.Sphere, PrimitiveKind.Capsule };
        Rgba[] colours = { palette.Rust, palette.Pine, palette.PineLight, palette.Bark, palette.Rock, palette.Ore, palette.Coal, palette.Steel, palette.Canvas, palette.Dirt };
        // All in view of the house camera around the origin (about 20 × 13 units of ground).
        for (int i = 0; i < Objects; i++)
        {
            var at = new Vector3(random.Range(-8.5f, 8.5f), 0f, random.Range(-4f, 8f));
            // Moving 9 units left lands x between -7.5 and -1.5, still within the scatter range:
            // 4.5 becomes -4.5.
            if (at.X > 1.5f && at.X < 7.5f && at.Z > -3.5f && at.Z < 0.8f)
            {
                at.X -= 9f; // keep the storage block clear
            }
            GameObject o = Node(runtime, "Thing", at, world.Transform, random.Range(0f, 360f));
            float s = random.Range(0.25f, 0.7f);
            PrimitiveKind kind = kinds[i % kinds.Length];
            var size = new Vector3(s, s * random.Range(0.8f, 2f), s);
            Add(o, kind, size, new Vector3(0f, size.Y / 2f, 0f), colours[random.Range(0, colours.Length)]);
        }
        GameObject storage = Node(runtime, "Storage", new Vector3(4.5f, 0f, -1.2f), world.Transform);
        for (int i = 0; i < Pieces; i++)
        {
            // Ten layers of 50, each five across and ten deep. Piece 499 is layer 9, place 49, so
            // it sits at (2, 2.86, 1.28) within the storage node.
            int layer = i / 50, inLayer = i % 50;
            var at = new Vector3(-2f + (inLayer % 5 * 1.0f), 0.16f + (layer * 0.3f), -1.6f + (inLayer / 5 * 0.32f));
            GameObject piece = Node(runtime, "Piece", at, storage.Transform);
            Add(piece, PrimitiveKind.Cylinder, new Vector3(0.3f, 0.9f, 0.3f), Vector3.Zero, palette.Bark, new Vector3(0f, 0f, 90f));
        }
    }
}

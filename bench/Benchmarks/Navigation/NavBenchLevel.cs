using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.Navigation;

namespace CinderRails.Benchmarks.Navigation;

/// <summary>
/// A level as the game lays one out: a 150 × 60 ground with a fence round it, the train along the
/// station side, six buildings, forty trees and a dozen rocks, placed from a fixed seed.
/// </summary>
internal static class NavBenchLevel
{
    public static readonly Vector3 FarLeft = new(-72f, 0f, 27f);
    public static readonly Vector3 FarRight = new(72f, 0f, -27f);

    public static Runtime Build()
    {
        var runtime = new Runtime(random: new SeededRandom(7));
        runtime.Clock.FixedDeltaTime = 0f;
        NavSurface ground = runtime.CreateObject("Ground").AddComponent<NavSurface>();
        ground.Size = new Vector2(150f, 60f);

        // Fence, with the station gap on the south side.
        Box(runtime, new Vector3(0f, 0f, 29.5f), new Vector3(150f, 1f, 0.3f));
        Box(runtime, new Vector3(-74.5f, 0f, 0f), new Vector3(0.3f, 1f, 60f));
        Box(runtime, new Vector3(74.5f, 0f, 0f), new Vector3(0.3f, 1f, 60f));
        Box(runtime, new Vector3(-45f, 0f, -29.5f), new Vector3(60f, 1f, 0.3f));
        Box(runtime, new Vector3(45f, 0f, -29.5f), new Vector3(60f, 1f, 0.3f));

        // Train at the station, and the buildings in a loose row north of it.
        Box(runtime, new Vector3(0f, 0f, -22f), new Vector3(34f, 3f, 3.2f), name: "Train");
        for (int i = 0; i < 6; i++)
        {
            Box(runtime, new Vector3(-50f + i * 20f, 0f, -8f + (i % 2) * 10f), new Vector3(6f, 4f, 6f), yaw: i * 15f);
        }

        IRandom random = runtime.Random;
        for (int i = 0; i < 40; i++)
        {
            var p = new Vector3(random.Range(-70f, 70f), 0f, random.Range(8f, 27f));
            Box(runtime, p, new Vector3(1.2f, 4f, 1.2f));
        }
        for (int i = 0; i < 12; i++)
        {
            var p = new Vector3(random.Range(-70f, 70f), 0f, random.Range(-18f, 6f));
            Box(runtime, p, new Vector3(2f, 1.5f, 2f), yaw: random.Range(0f, 90f));
        }
        runtime.Frame(1f / 60f);
        return runtime;
    }

    private static void Box(Runtime runtime, Vector3 centre, Vector3 size, float yaw = 0f, string name = "Obstacle")
    {
        GameObject go = runtime.CreateObject(name, centre);
        go.Transform.Rotation = GameMath.FromEulerDegrees(0f, yaw, 0f);
        go.AddComponent<NavObstacle>().Size = size;
    }
}

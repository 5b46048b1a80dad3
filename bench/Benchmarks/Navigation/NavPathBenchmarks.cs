using System.Numerics;
using BenchmarkDotNet.Attributes;
using CinderRails.Platform;
using CinderRails.Platform.Navigation;

namespace CinderRails.Benchmarks.Navigation;

/// <summary>One path across a whole level at the grid's resolution (0.25-unit cells, 600 × 240).</summary>
[MemoryDiagnoser]
public class NavPathBenchmarks
{
    private readonly List<Vector3> corners = new();
    private Runtime runtime = null!;
    private NavigationWorld world = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = NavBenchLevel.Build();
        world = NavigationWorld.For(runtime);
        if (world.CalculatePath(NavBenchLevel.FarLeft, NavBenchLevel.FarRight, corners) != NavPathStatus.Complete)
        {
            throw new InvalidOperationException("The benchmark level has no path across it.");
        }
    }

    /// <summary>Corner to corner, through the trees and round the buildings and the train.</summary>
    [Benchmark]
    public int PathAcrossLevel() => world.CalculatePath(NavBenchLevel.FarLeft, NavBenchLevel.FarRight, corners) == NavPathStatus.Complete ? corners.Count : -1;

    /// <summary>From the middle of the north edge to the station's far side: behind the train.</summary>
    [Benchmark]
    public int PathBehindTrain() => world.CalculatePath(new Vector3(0f, 0f, 20f), new Vector3(0f, 0f, -26f), corners) == NavPathStatus.Complete ? corners.Count : -1;
}

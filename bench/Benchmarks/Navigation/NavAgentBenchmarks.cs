using System.Numerics;
using BenchmarkDotNet.Attributes;
using CinderRails.Platform;
using CinderRails.Platform.Navigation;

namespace CinderRails.Benchmarks.Navigation;

/// <summary>
/// 100 agents on one level for one frame of the runtime (1/60 s): walking, turning, separation.
/// <see cref="Steer100Agents"/> walks long paths back and forth (an agent that arrives is sent back,
/// and that plan is part of the figure); <see cref="Chase100Agents"/> is the zombies' pattern: every
/// agent is given the moving target's position every frame; <see cref="Chase100AgentsTrainMoving"/> does
/// the same while the train rolls along the station, carved anew every frame.
/// </summary>
[MemoryDiagnoser]
public class NavAgentBenchmarks
{
    private readonly List<NavAgent> agents = new();
    private readonly List<Vector3> homes = new();
    private Runtime runtime = null!;
    private Transform train = null!;
    private Vector3 target;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        runtime = NavBenchLevel.Build();
        IRandom random = runtime.Random;
        for (int i = 0; i < 100; i++)
        {
            Vector3 home = new(random.Range(-70f, -20f), 0f, random.Range(-27f, 27f));
            NavAgent agent = runtime.CreateObject("Agent" + i, home).AddComponent<NavAgent>();
            agent.Speed = random.Range(1.3f, 3.6f);
            agent.Warp(home);
            agents.Add(agent);
            homes.Add(agent.Transform.Position);
        }
        for (int i = 0; i < agents.Count; i++)
        {
            agents[i].SetDestination(Away(i));
        }
        train = runtime.Find("Train")!.Transform;
        target = new Vector3(40f, 0f, 0f);
        // Settle the crowd and the scratch buffers before measuring.
        for (int i = 0; i < 120; i++)
        {
            Steer100Agents();
        }
    }

    [Benchmark]
    public void Steer100Agents()
    {
        runtime.Frame(1f / 60f);
        for (int i = 0; i < agents.Count; i++)
        {
            NavAgent agent = agents[i];
            if (!agent.HasPath)
            {
                bool atHome = Vector3.DistanceSquared(agent.Transform.Position, homes[i]) < 4f;
                agent.SetDestination(atHome ? Away(i) : homes[i]);
            }
        }
    }

    [Benchmark]
    public void Chase100Agents()
    {
        frame++;
        target.Z = 20f * MathF.Sin(frame * 0.01f);
        for (int i = 0; i < agents.Count; i++)
        {
            agents[i].SetDestination(target);
        }
        runtime.Frame(1f / 60f);
    }

    [Benchmark]
    public void Chase100AgentsTrainMoving()
    {
        // Rolls 0.15 units a frame (9 units a second) back and forth along the station.
        train.Position = new Vector3(20f * MathF.Sin(frame * 0.0075f), 0f, -22f);
        Chase100Agents();
    }

    private Vector3 Away(int i) => new(40f + (i % 10) * 3f, 0f, -25f + (i / 10) * 5.5f);
}

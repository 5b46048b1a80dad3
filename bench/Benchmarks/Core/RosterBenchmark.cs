using BenchmarkDotNet.Attributes;
using CinderRails.Platform;

namespace CinderRails.Benchmarks.Core;

/// <summary>
/// What a system pays to keep its members: a frame in which every <see cref="Every"/>th of 3,000
/// members leaves and joins again (0: none does) and all are walked once, against the
/// index-and-swap list the systems used before.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class RosterBenchmark
{
    private const int Members = 3000;
    private readonly Roster<Member> roster = new();
    private readonly List<Member> swapList = new();
    private Member[] members = null!;

    [Params(0, 10)]
    public int Every { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        members = Enumerable.Range(0, Members).Select(i => new Member { Value = i }).ToArray();
        foreach (Member m in members)
        {
            roster.Add(m);
            m.Index = swapList.Count;
            swapList.Add(m);
        }
    }

    [Benchmark(Baseline = true)]
    public long SwapList()
    {
        for (int i = 0; Every > 0 && i < Members; i += Every)
        {
            Member m = members[i];
            int at = m.Index;
            Member last = swapList[^1];
            swapList[at] = last;
            last.Index = at;
            swapList.RemoveAt(swapList.Count - 1);
            m.Index = swapList.Count;
            swapList.Add(m);
        }
        long sum = 0;
        for (int i = 0; i < swapList.Count; i++)
        {
            sum += swapList[i].Value;
        }
        return sum;
    }

    [Benchmark]
    public long Roster()
    {
        for (int i = 0; Every > 0 && i < Members; i += Every)
        {
            roster.Remove(members[i]);
            roster.Add(members[i]);
        }
        long sum = 0;
        foreach (Member m in roster)
        {
            sum += m.Value;
        }
        return sum;
    }

    private sealed class Member
    {
        public int Value;
        public int Index;
    }
}

using System.Text.Json;

namespace CinderRails.Game.Quarvel.Scripts.Runtime;

/// <summary>
/// The kit's counters: levels started, and the interstitial and rewarded adverts shown (this game has no
/// adverts, so those stay 0). Kept in <see cref="FileName"/> beside the save, written whenever a counter
/// changes; a save kept in memory keeps them in memory.
/// </summary>
public sealed class QuarvelStatsData
{
    public const string FileName = "quarvel-stats.json";

    private QuarvelStatsData(string? path) => Path = path;

    public string? Path { get; }

    public int LevelCount { get; private set; }

    public int InterCount { get; private set; }

    public int RewardCount { get; private set; }

    /// <summary>Why the file could not be read or written, when it could not.</summary>
    public string? Problem { get; private set; }

    public static QuarvelStatsData InMemory() => new(null);

    /// <summary>The counters kept in <paramref name="folder"/>; zeros when there is no file or it cannot be read.</summary>
    public static QuarvelStatsData Open(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        var stats = new QuarvelStatsData(System.IO.Path.Combine(System.IO.Path.GetFullPath(folder), FileName));
        if (TryRead(stats.Path!, out int levels, out int inters, out int rewards, out string? problem))
        {
            stats.LevelCount = levels;
            stats.InterCount = inters;
            stats.RewardCount = rewards;
        }
        stats.Problem = problem;
        return stats;
    }

    /// <summary>Reads the counters at <paramref name="path"/>; false when there is no such file or (with a problem) it cannot be read.</summary>
    public static bool TryRead(string path, out int levelCount, out int interCount, out int rewardCount, out string? problem)
    {
        levelCount = interCount = rewardCount = 0;
        using JsonDocument? doc = QuarvelFiles.Read(path, out problem);
        if (doc is null)
        {
            return false;
        }
        levelCount = QuarvelFiles.ReadCount(doc.RootElement, "levelCount");
        interCount = QuarvelFiles.ReadCount(doc.RootElement, "interCount");
        rewardCount = QuarvelFiles.ReadCount(doc.RootElement, "rewardCount");
        return true;
    }

    /// <summary>A level began.</summary>
    public void CountLevel()
    {
        if (LevelCount < int.MaxValue)
        {
            LevelCount++;
        }
        Save();
    }

    private void Save()
    {
        if (Path is null)
        {
            return;
        }
        Problem = QuarvelFiles.Write(Path, json =>
        {
            json.WriteNumber("levelCount", LevelCount);
            json.WriteNumber("interCount", InterCount);
            json.WriteNumber("rewardCount", RewardCount);
        });
    }
}

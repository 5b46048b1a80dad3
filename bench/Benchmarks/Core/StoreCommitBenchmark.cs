using System.Text.Json;
using BenchmarkDotNet.Attributes;
using CinderRails.Platform;

namespace CinderRails.Benchmarks.Core;

/// <summary>
/// The frame's commit: 10 changed keys out of 300 in one SQLite transaction, against rewriting
/// all 300 keys as a JSON file with an atomic rename (the obvious alternative).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class StoreCommitBenchmark
{
    private string folder = null!;
    private SqliteStore store = null!;
    private Dictionary<string, int> json = null!;
    private string jsonPath = null!;
    // Made once, so the figures are the store's own and not the benchmark's string building.
    private readonly string[] keys = Enumerable.Range(0, 300).Select(i => "key" + i).ToArray();
    private int round;

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("cinder-bench-").FullName;
        store = SqliteStore.Open(Path.Combine(folder, "save.db"), TimeProvider.System, TextWriter.Null);
        json = new Dictionary<string, int>();
        for (int i = 0; i < 300; i++)
        {
            store.SetInt(keys[i], i);
            json[keys[i]] = i;
        }
        store.Commit();
        jsonPath = Path.Combine(folder, "save.json");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void SqliteCommitTenOfThreeHundred()
    {
        round++;
        for (int i = 0; i < 10; i++)
        {
            store.SetInt(keys[i * 29 % 300], round);
        }
        store.Commit();
    }

    [Benchmark]
    public void JsonRewriteWithAtomicRename()
    {
        round++;
        for (int i = 0; i < 10; i++)
        {
            json[keys[i * 29 % 300]] = round;
        }
        string tmp = jsonPath + ".tmp";
        using (FileStream fs = File.Create(tmp))
        {
            JsonSerializer.Serialize(fs, json);
            fs.Flush(flushToDisk: false);
        }
        File.Move(tmp, jsonPath, overwrite: true);
    }
}

using System.Text.Json;
using System.Text.Json.Nodes;
using CinderRails.Platform;

namespace CinderRails.Content.Tests;

/// <summary>
/// Every number a builder reads, set to an extreme: the load must refuse it, or the scene must build
/// and run from it. A build that throws on data the load let through is a check the loader lacks.
/// </summary>
public class ExtremeNumberTests
{
    private static readonly double[] Extremes = { -1, 0, 1e5, 1e39 };

    /// <summary>
    /// A file and the part of it whose numbers are tried ("#n" picks a list entry). The levels are alike,
    /// so the first and the last stand for all; each model is built alone, as every builder builds it.
    /// </summary>
    public static TheoryData<string, string[]> Areas => new()
    {
        { DesignData.WorldFile, new[] { "levels", "#0" } },
        { DesignData.WorldFile, new[] { "levels", "#7" } },
        { DesignData.ProgressFile, Array.Empty<string>() },
        { DesignData.AnimatorsFile, new[] { "controllers", "train" } },
        { DesignData.AnimatorsFile, new[] { "controllers", "player", "layers", "#0", "states", "#2" } },
        { DesignData.ResourcesFile, new[] { "deposits", "tree" } },
        { DesignData.ResourcesFile, new[] { "pieces", "#0" } },
        { DesignData.ResourcesFile, new[] { "counters" } },
        { DesignData.ResourcesFile, new[] { "floatingText" } },
        { DesignData.ResourcesFile, new[] { "keepClear" } },
        { DesignData.ResourcesFile, new[] { "levels", "#0", "deposits", "#0" } },
        { DesignData.PlayerFile, Array.Empty<string>() },
        { DesignData.ModelsFile, new[] { "models", "log" } },
        { DesignData.ModelsFile, new[] { "models", "lamp" } },
    };

    [Theory]
    [MemberData(nameof(Areas))]
    public void An_extreme_number_is_refused_at_load_or_builds_a_scene_that_runs(string file, string[] area)
    {
        using var copy = new DesignCopy();
        string path = Path.Combine(copy.Folder, file);
        string original = File.ReadAllText(path);
        JsonNode root = Parse(original);
        JsonNode scope = Select(root, area);
        var crashes = new List<string>();
        int tried = 0;
        foreach (Action<double> set in Numbers(scope))
        {
            foreach (double extreme in Extremes)
            {
                set(extreme);
                File.WriteAllText(path, root.ToJsonString());
                tried++;
                DesignData data;
                try
                {
                    data = DesignData.Load(copy.Folder);
                }
                catch (DesignDataException)
                {
                    continue;
                }
                try
                {
                    if (file == DesignData.ModelsFile)
                    {
                        var runtime = new Runtime();
                        new ModelBuilder(data).Build(runtime.CreateObject("Model"), area[1]);
                        continue;
                    }
                    using var scene = new GameSceneFixture(data: data);
                    scene.Step(2);
                }
                catch (Exception ex)
                {
                    crashes.Add($"{file} {string.Join('.', area)} number {tried / Extremes.Length} set to {extreme}: {ex.GetType().Name}: {ex.Message}");
                }
            }
            root = Parse(original);
            scope = Select(root, area);
        }
        Assert.True(tried > 0);
        Assert.True(crashes.Count == 0, string.Join("\n", crashes));
    }

    private static JsonNode Select(JsonNode root, string[] area) =>
        area.Aggregate(root, (n, step) => step.StartsWith('#') ? n[int.Parse(step[1..], System.Globalization.CultureInfo.InvariantCulture)]! : n[step]!);

    private static JsonNode Parse(string json) =>
        JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;

    /// <summary>One setter per number in <paramref name="node"/>; each is taken from the tree as it is when called.</summary>
    private static IEnumerable<Action<double>> Numbers(JsonNode node)
    {
        var paths = new List<string>();
        Collect(node, "", paths);
        foreach (string p in paths)
        {
            yield return v => Set(node, p, v);
        }
    }

    private static void Collect(JsonNode node, string path, List<string> paths)
    {
        switch (node)
        {
            case JsonObject o:
                foreach ((string key, JsonNode? child) in o)
                {
                    if (child is not null)
                    {
                        Collect(child, path + "/" + key, paths);
                    }
                }
                break;
            case JsonArray a:
                for (int i = 0; i < a.Count; i++)
                {
                    if (a[i] is { } child)
                    {
                        Collect(child, path + "/#" + i, paths);
                    }
                }
                break;
            case JsonValue v when v.GetValueKind() == JsonValueKind.Number:
                paths.Add(path);
                break;
        }
    }

    private static void Set(JsonNode scope, string path, double value)
    {
        string[] steps = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        JsonNode parent = scope;
        foreach (string step in steps[..^1])
        {
            parent = step.StartsWith('#') ? parent[int.Parse(step[1..], System.Globalization.CultureInfo.InvariantCulture)]! : parent[step]!;
        }
        string last = steps[^1];
        JsonNode number = value == Math.Floor(value) && Math.Abs(value) < 1e9 ? JsonValue.Create((long)value) : JsonValue.Create(value);
        if (last.StartsWith('#'))
        {
            parent[int.Parse(last[1..], System.Globalization.CultureInfo.InvariantCulture)] = number;
        }
        else
        {
            parent[last] = number;
        }
    }
}

/*
 * Proves that bad numbers in the design files are either refused by the loader or harmless to the
 * scene. The theory parses a shipped file, collects the path of each number in the listed areas,
 * and turns every path and extreme into a complete altered file text. Parallel workers write those
 * texts into their own folder copies, load them, and build and step what loaded. A path is an
 * array of steps, a property name or "#3" for a list index; Steps and Collect write that form,
 * Select and Set read it. Crashes gather in one queue and fail the test together.
 */
using System.Collections.Concurrent;
using System.Globalization;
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
    /// <summary>
    /// 1e39 fits a double but lies above float.MaxValue (about 3.4e38), so it has no finite float
    /// value. The others cover a negative, zero and a large ordinary number.
    /// </summary>
    private static readonly double[] Extremes = { -1, 0, 1e5, 1e39 };

    /// <summary>
    /// A file and the parts of it whose numbers are tried, as paths from the file's root ("" is the whole
    /// file). Entries of a list are alike, so the first (and where it differs, the last) stands for all;
    /// each model is built alone, as every builder builds it.
    /// </summary>
    public static TheoryData<string, string[]> Areas => new()
    {
        { DesignData.WorldFile, new[] { "levels[0]", "levels[7]" } },
        { DesignData.ProgressFile, new[] { "" } },
        { DesignData.AnimatorsFile, new[] { "controllers.train", "controllers.player.layers[0].states[2]" } },
        { DesignData.ResourcesFile, new[] { "deposits.tree", "pieces[0]", "counters", "floatingText", "keepClear", "levels[0].deposits[0]" } },
        { DesignData.PlayerFile, new[] { "" } },
        { DesignData.ModelsFile, new[] { "models.log", "models.lamp" } },
        {
            DesignData.BuildingsFile, new[]
            {
                "storage.capacities[0]", "storage.capacities[9]", "storage.anchors[2]", "storage.stackScale", "storage.body", "storage.zone",
                "storage.helperPoint", "storage.marker", "storage.held", "storage.placeAt", "storage.buildLength", "place", "levels[0]", "levels[7]",
            }
        },
        { DesignData.TrainFile, new[] { "" } },
        {
            DesignData.EnemiesFile, new[]
            {
                "zombies[0]", "healthBar", "hitEffect", "sinkDelay", "sinkSpeed",
                "levels[0].spawnPoints[0]", "levels[0].patrolPoints[0]", "levels[0].waves", "levels[7].waves[0]",
            }
        },
        { DesignData.WeaponsFile, new[] { "guns[0]", "muzzleFlash", "zoneHeight" } },
        { DesignData.SceneryFile, new[] { "themes.autumn", "lights.dusk", "levels[0]", "levels[7]" } },
    };

    [Theory]
    [MemberData(nameof(Areas))]
    public void An_extreme_number_is_refused_at_load_or_builds_a_scene_that_runs(string file, string[] areas)
    {
        string original = File.ReadAllText(Path.Combine(DesignData.DefaultFolder, file));
        // This tree only serves to find the paths and stays unchanged; each try parses the text
        // afresh, because Set alters the tree it is given.
        JsonNode shipped = Parse(original);
        // Every try is a whole file text: the number at one place set to one extreme.
        var tries = new List<(string What, string Model, string Text)>();
        foreach (string area in areas)
        {
            var paths = new List<string[]>();
            Collect(Select(shipped, Steps(area)), Steps(area), paths);
            // Guards against an area that tests nothing. A misspelt last property selects null,
            // which Collect matches with no case, so the empty list is reported here instead of
            // passing.
            Assert.True(paths.Count > 0, $"{file} {area} holds no number");
            foreach (string[] path in paths)
            {
                foreach (double extreme in Extremes)
                {
                    JsonNode root = Parse(original);
                    Set(root, path, extreme);
                    // The second step of a models area is the model's name: "models.log" gives
                    // "log". A models area therefore needs at least two steps.
                    string model = file == DesignData.ModelsFile ? Steps(area)[1] : "";
                    tries.Add(($"{file} {string.Join('.', path)} set to {extreme.ToString(CultureInfo.InvariantCulture)}", model, root.ToJsonString()));
                }
            }
        }

        // Each try loads and builds on its own; they share nothing but the shipped files they copy.
        var crashes = new ConcurrentQueue<string>();
        // Half the processors, held to 1 to 6: one processor gives 0, raised to 1, and sixteen
        // give 8, cut to 6.
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 6) };
        // Each worker makes one DesignCopy and reuses it for its tries in turn. Nothing needs
        // restoring between them, since all tries of a run replace the same file as a whole.
        Parallel.ForEach(tries, options, () => new DesignCopy(), (attempt, _, copy) =>
        {
            Try(copy, file, attempt.Model, attempt.Text, attempt.What, crashes);
            return copy;
        }, copy => copy.Dispose());

        // Sorted because parallel tries finish in no fixed order; the message then reads the same
        // on each run.
        Assert.True(crashes.IsEmpty, string.Join("\n", crashes.Order(StringComparer.Ordinal)));
    }

    private static void Try(DesignCopy copy, string file, string model, string text, string what, ConcurrentQueue<string> crashes)
    {
        File.WriteAllText(Path.Combine(copy.Folder, file), text);
        DesignData data;
        try
        {
            // Only DesignDataException counts as a refusal. Any other exception from the load
            // leaves this method, comes out of Parallel.ForEach and fails the test without passing
            // through the queue.
            data = DesignData.Load(copy.Folder);
        }
        catch (DesignDataException)
        {
            return;
        }
        try
        {
            if (file == DesignData.ModelsFile)
            {
                // A model is built by itself in a fresh runtime, so a crash points to that model
                // and no scene is needed.
                var runtime = new Runtime();
                new ModelBuilder(data).Build(runtime.CreateObject("Model"), model);
                return;
            }
            using var scene = new GameSceneFixture(data: data);
            scene.Step(2);
        }
        catch (Exception ex)
        {
            // Recording the crash instead of letting it escape keeps the remaining tries running,
            // so one run lists them all.
            crashes.Enqueue($"{what}: {ex.GetType().Name}: {ex.Message}");
        }
    }

    /// <summary>"levels[0].deposits" → levels, #0, deposits.</summary>
    private static string[] Steps(string area) =>
        area.Length == 0
            ? Array.Empty<string>()
            : area.Split('.').SelectMany(part => part.Split('[').Select((s, i) => i == 0 ? s : "#" + s.TrimEnd(']'))).Where(s => s.Length > 0).ToArray();

    /// <summary>
    /// With no steps Aggregate returns the root itself, which is how the area "" comes to mean the
    /// whole file.
    /// </summary>
    private static JsonNode Select(JsonNode root, string[] steps) => steps.Aggregate(root, Child);

    private static JsonNode Child(JsonNode node, string step) =>
        step.StartsWith('#') ? node[int.Parse(step[1..], CultureInfo.InvariantCulture)]! : node[step]!;

    /// <summary>
    /// System.Text.Json rejects comments by default, so they are skipped here; the altered texts
    /// are written without them.
    /// </summary>
    private static JsonNode Parse(string json) =>
        JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;

    /// <summary>
    /// Walks depth first and adds the path of each number under the node. Every level spreads the
    /// path into a new array, so a stored path is not changed by later steps. A JSON null appears
    /// as a null child and is passed over; text and booleans match no case.
    /// </summary>
    private static void Collect(JsonNode node, string[] path, List<string[]> paths)
    {
        switch (node)
        {
            case JsonObject o:
                foreach ((string key, JsonNode? child) in o)
                {
                    if (child is not null)
                    {
                        Collect(child, [.. path, key], paths);
                    }
                }
                break;
            case JsonArray a:
                for (int i = 0; i < a.Count; i++)
                {
                    if (a[i] is { } child)
                    {
                        Collect(child, [.. path, "#" + i.ToString(CultureInfo.InvariantCulture)], paths);
                    }
                }
                break;
            case JsonValue v when v.GetValueKind() == JsonValueKind.Number:
                paths.Add(path);
                break;
        }
    }

    /// <summary>
    /// Replaces the number through its parent, so the path needs at least one step.
    /// </summary>
    private static void Set(JsonNode root, string[] path, double value)
    {
        JsonNode parent = Select(root, path[..^1]);
        string last = path[^1];
        // -1, 0 and 1e5 are written as whole numbers through long; 1e39 stays a double because it
        // is far beyond what long can hold.
        JsonNode number = value == Math.Floor(value) && Math.Abs(value) < 1e9 ? JsonValue.Create((long)value) : JsonValue.Create(value);
        if (last.StartsWith('#'))
        {
            parent[int.Parse(last[1..], CultureInfo.InvariantCulture)] = number;
        }
        else
        {
            parent[last] = number;
        }
    }
}

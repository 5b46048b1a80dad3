using System.Text.Json.Nodes;

namespace CinderRails.Content.Tests;

public class DesignDataTests
{
    [Fact]
    public void The_shipped_design_data_loads_and_passes_every_check()
    {
        DesignData data = DesignData.Load(DesignData.DefaultFolder);
        Assert.Equal(DesignData.LevelCount, data.World.Levels.Count);
        Assert.NotEmpty(data.Models.Models);
        Assert.Contains("grass", data.Palette.Colours.Keys);
    }

    /// <summary>A broken copy of the shipped data: one edit to one file, and the fault it must give.</summary>
    public static TheoryData<string, string, Action<JsonNode>, string, string> BrokenCopies => new()
    {
        { "a per-level list of 7", DesignData.WorldFile, n => n["levels"]!.AsArray().RemoveAt(7), "$.levels", "needs 8 entries, found 7" },
        { "a missing field", DesignData.WorldFile, n => n["levels"]![3]!.AsObject().Remove("positionX"), "$.levels[3]", "missing field 'positionX'" },
        { "a wrong type", DesignData.WorldFile, n => n["levels"]![2]!["railZ"] = "far", "$.levels[2].railZ", "wrong type: expected a number" },
        { "an unknown field", DesignData.WorldFile, n => n["levels"]![1]!["postionX"] = 3, "$.levels[1].postionX", "unknown field 'postionX'" },
        { "a track out of line", DesignData.WorldFile, n => n["levels"]![6]!["railZ"] = 3.0, "$.levels[6].railZ", "as on level 0" },
        { "two levels at one place", DesignData.WorldFile, n => n["levels"]![5]!["positionX"] = 600, "$.levels[5].positionX", "already the position of level 4" },
        { "a duplicate name", DesignData.WorldFile, n => n["levels"]![2]!["names"]!["storage"] = "L1_Storage", "$.levels[2].names.storage", "already used at $.levels[1].names.storage" },
        { "a name that is a literal key", DesignData.WorldFile, n => n["goldWallet"] = "Health", "$.goldWallet", "forms the key \"Health\"" },
        { "a name that is a key the game names", DesignData.WorldFile, n => n["levels"]![3]!["names"]!["helpers"] = new JsonArray("TimeOnLevel2"), "$.levels[3].names.helpers[0]", "also ProgressKeys.TimeOnLevel(2)" },
        { "a name that forms another key", DesignData.WorldFile, n => n["levels"]![1]!["names"]!["forge"] = "Storage", "$.levels[1].names.forge", "forms the key \"StageStorage\"" },
        { "a name beside its own key", DesignData.WorldFile, n => n["levels"]![0]!["names"]!["helpers"] = new JsonArray("L0_TentLevel"), "$.levels[0].names.helpers[0]", "also $.levels[0].names.tent" },
        { "a bare number", DesignData.WorldFile, n => n["levels"]![0]!["names"]!["helpers"] = new JsonArray("2"), "$.levels[0].names.helpers[0]", "bare number" },
        { "an empty name", DesignData.WorldFile, n => n["train"] = " ", "$.train", "needs a name" },
        { "a broken colour", DesignData.PaletteFile, n => n["colours"]!["grass"] = "#12345", "$.colours.grass", "not a colour" },
        { "an unknown colour", DesignData.ModelsFile, n => n["models"]!["log"]!["parts"]![0]!["colour"] = "purple", "$.models.log.parts[0].colour", "not a palette colour" },
        { "an unknown shape", DesignData.ModelsFile, n => n["models"]!["log"]!["parts"]![0]!["shape"] = "torus", "$.models.log.parts[0].shape", "one of the names of PrimitiveKind" },
        { "a flat shape", DesignData.ModelsFile, n => n["models"]!["log"]!["parts"]![0]!["size"] = new JsonArray(0.3, 0, 0.3), "$.models.log.parts[0].size", "above 0" },
        { "a short vector", DesignData.ModelsFile, n => n["models"]!["log"]!["parts"]![0]!["size"] = new JsonArray(0.3, 0.3), "$.models.log.parts[0].size", "three numbers" },
        { "a pivot named twice", DesignData.ModelsFile, n => n["models"]!["pine"]!["parts"]![1]!["children"]![1]!["name"] = "trunk", "$.models.pine.parts[1].children[1].name", "used twice" },
    };

    [Theory]
    [MemberData(nameof(BrokenCopies))]
    public void A_broken_copy_gives_exactly_its_fault(string what, string file, Action<JsonNode> breakIt, string path, string reason)
    {
        using var copy = new DesignCopy();
        copy.Edit(file, breakIt);

        DesignDataException ex = Assert.Throws<DesignDataException>(() => DesignData.Load(copy.Folder));
        DesignFault fault = Assert.Single(ex.Faults);
        Assert.True(fault.File == file && fault.Path == path && fault.Reason.Contains(reason, StringComparison.Ordinal), $"{what}: got {fault}");
    }

    [Fact]
    public void A_missing_file_and_not_json_are_named()
    {
        using var copy = new DesignCopy();
        File.Delete(Path.Combine(copy.Folder, DesignData.ModelsFile));
        File.WriteAllText(Path.Combine(copy.Folder, DesignData.PaletteFile), "{ \"colours\": { \"grass\": ");

        DesignDataException ex = Assert.Throws<DesignDataException>(() => DesignData.Load(copy.Folder));
        Assert.Equal(new[] { DesignData.PaletteFile, DesignData.ModelsFile }, ex.Faults.Select(f => f.File));
        Assert.Contains("missing", ex.Faults[1].Reason);
        Assert.Contains("line", ex.Faults[0].Reason);
    }
}

/// <summary>A temporary copy of the shipped design folder that a test may break.</summary>
internal sealed class DesignCopy : IDisposable
{
    private readonly TempFolder temp = new("cinder-design-");

    public DesignCopy()
    {
        Folder = temp.Path;
        foreach (string f in Directory.GetFiles(DesignData.DefaultFolder, "*.json"))
        {
            File.Copy(f, Path.Combine(Folder, Path.GetFileName(f)));
        }
    }

    public string Folder { get; }

    public void Edit(string file, Action<JsonNode> edit)
    {
        string path = Path.Combine(Folder, file);
        JsonNode node = JsonNode.Parse(File.ReadAllText(path), documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        edit(node);
        File.WriteAllText(path, node.ToJsonString());
    }

    public void Dispose() => temp.Dispose();
}

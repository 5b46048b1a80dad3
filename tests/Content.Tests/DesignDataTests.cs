/*
 * Tests that loading the design folder accepts the shipped files and reports each kind of damage
 * precisely. Most cases are rows of BrokenCopies: DesignCopy copies the folder, applies one edit,
 * loads the result and demands a single fault with the given file, path and reason.
 * UnreadableFiles does the same for files that fail before any JSON is read. The ground size is
 * tested on WorldRule directly, with data changed in memory. The cases start from the shipped
 * files, so a change to those can move a path or break an edit here.
 */
using System.Text.Json.Nodes;

namespace CinderRails.Content.Tests;

public class DesignDataTests
{
    [Fact]
    public void The_shipped_design_data_loads_and_passes_every_check()
    {
        // Load throws a DesignDataException when it finds a fault, so reaching the next line
        // already means that the checks passed. The asserts after it make sure that the data is
        // really filled and not just free of faults.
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
        { "a name that is a literal key", DesignData.WorldFile, n => n["goldWallet"] = PlayerKeys.Health, "$.goldWallet", "forms the key \"Health\"" },
        { "a name that is a key the game names", DesignData.WorldFile, n => n["levels"]![3]!["names"]!["helpers"]![0] = ProgressKeys.TimeOnLevel(2), "$.levels[3].names.helpers[0]", "also ProgressKeys.TimeOnLevel(2)" },
        { "a name that forms another key", DesignData.WorldFile, n => n["levels"]![1]!["names"]!["forge"] = "Storage", "$.levels[1].names.forge", "forms the key \"StageStorage\"" },
        { "a name beside its own key", DesignData.WorldFile, n => n["levels"]![1]!["names"]!["helpers"]![0] = "L0_TentLevel", "$.levels[1].names.helpers[0]", "also $.levels[0].names.tent" },
        { "a bare number", DesignData.WorldFile, n => n["levels"]![1]!["names"]!["helpers"]![0] = "2", "$.levels[1].names.helpers[0]", "bare number" },
        { "an empty name", DesignData.WorldFile, n => n["train"] = " ", "$.train", "needs a name" },
        { "a broken colour", DesignData.PaletteFile, n => n["colours"]!["grass"] = "#12345", "$.colours.grass", "not a colour" },
        { "an unknown colour", DesignData.ModelsFile, n => n["models"]!["log"]!["parts"]![0]!["colour"] = "purple", "$.models.log.parts[0].colour", "not a palette colour" },
        { "an unknown shape", DesignData.ModelsFile, n => n["models"]!["log"]!["parts"]![0]!["shape"] = "torus", "$.models.log.parts[0].shape", "one of the names of PrimitiveKind" },
        { "an unknown resource", DesignData.ResourcesFile, n => n["deposits"]!["tree"]!["resource"] = "wood", "$.deposits.tree.resource", "wrong type: expected TypeResource (line" },
        { "a flat shape", DesignData.ModelsFile, n => n["models"]!["log"]!["parts"]![0]!["size"] = new JsonArray(0.3, 0, 0.3), "$.models.log.parts[0].size", "above 0" },
        { "a short vector", DesignData.ModelsFile, n => n["models"]!["log"]!["parts"]![0]!["size"] = new JsonArray(0.3, 0.3), "$.models.log.parts[0].size", "three numbers" },
        { "a fade on an empty pivot", DesignData.ModelsFile, n => n["models"]!["pine"]!["parts"]![1]!["children"] = new JsonArray(), "$.models.pine.parts[1].fadeInFront", "nothing to fade" },
        { "a pivot named twice", DesignData.ModelsFile, n => n["models"]!["pine"]!["parts"]![1]!["children"]![1]!["name"] = "trunk", "$.models.pine.parts[1].children[1].name", "used twice" },
        // Numbers out of their sound range: a build must never try to lay track or fence over a ground this large.
        { "a ground of 10^5 units", DesignData.WorldFile, n => n["levels"]![2]!["ground"] = new JsonArray(100, 0, 1e5), "$.levels[2].ground", "at most 1000 units wide and deep" },
        { "a ground of 10^30 units", DesignData.WorldFile, n => n["levels"]![5]!["ground"] = new JsonArray(100, 0, 1e30), "$.levels[5].ground", "at most 1000 units wide and deep" },
        { "a ground past any float", DesignData.WorldFile, n => n["levels"]![4]!["ground"] = new JsonArray(100, 0, 1e39), "$.levels[4].ground", "at most 1000 units wide and deep" },
        { "a ground with a height", DesignData.WorldFile, n => n["levels"]![1]!["ground"] = new JsonArray(100, 2, 44), "$.levels[1].ground", "height) is 0" },
        { "a level far away", DesignData.WorldFile, n => n["levels"]![7]!["positionX"] = 1e9, "$.levels[7].positionX", "at most 100000 units from the origin" },
        { "too few wagon slots", DesignData.WorldFile, n => n["wagonSlots"] = new JsonArray("WagonSlot00", "WagonSlot01"), "$.wagonSlots", "3 to 16 wagon slots" },
        { "too many wagon slots", DesignData.WorldFile, n => n["wagonSlots"] = new JsonArray(Enumerable.Range(0, 17).Select(i => (JsonNode)JsonValue.Create($"WagonSlot{i:D2}")).ToArray()), "$.wagonSlots", "not 17" },
        { "a shape 10^5 units long", DesignData.ModelsFile, n => n["models"]!["log"]!["parts"]![0]!["size"] = new JsonArray(1e5, 0.3, 0.3), "$.models.log.parts[0].size", "at most 100 units" },
        { "a part far from its parent", DesignData.ModelsFile, n => n["models"]!["log"]!["parts"]![0]!["at"] = new JsonArray(0, 1e6, 0), "$.models.log.parts[0].at", "at most 100 units from its parent" },
        { "a part turned past a turn", DesignData.ModelsFile, n => n["models"]!["log"]!["parts"]![0]!["rotate"] = new JsonArray(0, 1e9, 0), "$.models.log.parts[0].rotate", "at most 360 degrees" },
        { "a model of 250 parts", DesignData.ModelsFile, n => n["models"]!["log"]!["parts"]![0]!["children"] = new JsonArray(Enumerable.Range(0, 250).Select(i => (JsonNode)new JsonObject { ["name"] = $"p{i}" }).ToArray()), "$.models.log.parts", "at most 200 parts" },
        { "a clip of a day", DesignData.AnimatorsFile, n => n["controllers"]!["player"]!["layers"]![0]!["states"]![0]!["clip"]!["length"] = 86400, "$.controllers.player.layers[0].states[0].clip.length", "at most 60 seconds" },
        { "a negative fade", DesignData.AnimatorsFile, n => n["controllers"]!["zombie"]!["layers"]![0]!["states"]![1]!["fade"] = -1, "$.controllers.zombie.layers[0].states[1].fade", "from 0 to 5 seconds" },
        { "a layer weighing 2", DesignData.AnimatorsFile, n => n["controllers"]!["player"]!["layers"]![1]!["weight"] = 2, "$.controllers.player.layers[1].weight", "from 0 to 1" },
        { "a storage stage of 10^5 pieces", DesignData.BuildingsFile, n => n["storage"]!["capacities"]![9] = new JsonArray(140, 140, 100000), "$.storage.capacities[9][2]", "at most 1000" },
        { "a delivery zone past any float", DesignData.BuildingsFile, n => n["storage"]!["zone"]!["size"] = new JsonArray(4.4, 1e39, 4.4), "$.storage.zone.size", "at most 100 units along each axis" },
        { "a storage turned past a turn", DesignData.BuildingsFile, n => n["levels"]![2]!["storage"]!["turn"] = 1e39, "$.levels[2].storage.turn", "within 360 of 0" },
        // int.MaxValue + 1 once overflowed the sum that asks for more than nothing.
        { "amounts past any integer sum", DesignData.BuildingsFile, n => n["levels"]![1]!["storage"]!["stages"] = new JsonArray(new JsonArray(int.MaxValue, 1)), "$.levels[1].storage.stages[0][0]", "at most 10000" },
        { "a repair past any integer sum", DesignData.TrainFile, n => n["repairNeeds"]![4] = new JsonArray(int.MaxValue, 1, 0), "$.repairNeeds[4][0]", "at most 10000" },
        { "a loading cover of 10^5 seconds", DesignData.TrainFile, n => n["loadingSeconds"]![3] = 1e5, "$.loadingSeconds[3]", "at most 600" },
        { "a place that waits forever", DesignData.TrainFile, n => n["windowPlace"]!["enterDelay"] = 1e39, "$.windowPlace.enterDelay", "at most 600" },
        { "a wave of 10^5 zombies", DesignData.EnemiesFile, n => n["levels"]![2]!["waves"]![1]!["groups"]![0]!["count"] = 100000, "$.levels[2].waves[1].groups[0].count", "at most 50" },
        { "a splash of 10^5 particles", DesignData.EnemiesFile, n => n["hitEffect"]!["count"] = 100000, "$.hitEffect.count", "at most 200" },
        { "a zombie taller than the sky", DesignData.EnemiesFile, n => n["zombies"]![2]!["height"] = 1e39, "$.zombies[2].height", "at most 100" },
        { "a shot that flies for a day", DesignData.WeaponsFile, n => n["guns"]![1]!["projectile"]!["life"] = 86400, "$.guns[1].projectile.life", "at most 10" },
        { "a player taller than the sky", DesignData.PlayerFile, n => n["body"]!["height"] = 1e39, "$.body.height", "at most 100" },
        { "a tree past any float", DesignData.ResourcesFile, n => n["deposits"]!["tree"]!["collider"] = new JsonArray(1e39, 3, 0.6), "$.deposits.tree.collider", "at most 100 units along each axis" },
        // What the builders take by name.
        { "no lamp for the world builder", DesignData.ModelsFile, n => n["models"]!.AsObject().Remove("lamp"), "$.models", "the world builder needs a model 'lamp'" },
        { "no hand to hold the axe", DesignData.ModelsFile, n => Rename(n["models"]!["player"]!, "hand", "palm"), "$.models.player.parts", "pivot 'hand'" },
        { "no dirt to pave the yard", DesignData.PaletteFile, n => n["colours"]!.AsObject().Remove("dirt"), "$.colours", "a colour 'dirt'" },
        { "no controller for the train", DesignData.AnimatorsFile, n => n["controllers"]!.AsObject().Remove("train"), "$.controllers", "needs a controller 'train'" },
        { "a forge without its hammer", DesignData.ModelsFile, n => Rename(n["models"]!["forge"]!, "hammer", "mallet"), "$.models.forge.parts", "the forge's pose moves a pivot 'hammer'" },
        { "no state the forge works in", DesignData.AnimatorsFile, n => n["controllers"]!["forge"]!["layers"]![0]!["states"]![0]!["name"] = "Busy", "$.controllers.forge.layers[0].states", "the forge's pose plays a state 'Working'" },
        { "no state the gallery plays", DesignData.AnimatorsFile, n => n["controllers"]!["zombie"]!["layers"]![0]!["states"]![3]!["name"] = "Bite", "$.controllers.zombie.layers[0].states", "plays a state 'ZombieAttack'" },
    };

    /// <summary>
    /// Calls one rule on data changed in memory, where the table's cases run the whole load on
    /// files. AssertOnlyFault accepts one fault only, and a ground this small causes more than one
    /// in a full load.
    /// </summary>
    [Fact]
    public void A_ground_too_small_for_the_station_yard_is_refused()
    {
        // Through the rule alone: a smaller ground also leaves the level's deposits outside its fence.
        DesignData data = DesignData.Load(DesignData.DefaultFolder);
        // ToList makes a new list and each with expression a new record, so the loaded data keeps
        // its own levels and can still serve as the sound example at the end.
        var levels = data.World.Levels.ToList();
        // The ground is 100 wide, well over the 30 needed, but only 12 deep where 20 is the least,
        // so depth alone causes the fault. The middle number is the height and stays 0, as another
        // rule for the ground demands.
        levels[3] = levels[3] with { Ground = new Vec3(100, 0, 12) };
        DesignData small = data with { World = data.World with { Levels = levels } };

        DesignFault fault = Assert.Single(new WorldRule().Check(small));
        // Comparing path and reason as one pair lets a failure show both at once.
        Assert.Equal(("$.levels[3].ground", true), (fault.Path, fault.Reason.Contains("at least 30 wide and 20 deep", StringComparison.Ordinal)));
        // The counterpart: the same rule finds nothing in the unchanged data, so the fault above
        // comes from the new depth and not from something the rule always reports.
        Assert.Empty(new WorldRule().Check(data));
    }

    /// <summary>Renames every part called <paramref name="from"/> in a model.</summary>
    private static void Rename(JsonNode node, string from, string to)
    {
        // Walks the whole subtree, because a pivot may sit at any depth under parts and children.
        // Objects and arrays are searched further; plain values match neither branch and end the
        // walk.
        if (node is JsonObject o)
        {
            // An object without a name gives null and is not changed, but its values are still
            // searched. For the hand pivot, the player model itself holds no match and the walk
            // goes on down through its parts. A name that is not a string would make GetValue
            // throw.
            if (o["name"]?.GetValue<string>() == from)
            {
                o["name"] = to;
            }
            // The values are listed after the name has been replaced, so this object is not
            // changed while it is being walked.
            foreach (JsonNode? child in o.Select(p => p.Value).ToList())
            {
                // A JSON null comes back as a null reference, which has nothing to rename.
                if (child is not null)
                {
                    Rename(child, from, to);
                }
            }
        }
        else if (node is JsonArray a)
        {
            foreach (JsonNode? child in a)
            {
                if (child is not null)
                {
                    Rename(child, from, to);
                }
            }
        }
    }

    /// <summary>
    /// Where a fault is placed depends on its kind. A missing field is reported at the object that
    /// lacks it, $.levels[3], but an unknown one at its own path, $.levels[1].postionX. A duplicate
    /// is reported at the later place and names the earlier: L1_Storage on level 2 points back to
    /// level 1. Limits are tried just outside or far beyond: 17 wagon slots against a most of 16,
    /// or 1e39, which is valid JSON but more than a float can hold and must still give a range
    /// fault.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenCopies))]
    public void A_broken_copy_gives_exactly_its_fault(string what, string file, Action<JsonNode> breakIt, string path, string reason)
    {
        // Demanding one fault also means that a bad value must not set off others. In the row with
        // stages of 2147483647 and 1, the first entry alone is reported, at stages[0][0]; adding
        // the two as int would overflow.
        DesignCopy.AssertBroken(what, file, breakIt, path, reason);
    }

    [Fact]
    public void A_missing_file_and_not_json_are_named()
    {
        using var copy = new DesignCopy();
        // Two files are spoiled in different ways, one deleted and one cut off in the middle of
        // its JSON, to show that loading does not stop at the first bad file.
        File.Delete(Path.Combine(copy.Folder, DesignData.ModelsFile));
        File.WriteAllText(Path.Combine(copy.Folder, DesignData.PaletteFile), "{ \"colours\": { \"grass\": ");

        DesignDataException ex = Assert.Throws<DesignDataException>(() => DesignData.Load(copy.Folder));
        // The faults come in the loader's order, palette before models, although the models file
        // was spoiled first. Comparing the full list also proves that no further fault appears,
        // even though other checks look for models and colours by name.
        Assert.Equal(new[] { DesignData.PaletteFile, DesignData.ModelsFile }, ex.Faults.Select(f => f.File));
        Assert.Contains("missing", ex.Faults[1].Reason);
        // For text that is not whole JSON the reason must tell the line where reading failed, so
        // that the place can be found in the file.
        Assert.Contains("line", ex.Faults[0].Reason);
    }

    /// <summary>A design file that cannot be read as text at all, and the words of its one fault.</summary>
    public static TheoryData<string, Action<string>, string> UnreadableFiles => new()
    {
        { "a folder", p => { File.Delete(p); Directory.CreateDirectory(p); }, "is a folder, not a file" },
        { "not UTF-8", p => File.WriteAllBytes(p, new byte[] { (byte)'{', 0xC3, 0x28, (byte)'}' }), "not UTF-8 text" },
        { "too large", p => { using var f = File.OpenWrite(p); f.SetLength(DesignFile.MaxFileBytes + 1); }, "at most 16777216" },
        { "a device", p => { File.Delete(p); File.CreateSymbolicLink(p, "/dev/zero"); }, "not a regular file" },
    };

    /// <summary>
    /// Each row replaces or overwrites one file with something that cannot be parsed. The large one
    /// is only stretched to the limit plus one byte, 16777217, without writing any content. The
    /// device row needs a system that has /dev/zero and lets the test create symbolic links; read
    /// as a plain file, that device would never end.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void A_file_that_cannot_be_read_is_one_fault_like_a_broken_one(string what, Action<string> spoil, string reason)
    {
        using var copy = new DesignCopy();
        // The animators file stands for all of them here. Other checks need its controllers, for
        // the train and the forge among others, yet they must add no faults of their own when it
        // cannot be read.
        spoil(Path.Combine(copy.Folder, DesignData.AnimatorsFile));

        // The path is the root, $, because no JSON was read that could give a closer place.
        copy.AssertOnlyFault(what, DesignData.AnimatorsFile, "$", reason);
    }
}

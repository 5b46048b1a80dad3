/*
 * Checks that a copy of the helpers' data with one mistake in it is refused. Each row of
 * BrokenCopies holds an edit to the JSON tree, the path the fault must carry and a text for its
 * reason, and the theory hands the row to DesignCopy.AssertBroken. The fact at the end edits the
 * world file instead and loads the copy itself, so that it can count the faults.
 */
using System.Text.Json.Nodes;

namespace CinderRails.Content.Tests.Helpers;

public class HelpersDataTests
{
    /// <summary>
    /// Builds a fresh array on every call, because a JSON node can hang under one parent only. The
    /// height is fixed at 0.
    /// </summary>
    private static JsonArray At(double x, double z) => new(x, 0, z);

    /// <summary>
    /// Levels and helpers count from 0 in the edits and in the paths alike. In the ring row the
    /// helper goes to z = -6.8 and the fault names z = -5, so the ring's offset adds 1.8.
    /// </summary>
    public static TheoryData<string, string, Action<JsonNode>, string, string> BrokenCopies => new()
    {
        { "a level short of a place", DesignData.HelpersFile, n => n["levels"]![2]!["helpers"]!.AsArray().RemoveAt(1), "$.levels[2].helpers", "names 2 helpers" },
        { "a ring on a tree", DesignData.HelpersFile, n => n["levels"]![1]!["helpers"]![0]!["at"] = At(-6, -6.8), "$.levels[1].helpers[0].at", "ring (the place plus the ring's offset) at (-6, -5) touches the tree at [-6, 0, -3.6]" },
        { "a patrol point past the fence", DesignData.HelpersFile, n => n["levels"]![1]!["helpers"]![0]!["patrol"] = At(49, -8), "$.levels[1].helpers[0].patrol", "outside level 1's ground" },
        { "a patrol point on the bonfire", DesignData.HelpersFile, n => n["levels"]![2]!["helpers"]![1]!["patrol"] = At(1, -11), "$.levels[2].helpers[1].patrol", "stands on level 2's bonfire" },
        { "a patrol point on the track", DesignData.HelpersFile, n => n["levels"]![3]!["helpers"]![2]!["patrol"] = At(-20, 4), "$.levels[3].helpers[2].patrol", "on the track" },
        { "a capacity for two types", DesignData.HelpersFile, n => n["capacity"] = new JsonArray(6, 6), "$.capacity", "one capacity per resource type (3), found 2" },
        { "nothing to carry", DesignData.HelpersFile, n => n["capacity"] = new JsonArray(0, 0, 0), "$.capacity", "at least one is above 0" },
        { "an unknown shotgun", DesignData.HelpersFile, n => n["gun"] = "blunderbuss", "$.gun", "'blunderbuss' is not a model" },
        { "a ring in an unknown colour", DesignData.HelpersFile, n => n["ring"]!["colour"] = "mauve", "$.ring.colour", "\"mauve\" is not a palette colour" },
        { "a helper that does not walk", DesignData.HelpersFile, n => n["speed"] = 0, "$.speed", "above 0" },
        { "a stack on a part the model lacks", DesignData.HelpersFile, n => n["stack"]!["pivot"] = "tail", "$.stack.pivot", "no part named \"tail\"" },
        { "seven levels", DesignData.HelpersFile, n => n["levels"]!.AsArray().RemoveAt(7), "$.levels", "needs 8 entries, found 7" },
    };

    [Theory]
    [MemberData(nameof(BrokenCopies))]
    public void A_broken_helpers_file_gives_exactly_its_fault(string what, string file, Action<JsonNode> breakIt, string path, string reason) =>
        DesignCopy.AssertBroken(what, file, breakIt, path, reason);

    [Fact]
    public void A_helper_named_on_two_levels_is_refused_once()
    {
        using var copy = new DesignCopy();
        copy.Edit(DesignData.WorldFile, n => n["levels"]![2]!["names"]!["helpers"]![1] = "L1_Helper1");
        DesignDataException ex = Assert.Throws<DesignDataException>(() => DesignData.Load(copy.Folder));
        // Single fails if the shared name is reported once for each level; the one fault belongs
        // to the entry edited above.
        DesignFault fault = Assert.Single(ex.Faults);
        Assert.Equal("$.levels[2].names.helpers[1]", fault.Path);
    }
}

/*
 * Damages one value of the shipped train or animator data per row and checks that exactly the
 * matching fault is reported. Each row carries a label, the file to edit, an edit on its parsed
 * JSON, and the path and reason the fault must name. The single theory works out which file the
 * fault belongs to and hands everything to DesignCopy.AssertBroken.
 */
using System.Text.Json.Nodes;

namespace CinderRails.Content.Tests.Train;

public sealed class TrainDataTests
{
    /// <summary>A broken copy of the train data: one edit, and the fault it must give.</summary>
    public static TheoryData<string, string, Action<JsonNode>, string, string> BrokenCopies => new()
    {
        { "seven repairs", DesignData.TrainFile, n => n["repairNeeds"]!.AsArray().RemoveAt(7), "$.repairNeeds", "one entry per level (8), not 7" },
        { "a free repair", DesignData.TrainFile, n => n["repairNeeds"]![2] = new JsonArray(0, 0, 0), "$.repairNeeds[2]", "costs something" },
        { "a repair of four amounts", DesignData.TrainFile, n => n["repairNeeds"]![1] = new JsonArray(1, 1, 1, 1), "$.repairNeeds[1]", "1 to 3 amounts" },
        { "a negative price", DesignData.TrainFile, n => n["wagonPrices"]![0]![1] = -5, "$.wagonPrices[0][1]", "0 or more, not -5" },
        { "a third price stage with too few slots", DesignData.TrainFile, n => n["wagonPrices"]!.AsArray().Add(new JsonArray(60, 40, 20)), "$.wagonSlots", "need 15 slots" },
        { "starting wagons out of order", DesignData.TrainFile, n => n["startingWagons"]![0] = "wagonCoal", "$.startingWagons", "in that order" },
        { "a wagon of twelve", DesignData.TrainFile, n => n["resourceWagonCapacity"] = 12, "$.resourceWagonCapacity", "holds 10 pieces" },
        { "a repair place over the storage", DesignData.TrainFile, n => n["repairPlace"]!["offset"] = new JsonArray(4.5, 0, -1), "$.repairPlace.offset", "reaches into the storage of level 0, 1, 2" },
        { "a window place on the start", DesignData.TrainFile, n => n["windowPlace"]!["offset"] = new JsonArray(-0.5, 0, -1), "$.windowPlace.offset", "covers the character's start" },
        { "a repair ring a hair from the start", DesignData.TrainFile, n => n["repairPlace"]!["offset"] = new JsonArray(0.2, 0, 2.3), "$.repairPlace.offset", "covers the character's start" },
        { "three wagon lines for four wagon types", DesignData.TrainFile, n => n["texts"]!["wagonGains"]!.AsArray().RemoveAt(3), "$.texts.wagonGains", "one line per wagon type (4), not 3" },
        { "a wagon line that asks for a second number", DesignData.TrainFile, n => n["texts"]!["wagonGains"]![0] = "Wood wagon: +{1}", "$.texts.wagonGains[0]", "takes one number" },
        { "a way down from the train through the repair ring", DesignData.TrainFile, n => n["stepOut"] = new JsonArray(-4.8, 0, 3.6), "$.stepOut", "crosses the repair place" },
        { "a completion framing closer than play", DesignData.TrainFile, n => n["camera"]!["completeLevelPosition"] = new JsonArray(0, 5, -4), "$.camera.completeLevelPosition", "pulls back" },
        { "an arrival that never stops the train", DesignData.AnimatorsFile, n => n["controllers"]!["train"]!["layers"]![0]!["states"]![1]!["clip"]!["events"] = new JsonArray(), "$.controllers.train", "exactly one event calls StopMoveTrain" },
    };

    /// <summary>
    /// An edit should break one rule only, since the test expects one fault. The number in a reason
    /// is the value after the edit: RemoveAt(7) drops the last of eight repairs, so the message
    /// speaks of 7.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenCopies))]
    public void A_broken_copy_gives_exactly_its_fault(string what, string file, Action<JsonNode> breakIt, string path, string reason)
    {
        // The file at fault can differ from the file edited. A third price stage is added to the
        // train data, but what then falls short is the slot list at $.wagonSlots, which belongs to
        // the world file. Paths under $.controllers belong to the animators file and the rest to
        // the train file, so a new row whose fault lands elsewhere needs its own case here.
        string expectedFile = path == "$.wagonSlots" ? DesignData.WorldFile : path.StartsWith("$.controllers", StringComparison.Ordinal) ? DesignData.AnimatorsFile : DesignData.TrainFile;
        DesignCopy.AssertBroken(what, file, breakIt, path, reason, faultFile: expectedFile);
    }
}

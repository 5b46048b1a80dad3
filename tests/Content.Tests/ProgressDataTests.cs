/*
 * Checks that the loader rejects bad progress data, covering markers, gold, win counters, the lock
 * and the wagon buttons. Each table row pairs one JSON edit with the path and reason text of the
 * fault it must cause, and the theory hands the row to DesignCopy.AssertBroken together with the
 * progress file's name.
 */
using System.Text.Json.Nodes;

namespace CinderRails.Content.Tests;

/// <summary>
/// The wagon buttons are an ordered list: entry 1 must buy wagon type 2, so giving it wagonCoal is
/// a fault even though that is a known type. Removing entry 3 leaves three of the four required
/// entries.
/// </summary>
public class ProgressDataTests
{
    /// <summary>
    /// Hides System.IO.File within this class.
    /// </summary>
    private const string File = DesignData.ProgressFile;

    /// <summary>A broken copy of the progress data: one edit, and the fault it must give.</summary>
    public static TheoryData<string, Action<JsonNode>, string, string> BrokenCopies => new()
    {
        { "three markers", n => n["markers"]!["count"] = 3, "$.markers.count", "needs 4 markers, not 3" },
        { "a marker without a sprite", n => n["markers"]!["completeSprite"] = "", "$.markers.completeSprite", "sprite id is required" },
        { "markers that look alike", n => n["markers"]!["unCompleteSprite"] = "level-done", "$.markers.unCompleteSprite", "must look different" },
        { "a bump of no length", n => n["gold"]!["bumpLength"] = 0, "$.gold.bumpLength", "more than 0 and at most 1 second" },
        { "a bump that triples the icon", n => n["gold"]!["bumpAmount"] = 2, "$.gold.bumpAmount", "at most 1, not 2" },
        { "a gold icon without a sprite", n => n["gold"]!["iconSprite"] = " ", "$.gold.iconSprite", "sprite id is required" },
        { "a reward without its inline sprite", n => n["winCounters"]!["rewardSprite"] = "", "$.winCounters.rewardSprite", "sprite id is required" },
        { "a lock without a sprite", n => n["lockSprite"] = "", "$.lockSprite", "sprite id is required" },
        { "three wagon buttons", n => n["wagonButtons"]!.AsArray().RemoveAt(3), "$.wagonButtons", "needs 4 entries, found 3" },
        { "buttons out of type order", n => n["wagonButtons"]![1]!["wagon"] = "wagonCoal", "$.wagonButtons[1].wagon", "buys wagon type 2, WagonMetall" },
        { "a locked helper wagon in the first world", n => n["wagonButtons"]![3]!["lockedInFirstWorld"] = true, "$.wagonButtons[3].lockedInFirstWorld", "buyable in the first world" },
        { "an unknown wagon type", n => n["wagonButtons"]![0]!["wagon"] = "wagonGold", "$.wagonButtons[0].wagon", "" },
        { "a missing section", n => n.AsObject().Remove("winCounters"), "$", "missing field 'winCounters'" },
    };

    /// <summary>
    /// Rows that swap a value for another valid one, such as "level-done" for the incomplete
    /// marker, rely on what the shipped file holds elsewhere.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenCopies))]
    public void A_broken_copy_gives_exactly_its_fault(string what, Action<JsonNode> breakIt, string path, string reason)
    {
        DesignCopy.AssertBroken(what, File, breakIt, path, reason);
    }
}

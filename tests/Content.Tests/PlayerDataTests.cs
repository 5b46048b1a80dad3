/*
 * Checks that the player's data is refused when one value in it breaks a rule. Each row pairs an
 * edit with the path and reason of the fault it must cause, and the theory passes it to
 * DesignCopy.AssertBroken along with the player file.
 */
using System.Text.Json.Nodes;

namespace CinderRails.Content.Tests;

/// <summary>
/// Some rows sit right on a limit: the tutorial deals 5 damage, so a health of 5 is already too
/// low. The capacity row relies on the entry before it being 16. A missing section is reported at
/// "$", its parent, since the field itself has no node to point to.
/// </summary>
public class PlayerDataTests
{
    /// <summary>
    /// Inside this class the name hides System.IO.File, so a file call here would need the full
    /// name.
    /// </summary>
    private const string File = DesignData.PlayerFile;

    /// <summary>A broken copy of the player's data: one edit, and the fault it must give.</summary>
    public static TheoryData<string, Action<JsonNode>, string, string> BrokenCopies => new()
    {
        { "no health table", n => n["health"] = new JsonArray(), "$.health", "one entry per upgrade level" },
        { "health the tutorial kills", n => n["health"]![0] = 5, "$.health[0]", "above the tutorial's 5 damage, not 5" },
        { "an axe that does nothing", n => n["damageForEnemy"]![2] = 0, "$.damageForEnemy[2]", "at least 1, not 0" },
        { "an upgrade that lowers the capacity", n => n["maximumCountResource"]![3] = 12, "$.maximumCountResource[3]", "never lowers the capacity: 12 follows 16" },
        { "a chop that takes nothing", n => n["damageForResource"] = 0, "$.damageForResource", "at least 1 hit point" },
        { "a standing character", n => n["speedMove"] = 0, "$.speedMove", "above 0" },
        { "a reach inside the body", n => n["body"]!["reachRadius"] = 0.3, "$.body.reachRadius", "stick out past the capsule's radius" },
        { "a capsule lower than it is wide", n => n["body"]!["height"] = 0.5, "$.body.height", "at least as tall as it is wide" },
        { "a stack on a pivot the model lacks", n => n["stack"]!["pivot"] = "tail", "$.stack.pivot", "has no part named \"tail\"" },
        { "a ring smaller than the knob's travel", n => n["joystick"]!["ringSize"] = 100, "$.joystick.ringSize", "at least 220, not 100" },
        { "an invisible pressed knob", n => n["joystick"]!["pressedOpacity"] = 0, "$.joystick.pressedOpacity", "above 0 and at most 1" },
        { "a knob without a sprite", n => n["joystick"]!["knobSprite"] = "", "$.joystick.knobSprite", "sprite id is required" },
        { "a bar in a colour of nobody's", n => n["healthBar"]!["fillColour"] = "mauve", "$.healthBar.fillColour", "\"mauve\" is not a palette colour" },
        { "a banner without words", n => n["banner"]!["text"] = " ", "$.banner.text", "needs a text" },
        { "a banner too small to read", n => n["banner"]!["fontSize"] = 10, "$.banner.fontSize", "smaller than 14" },
        { "a banner larger than the screen", n => n["banner"]!["fontSize"] = 1_000_000, "$.banner.fontSize", "at most 200, not 1000000" },
        { "a missing section", n => n.AsObject().Remove("joystick"), "$", "missing field 'joystick'" },
    };

    [Theory]
    [MemberData(nameof(BrokenCopies))]
    public void A_broken_copy_gives_exactly_its_fault(string what, Action<JsonNode> breakIt, string path, string reason)
    {
        // The edits run against the real shape of the file. An index past the end of a table, such
        // as maximumCountResource[3] in a table of three, would throw from the edit itself instead
        // of giving a fault, so shortening a table means changing its row.
        DesignCopy.AssertBroken(what, File, breakIt, path, reason);
    }
}

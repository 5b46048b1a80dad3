/*
 * Checks the data of the level flow's display: level markers, gold counter, win counters, lock
 * sprite and wagon buttons. Check gathers faults in a local list and returns them all at the end,
 * and Sprite adds to that same list. Two tables are tied to code: the marker count to
 * LevelController.LevelsPerWorld, and the position of each wagon button to a TypeWagon value.
 */
using System.Globalization;

namespace CinderRails.Content.Loading.Rules;

/// <summary>The invariants of the level flow's HUD data.</summary>
public sealed class ProgressRule : IDesignRule
{
    /// <summary>
    /// Both the required number of wagon buttons and the limit below which an entry's position
    /// fixes its wagon type.
    /// </summary>
    public const int WagonTypes = 4;

    public IEnumerable<DesignFault> Check(DesignData data)
    {
        const string file = DesignData.ProgressFile;
        var faults = new List<DesignFault>();
        ProgressDef p = data.Progress;

        // "LevelUI" counts up to the world's last level, and each level has its marker.
        if (p.Markers.Count != LevelController.LevelsPerWorld)
        {
            faults.Add(new DesignFault(file, "$.markers.count", Invariant($"a world has {LevelController.LevelsPerWorld} levels, so it needs {LevelController.LevelsPerWorld} markers, not {p.Markers.Count}")));
        }
        Sprite(p.Markers.CompleteSprite, "$.markers.completeSprite", faults);
        Sprite(p.Markers.UnCompleteSprite, "$.markers.unCompleteSprite", faults);
        // An exact comparison of the ids. Two equal blank ids are reported here as well as by the
        // two Sprite calls above.
        if (p.Markers.CompleteSprite == p.Markers.UnCompleteSprite)
        {
            faults.Add(new DesignFault(file, "$.markers.unCompleteSprite", "a level still to play must look different from a won one"));
        }

        Sprite(p.Gold.IconSprite, "$.gold.iconSprite", faults);
        // Written as a negated range so that NaN is a fault; 0 is refused and 1 is allowed.
        if (!(p.Gold.BumpLength > 0f && p.Gold.BumpLength <= 1f))
        {
            faults.Add(new DesignFault(file, "$.gold.bumpLength", Invariant($"the bump lasts more than 0 and at most 1 second, not {p.Gold.BumpLength}")));
        }
        if (!(p.Gold.BumpAmount > 0f && p.Gold.BumpAmount <= 1f))
        {
            faults.Add(new DesignFault(file, "$.gold.bumpAmount", Invariant($"the bump swells by more than 0 and at most 1, not {p.Gold.BumpAmount}")));
        }

        Sprite(p.WinCounters.TreeSprite, "$.winCounters.treeSprite", faults);
        Sprite(p.WinCounters.MetallSprite, "$.winCounters.metallSprite", faults);
        Sprite(p.WinCounters.CoalSprite, "$.winCounters.coalSprite", faults);
        Sprite(p.WinCounters.NpcSprite, "$.winCounters.npcSprite", faults);
        Sprite(p.WinCounters.RewardSprite, "$.winCounters.rewardSprite", faults);
        Sprite(p.LockSprite, "$.lockSprite", faults);

        // A wrong count does not end the check, and the loop below still looks at whatever entries
        // there are.
        if (p.WagonButtons.Count != WagonTypes)
        {
            faults.Add(new DesignFault(file, "$.wagonButtons", Invariant($"one button per wagon type needs {WagonTypes} entries, found {p.WagonButtons.Count}")));
        }
        for (int i = 0; i < p.WagonButtons.Count; i++)
        {
            WagonButtonDef b = p.WagonButtons[i];
            string at = Invariant($"$.wagonButtons[{i}]");
            // Wagon types are numbered from 1 here and list entries from 0, so entry 0 must hold
            // type 1 and entry 3 type 4.
            var expected = (TypeWagon)(i + 1);
            // Entries past the fourth have no expected type, so they skip this test, but their
            // sprite is still checked.
            if (i < WagonTypes && b.Wagon != expected)
            {
                faults.Add(new DesignFault(file, $"{at}.wagon", Invariant($"entry {i} buys wagon type {i + 1}, {expected}, not {b.Wagon}")));
            }
            Sprite(b.Sprite, $"{at}.sprite", faults);
            // With every button locked in the first world, the train window could not be left.
            if (b.Wagon == TypeWagon.WagonNPC && b.LockedInFirstWorld)
            {
                faults.Add(new DesignFault(file, $"{at}.lockedInFirstWorld", "the helper wagon must be buyable in the first world"));
            }
        }
        return faults;
    }

    /// <summary>
    /// A null, empty or whitespace id is a fault; the id is not looked up anywhere.
    /// </summary>
    private static void Sprite(string id, string path, List<DesignFault> faults)
    {
        if (string.IsNullOrWhiteSpace(id))
        {
            faults.Add(new DesignFault(DesignData.ProgressFile, path, "a sprite id is required"));
        }
    }

    /// <summary>
    /// Keeps the numbers in messages and paths independent of the machine's culture.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}

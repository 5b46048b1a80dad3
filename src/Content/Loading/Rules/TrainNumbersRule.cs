/*
 * Checks the numbers of the train data one at a time against the limits in DesignLimits. A single
 * RangeFaults, made for the train file, is given each value with its path and collects the faults,
 * which Check returns at the end. Place does the same for the two places, which have the same
 * fields. How values fit together, such as two places that overlap, is not tested here.
 */
namespace CinderRails.Content;

/// <summary>Every number of the train file lies in its sound range (see <see cref="DesignLimits"/>).</summary>
public sealed class TrainNumbersRule : IDesignRule
{
    public IEnumerable<DesignFault> Check(DesignData data)
    {
        var r = new RangeFaults(DesignData.TrainFile);
        TrainDef t = data.Train;
        r.Amounts("$.repairNeeds", t.RepairNeeds, "an amount");
        r.Amounts("$.wagonPrices", t.WagonPrices, "a price");
        // The index goes into the path, so a fault points at the entry itself, such as
        // $.loadingSeconds[2]. An empty list adds nothing here.
        for (int i = 0; i < t.LoadingSeconds.Count; i++)
        {
            r.FiniteAtMost(RangeFaults.Invariant($"$.loadingSeconds[{i}]"), t.LoadingSeconds[i], DesignLimits.MaxWaitSeconds, "a loading time in seconds");
        }
        Place(r, "$.repairPlace", t.RepairPlace);
        Place(r, "$.windowPlace", t.WindowPlace);
        r.Within("$.needDisplay.offset", t.NeedDisplay.Offset, DesignLimits.MaxLocalOffset, "the need display");
        r.Within("$.stepOut", t.StepOut, DesignLimits.MaxLocalOffset, "where the character steps out");
        r.AtMost("$.needDisplay.scale", t.NeedDisplay.Scale, DesignLimits.MaxCanvasScale, "the display's scale");
        r.Within("$.camera.defaultPosition", t.Camera.DefaultPosition, DesignLimits.MaxLocalOffset, "the camera's offset");
        r.Within("$.camera.completeLevelPosition", t.Camera.CompleteLevelPosition, DesignLimits.MaxLocalOffset, "the camera's offset");
        r.AtMost("$.packAway.buildingSeconds", t.PackAway.BuildingSeconds, DesignLimits.MaxEffectSeconds, "a clip in seconds");
        r.AtMost("$.packAway.storageSeconds", t.PackAway.StorageSeconds, DesignLimits.MaxEffectSeconds, "a clip in seconds");
        r.AtMost("$.packAway.sink", t.PackAway.Sink, DesignLimits.MaxBodySize, "the sinking");
        return r.Faults;
    }

    /// <summary>
    /// The path is the prefix that tells the two places apart: "$.repairPlace" gives
    /// "$.repairPlace.radius".
    /// </summary>
    private static void Place(RangeFaults r, string path, PlaceDef place)
    {
        r.Within(path + ".offset", place.Offset, DesignLimits.MaxLocalOffset, "a place");
        r.AtMost(path + ".radius", place.Radius, DesignLimits.MaxBodySize, "a place's radius");
        r.AtMost(path + ".enterDelay", place.EnterDelay, DesignLimits.MaxWaitSeconds, "a delay in seconds");
        r.AtMost(path + ".exitDelay", place.ExitDelay, DesignLimits.MaxWaitSeconds, "a delay in seconds");
    }
}

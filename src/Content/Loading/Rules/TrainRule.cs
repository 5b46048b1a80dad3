/*
 * Checks the train data, first number by number and then against the rest of the design, and
 * returns all faults together. Numbers covers the plain ranges; Check then goes through the
 * per-level lists, wagons and slots, the places by the train, the camera, the clips, the texts and
 * the train's animation events. One FieldChecker collects everything, and a fault that lies in the
 * world or animators data is filed under that file instead of the train's. A value already
 * reported does not stop the later steps, so they can meet NaN, infinity and lists of the wrong
 * length.
 */
using System.Globalization;
using System.Numerics;

namespace CinderRails.Content.Loading.Rules;

/// <summary>The invariants of the train: per-level needs and loading times, the wagon slots and prices, the places and the train's clips.</summary>
public sealed class TrainRule : IDesignRule
{
    /// <summary>The train's animator controller in animators.json.</summary>
    public const string TrainController = "train";

    private const string File = DesignData.TrainFile;

    /// <summary>Ground, in units, between the character standing at the start and the edge of a place's ring.</summary>
    public const float ClearStep = 1f;

    public IEnumerable<DesignFault> Check(DesignData data)
    {
        var check = new FieldChecker(File, data.Palette);
        Numbers(data, check);
        TrainDef t = data.Train;
        PerLevel(t.RepairNeeds.Count, "$.repairNeeds", check);
        // Goes by the list's own length and not by the level count, so a list that is too short or
        // too long gets one fault for that and its entries are still checked.
        for (int i = 0; i < t.RepairNeeds.Count; i++)
        {
            Prices(t.RepairNeeds[i], Invariant($"$.repairNeeds[{i}]"), "a repair", check);
        }
        PerLevel(t.LoadingSeconds.Count, "$.loadingSeconds", check);
        for (int i = 0; i < t.LoadingSeconds.Count; i++)
        {
            // The first test catches negative numbers and NaN, the second infinity.
            if (!(t.LoadingSeconds[i] >= 0f) || !float.IsFinite(t.LoadingSeconds[i]))
            {
                check.Add(Fault(Invariant($"$.loadingSeconds[{i}]"), Invariant($"a loading time is 0 seconds or more, not {t.LoadingSeconds[i]}")));
            }
        }

        if (t.WagonPrices.Count == 0)
        {
            check.Add(Fault("$.wagonPrices", "at least one price stage is needed, or no wagon could ever be bought"));
        }
        for (int n = 0; n < t.WagonPrices.Count; n++)
        {
            Prices(t.WagonPrices[n], Invariant($"$.wagonPrices[{n}]"), "a wagon", check);
        }
        // Every purchase the prices allow must find a free slot.
        int slotsNeeded = TrainKeys.StartingWagons + 4 * t.WagonPrices.Count;
        // Fewer than the starting wagons is already a fault of its own.
        if (data.World.WagonSlots.Count >= DesignLimits.MinWagonSlots && data.World.WagonSlots.Count < slotsNeeded)
        {
            // Filed under the world file, where the slots are listed. With 3 starting wagons, 2
            // price stages need 3 + 4 × 2 = 11 slots: 11 passes and 10 is a fault.
            check.Add(new DesignFault(DesignData.WorldFile, "$.wagonSlots", Invariant($"{t.WagonPrices.Count} price stages of 4 wagon types need {slotsNeeded} slots (3 starting wagons + 4 × stages), not {data.World.WagonSlots.Count}")));
        }
        // Order and length both count, so the right three models with two of them swapped are
        // still a fault.
        if (!t.StartingWagons.SequenceEqual(BuilderNeeds.StartingWagonModels))
        {
            check.Add(Fault("$.startingWagons", $"the three starting wagons are {string.Join(", ", BuilderNeeds.StartingWagonModels)}, in that order (their slots keep types 1, 2 and 3)"));
        }
        // The models named in code are looked up as well as those in the file, so a fault here can
        // name a model the train file does not mention. Distinct keeps a model used twice from
        // being reported twice.
        foreach (string model in t.StartingWagons.Concat(BuilderNeeds.WagonModels).Distinct())
        {
            if (!data.Models.Models.ContainsKey(model))
            {
                check.Add(Fault("$.startingWagons", $"no model is named \"{model}\""));
            }
        }
        // The load labels add exactly this much per wagon.
        if (t.ResourceWagonCapacity != WagonController.ResourceWagonCapacity)
        {
            // The capacity is fixed in WagonController, so a change to the train file alone is
            // refused: both have to change together.
            check.Add(Fault("$.resourceWagonCapacity", Invariant($"a resource wagon holds {WagonController.ResourceWagonCapacity} pieces, as its load label counts, not {t.ResourceWagonCapacity}")));
        }
        if (t.HelperWagonSeats != WagonController.HelperWagonCapacity)
        {
            check.Add(Fault("$.helperWagonSeats", Invariant($"a helper wagon seats {WagonController.HelperWagonCapacity}, as its load label counts, not {t.HelperWagonSeats}")));
        }
        // The count is tested too because Any finds nothing in an empty list, which would
        // otherwise pass.
        if (t.StartCapacity.Count != 4 || t.StartCapacity.Any(c => c != 0))
        {
            check.Add(Fault("$.startCapacity", "four entries, all 0: the labels count only the wagons actually on the train"));
        }

        Place(t.RepairPlace, "$.repairPlace", check);
        Place(t.WindowPlace, "$.windowPlace", check);
        // Heights are set to 0, here and for the window and the door, so the distances below are
        // measured along the ground.
        Vector3 repair = t.RepairPlace.Offset.ToVector3() with { Y = 0f };
        Vector3 window = t.WindowPlace.Offset.ToVector3() with { Y = 0f };
        // Two rings overlap when their centres are closer than their radii added up. With radii 2
        // and 1.5, a distance of 3.4 is a fault and 3.5, where they just touch, passes.
        if (Vector3.Distance(repair, window) < t.RepairPlace.Radius + t.WindowPlace.Radius)
        {
            check.Add(Fault("$.windowPlace.offset", "the train window's place overlaps the repair place"));
        }
        // The character steps out at the level's start; standing in a place there would set it off at every
        // arrival, and standing just beside its ring looks like standing in it, so a clear step lies between.
        float body = data.Player.Body.Radius + ClearStep;
        // The character starts at the origin, so the length of the offset is the distance to it.
        // With a ring of 2 and a body of 0.5, the place must lie at least 2 + 0.5 + 1 = 3.5 away.
        if (repair.Length() < t.RepairPlace.Radius + body)
        {
            check.Add(Fault("$.repairPlace.offset", "the repair place covers the character's start at the level's origin"));
        }
        if (window.Length() < t.WindowPlace.Radius + body)
        {
            check.Add(Fault("$.windowPlace.offset", "the train window's place covers the character's start at the level's origin"));
        }
        // On the way down from the train the character must cross no place, or the arrival would set it off.
        Vector3 door = t.StepOut.ToVector3() with { Y = 0f };
        if (float.IsFinite(door.X) && float.IsFinite(door.Z))
        {
            float bodyRadius = data.Player.Body.Radius;
            // The way ends at the origin, so a place too close to the start would nearly always be
            // hit as well; the first half leaves that case to the fault above. On the way only the
            // body must stay out of the ring, without the clear step: a ring of 2 and a body of
            // 0.5 need 2.5 from the line.
            if (repair.Length() >= t.RepairPlace.Radius + body && DistanceToWay(repair, door) < t.RepairPlace.Radius + bodyRadius)
            {
                check.Add(Fault("$.stepOut", "the way down from the train crosses the repair place"));
            }
            if (window.Length() >= t.WindowPlace.Radius + body && DistanceToWay(window, door) < t.WindowPlace.Radius + bodyRadius)
            {
                check.Add(Fault("$.stepOut", "the way down from the train crosses the train window's place"));
            }
        }
        StorageClear(data, check);
        check.Positive("$.needDisplay.scale", t.NeedDisplay.Scale, "the display's world units per canvas unit", DesignLimits.MaxCanvasScale);

        float play = t.Camera.DefaultPosition.ToVector3().Length();
        float complete = t.Camera.CompleteLevelPosition.ToVector3().Length();
        // Written as "not above 1" so that NaN is refused too; a length of exactly 1 is also a
        // fault.
        if (!(play > 1f))
        {
            check.Add(Fault("$.camera.defaultPosition", "the play offset must put the camera away from what it follows"));
        }
        // Equal lengths pass. If either length is NaN the comparison is false and this fault is
        // added.
        if (!(complete >= play))
        {
            check.Add(Fault("$.camera.completeLevelPosition", Invariant($"the completion framing pulls back: its offset is at least as long as the play offset ({play:0.##}), not {complete:0.##}")));
        }
        // One fault covers the three values. The clips must last some time, while a sink of 0 is
        // allowed.
        if (!(t.PackAway.BuildingSeconds > 0f) || !(t.PackAway.StorageSeconds > 0f) || !(t.PackAway.Sink >= 0f))
        {
            check.Add(Fault("$.packAway", "the pack-away clips last more than 0 seconds and sink 0 or more"));
        }
        foreach ((string name, string value) in Texts(t.Texts))
        {
            if (string.IsNullOrWhiteSpace(value))
            {
                check.Add(Fault("$.texts." + name, "the text is empty"));
            }
        }

        if (t.Texts.WagonGains.Count != 4)
        {
            check.Add(Fault("$.texts.wagonGains", Invariant($"one line per wagon type (4), not {t.Texts.WagonGains.Count}")));
        }
        for (int i = 0; i < t.Texts.WagonGains.Count; i++)
        {
            if (GainFormatFault(t.Texts.WagonGains[i]) is { } reason)
            {
                check.Add(Fault(Invariant($"$.texts.wagonGains[{i}]"), reason));
            }
        }

        TrainClips(data, check);
        return check.Faults;
    }

    // Every number of the train file lies in its sound range (see DesignLimits).
    private static void Numbers(DesignData data, FieldChecker r)
    {
        // The display's scale is not in this list, because Check hands it to Positive together
        // with its limit.
        TrainDef t = data.Train;
        r.Amounts("$.repairNeeds", t.RepairNeeds, "an amount");
        r.Amounts("$.wagonPrices", t.WagonPrices, "a price");
        for (int i = 0; i < t.LoadingSeconds.Count; i++)
        {
            r.FiniteAtMost(FieldChecker.Invariant($"$.loadingSeconds[{i}]"), t.LoadingSeconds[i], DesignLimits.MaxWaitSeconds, "a loading time in seconds");
        }
        PlaceNumbers(r, "$.repairPlace", t.RepairPlace);
        PlaceNumbers(r, "$.windowPlace", t.WindowPlace);
        r.Within("$.needDisplay.offset", t.NeedDisplay.Offset, DesignLimits.MaxLocalOffset, "the need display");
        r.Within("$.stepOut", t.StepOut, DesignLimits.MaxLocalOffset, "where the character steps out");
        r.Within("$.camera.defaultPosition", t.Camera.DefaultPosition, DesignLimits.MaxLocalOffset, "the camera's offset");
        r.Within("$.camera.completeLevelPosition", t.Camera.CompleteLevelPosition, DesignLimits.MaxLocalOffset, "the camera's offset");
        r.AtMost("$.packAway.buildingSeconds", t.PackAway.BuildingSeconds, DesignLimits.MaxEffectSeconds, "a clip in seconds");
        r.AtMost("$.packAway.storageSeconds", t.PackAway.StorageSeconds, DesignLimits.MaxEffectSeconds, "a clip in seconds");
        r.AtMost("$.packAway.sink", t.PackAway.Sink, DesignLimits.MaxBodySize, "the sinking");
    }

    /// <summary>
    /// The radius is left to Place, which hands it to Positive with MaxBodySize; testing it here as
    /// well could report one bad radius twice.
    /// </summary>
    private static void PlaceNumbers(FieldChecker r, string path, PlaceDef place)
    {
        r.Within(path + ".offset", place.Offset, DesignLimits.MaxLocalOffset, "a place");
        r.AtMost(path + ".enterDelay", place.EnterDelay, DesignLimits.MaxWaitSeconds, "a delay in seconds");
        r.AtMost(path + ".exitDelay", place.ExitDelay, DesignLimits.MaxWaitSeconds, "a delay in seconds");
    }

    /// <summary>Why a gain line with one "{0}" cannot be shown, or null when it can.</summary>
    internal static string? GainFormatFault(string format)
    {
        // Comes before the trial below because string.Format throws ArgumentNullException on null,
        // which the catch does not cover.
        if (string.IsNullOrWhiteSpace(format))
        {
            return "the text is empty";
        }
        try
        {
            // Formats the line once with a sample number and drops the result. "+{0}" becomes "+0"
            // and passes, while "{1}" or a lone "{" throws FormatException.
            _ = string.Format(CultureInfo.InvariantCulture, format, 0);
            return null;
        }
        catch (FormatException)
        {
            return "the text takes one number, as {0}; braces of their own are doubled";
        }
    }

    private static void TrainClips(DesignData data, FieldChecker check)
    {
        if (!data.Animators.Controllers.TryGetValue(TrainController, out ControllerDef? train))
        {
            // The builders' needs already name the missing controller.
            return;
        }
        // Goes by the enum itself, so a new member at once needs a trigger spelled exactly like it
        // in the animators data.
        foreach (StateTrainAnimation state in Enum.GetValues<StateTrainAnimation>())
        {
            if (!train.Triggers.Contains(state.ToString()))
            {
                check.Add(new DesignFault(DesignData.AnimatorsFile, $"$.controllers.{TrainController}.triggers", $"the trigger \"{state}\" is missing"));
            }
        }
        // The call names come from the methods through nameof, so renaming either method also
        // changes the event name the animators data must use.
        Once(train, nameof(Game.Scripts.Train.TrainController.StopMoveTrain), check);
        Once(train, nameof(Game.Scripts.Train.TrainController.OpenWinWindow), check);
    }

    // The arrival must end by stopping the train once, the departure by opening the win screen once.
    private static void Once(ControllerDef train, string call, FieldChecker check)
    {
        var clips = train.Layers.SelectMany(l => l.States).Where(s => s.Clip is not null && s.Clip.Events.Any(e => e.Call == call)).ToList();
        // Counts events and not states, so one clip that makes the call twice gives 2 and is a
        // fault, as is 0. A looping clip is refused because its event would come round again with
        // each pass.
        int count = clips.Sum(s => s.Clip!.Events.Count(e => e.Call == call));
        if (count != 1 || clips.Any(s => s.Clip!.Loop))
        {
            check.Add(new DesignFault(DesignData.AnimatorsFile, $"$.controllers.{TrainController}", Invariant($"exactly one event calls {call}, on a clip that does not loop; found {count}")));
        }
    }

    // The places by the train must not reach into a storage, its delivery zone or its leveling place:
    // standing in two places at once would pay into both.
    private static void StorageClear(DesignData data, FieldChecker check)
    {
        TrainDef t = data.Train;
        StorageDef s = data.Buildings.Storage;
        // Centres and sizes are in the storage's own frame, before a level places and turns it.
        // The leveling place is a square with one side length, and its height of 0 does no harm
        // because only X and Z are compared.
        var boxes = new (string What, Vector3 Centre, Vector3 Size)[]
        {
            ("the storage", s.Body.Center.ToVector3(), s.Body.Size.ToVector3()),
            ("the storage's delivery zone", s.Zone.Center.ToVector3(), s.Zone.Size.ToVector3()),
            ("the storage's leveling place", s.PlaceAt.ToVector3(), new Vector3(data.Buildings.Place.Size, 0f, data.Buildings.Place.Size)),
        };
        var places = new (string Path, PlaceDef Place)[] { ("$.repairPlace", t.RepairPlace), ("$.windowPlace", t.WindowPlace) };
        foreach ((string path, PlaceDef place) in places)
        {
            foreach ((string what, Vector3 centre, Vector3 size) in boxes)
            {
                // Collects the levels first, so a place that reaches the same box on several
                // levels gives one fault listing them. Levels are counted from 0.
                var levels = new List<int>();
                for (int level = 0; level < data.Buildings.Levels.Count; level++)
                {
                    StorageLevelDef at = data.Buildings.Levels[level].Storage;
                    // Turns the place back by the storage's angle instead of turning the boxes, so
                    // they stay in line with the axes and the test below is simple. With a turn of
                    // 90 degrees, a place 3 units along X from the storage ends up 3 units along
                    // Z.
                    Quaternion back = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -at.Turn * MathF.PI / 180f);
                    Vector3 local = Vector3.Transform(place.Offset.ToVector3() - at.At.ToVector3(), back);
                    // How far the centre lies outside the box along X, or 0 when it is within its
                    // width. For a box 4 wide around 0, X = 3 gives 1 and X = 1.5 gives 0.
                    float dx = Math.Max(Math.Abs(local.X - centre.X) - size.X / 2f, 0f);
                    float dz = Math.Max(Math.Abs(local.Z - centre.Z) - size.Z / 2f, 0f);
                    // Compares squares, which saves the root. With gaps of 1 and 1 the sum is 2: a
                    // radius of 1.5 (2.25) reaches in, one of 1.4 (1.96) does not. Just touching
                    // is allowed.
                    if (dx * dx + dz * dz < place.Radius * place.Radius)
                    {
                        levels.Add(level);
                    }
                }
                if (levels.Count > 0)
                {
                    check.Add(Fault(path + ".offset", $"the place reaches into {what} of level {string.Join(", ", levels.Select(l => l.ToString(CultureInfo.InvariantCulture)))}"));
                }
            }
        }
    }

    /// <summary>Distance from <paramref name="point"/> to the way from <paramref name="door"/> to the origin.</summary>
    private static float DistanceToWay(Vector3 point, Vector3 door)
    {
        float length = door.LengthSquared();
        // k says how far along the way, from the origin at 0 to the door at 1, the nearest point
        // lies; the clamp keeps it between the two ends. For a door at (0, 0, -4) and a point at
        // (3, 0, -2), k is 8 / 16 = 0.5 and the distance is 3. A door at the origin would divide
        // by zero, so k is 0 and the distance is to the origin.
        float k = length > 1e-8f ? Math.Clamp(Vector3.Dot(point, door) / length, 0f, 1f) : 0f;
        return Vector3.Distance(point, door * k);
    }

    /// <summary>
    /// Each name is added to "$.texts." to form the path of a fault. A text added to TrainTextsDef
    /// is tested for emptiness only once it is listed here; the wagon gains are a list and are
    /// checked by Check.
    /// </summary>
    private static IEnumerable<(string, string)> Texts(TrainTextsDef t) => new[]
    {
        ("loading", t.Loading), ("wagonsTitle", t.WagonsTitle), ("close", t.Close), ("soldOut", t.SoldOut), ("free", t.Free),
        ("worldTitle", t.WorldTitle), ("continue", t.Continue), ("pauseTitle", t.PauseTitle), ("resume", t.Resume), ("quit", t.Quit),
        ("overrun", t.Overrun), ("repaired", t.Repaired), ("freeOffer", t.FreeOffer), ("lockedWagon", t.LockedWagon),
    };

    private static void PerLevel(int count, string path, FieldChecker check)
    {
        if (count != DesignData.LevelCount)
        {
            check.Add(Fault(path, Invariant($"one entry per level ({DesignData.LevelCount}), not {count}")));
        }
    }

    private static void Prices(IReadOnlyList<int> units, string path, string what, FieldChecker check)
    {
        // Leaves at once on a wrong count, so an empty list does not also get the fault about its
        // sum.
        if (units.Count is < 1 or > 3)
        {
            check.Add(Fault(path, Invariant($"{what} lists 1 to 3 amounts, Tree, Metall and Coal, not {units.Count}")));
            return;
        }
        for (int r = 0; r < units.Count; r++)
        {
            if (units[r] < 0)
            {
                check.Add(Fault(Invariant($"{path}[{r}]"), Invariant($"an amount is 0 or more, not {units[r]}")));
            }
        }
        // Adds up as long because Sum over int throws on overflow: three amounts of 1,000,000,000
        // already pass the largest int. A list such as -1, 0, 0 gets this fault as well as the one
        // for its negative entry.
        if (units.Sum(u => (long)u) <= 0)
        {
            check.Add(Fault(path, $"{what} costs something: the amounts add up to more than 0"));
        }
    }

    private static void Place(PlaceDef place, string path, FieldChecker check)
    {
        check.Positive(path + ".radius", place.Radius, "a place's radius", DesignLimits.MaxBodySize);
        // NaN fails these tests too. The two delays share one fault, filed under the place itself.
        if (!(place.EnterDelay >= 0f) || !(place.ExitDelay >= 0f))
        {
            check.Add(Fault(path, "a place's delays are 0 seconds or more"));
        }
    }

    /// <summary>
    /// For faults in the train file only; those that belong to another file build their DesignFault
    /// directly.
    /// </summary>
    private static DesignFault Fault(string path, string reason) => new(File, path, reason);

    /// <summary>
    /// Keeps numbers in the reasons and paths the same on each machine: half is written 0.5 even
    /// where the local culture uses a comma.
    /// </summary>
    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}

using System.Globalization;
using System.Numerics;

namespace CinderRails.Content;

/// <summary>
/// The storage and the leveling places. Every storage shares one capacity stage, so the capacity and
/// model lists must reach every stage the storages of the levels so far can climb to; every stage asks
/// for one to three amounts with a total above 0, the same number of them in every stage of one
/// building; a helper's delivery point lies well inside the delivery zone, and the player fits in it;
/// the storage, its zone and its place stand on the station's ground, the place clear of the zone.
/// </summary>
public sealed class BuildingsRule : IDesignRule
{
    /// <summary>A helper's delivery point lies at least this far inside the delivery zone's edge, so its contact begins before it arrives.</summary>
    public const float HelperPointInset = 2f;

    private const string File = DesignData.BuildingsFile;
    private const int Types = 3;

    public IEnumerable<DesignFault> Check(DesignData data)
    {
        var faults = new List<DesignFault>();
        BuildingsDef b = data.Buildings;
        CheckStorage(b.Storage, data, faults);
        CheckPlace(b.Place, data.Palette, faults);
        CheckLevels(b, data, faults);
        return faults;
    }

    private static void CheckStorage(StorageDef s, DesignData data, List<DesignFault> faults)
    {
        for (int i = 0; i < s.Capacities.Count; i++)
        {
            IReadOnlyList<int> capacity = s.Capacities[i];
            if (capacity.Count != Types)
            {
                Add(faults, Invariant($"$.storage.capacities[{i}]"), Invariant($"a stage holds one capacity per resource type ({Types}), found {capacity.Count}"));
                continue;
            }
            for (int t = 0; t < Types; t++)
            {
                if (capacity[t] < 1)
                {
                    Add(faults, Invariant($"$.storage.capacities[{i}][{t}]"), Invariant($"a storage holds at least 1 piece of each type, not {capacity[t]}"));
                }
                if (i > 0 && s.Capacities[i - 1].Count == Types && capacity[t] < s.Capacities[i - 1][t])
                {
                    Add(faults, Invariant($"$.storage.capacities[{i}][{t}]"), Invariant($"a new stage never holds less than the one before ({s.Capacities[i - 1][t]}), not {capacity[t]}"));
                }
            }
        }
        for (int i = 0; i < s.Models.Count; i++)
        {
            if (!data.Models.Models.ContainsKey(s.Models[i]))
            {
                Add(faults, Invariant($"$.storage.models[{i}]"), $"'{s.Models[i]}' is not a model of {DesignData.ModelsFile}");
            }
        }
        if (s.Anchors.Count != Types)
        {
            Add(faults, "$.storage.anchors", Invariant($"one stack anchor per resource type needs {Types} entries, found {s.Anchors.Count}"));
        }
        Positive(faults, "$.storage.stackScale", s.StackScale);
        if (TrainRule.GainFormatFault(s.Gain) is { } gainFault)
        {
            faults.Add(new DesignFault(DesignData.BuildingsFile, "$.storage.gain", gainFault));
        }
        Extent(faults, "$.storage.body.size", s.Body.Size);
        Extent(faults, "$.storage.zone.size", s.Zone.Size);
        float inX = s.Zone.Size.X / 2f - MathF.Abs(s.HelperPoint.X - s.Zone.Center.X);
        float inZ = s.Zone.Size.Z / 2f - MathF.Abs(s.HelperPoint.Z - s.Zone.Center.Z);
        if (MathF.Min(inX, inZ) < HelperPointInset)
        {
            Add(faults, "$.storage.helperPoint", Invariant($"a helper's delivery point lies at least {HelperPointInset} units inside the delivery zone, so its contact begins before it arrives; {s.HelperPoint} is {MathF.Min(inX, inZ):0.##} inside"));
        }
        float player = 2f * data.Player.Body.Radius;
        if (s.Zone.Size.X <= player || s.Zone.Size.Z <= player)
        {
            Add(faults, "$.storage.zone.size", Invariant($"the player ({player} across) must fit inside the delivery zone, which is {s.Zone.Size}"));
        }
        // Standing on the place must not also deliver, nor must delivering pay.
        var place = (Min: new Vector2(s.PlaceAt.X, s.PlaceAt.Z) - new Vector2(data.Buildings.Place.Size / 2f), Max: new Vector2(s.PlaceAt.X, s.PlaceAt.Z) + new Vector2(data.Buildings.Place.Size / 2f));
        if (Overlap(place, Footprint(s.Zone)) || Overlap(place, Footprint(s.Body)))
        {
            Add(faults, "$.storage.placeAt", Invariant($"the leveling place {s.PlaceAt} overlaps the {(Overlap(place, Footprint(s.Zone)) ? "delivery zone" : "storage")}"));
        }
        if (!(s.BuildLength > 0f && s.BuildLength <= 2f))
        {
            Add(faults, "$.storage.buildLength", Invariant($"a new model grows for more than 0 and at most 2 seconds, not {s.BuildLength}"));
        }
        Sprite(faults, "$.storage.marker.activeSprite", s.Marker.ActiveSprite);
        Sprite(faults, "$.storage.marker.inactiveSprite", s.Marker.InactiveSprite);
        if (s.Marker.ActiveSprite == s.Marker.InactiveSprite)
        {
            Add(faults, "$.storage.marker.inactiveSprite", "a running delivery must look different from an idle zone");
        }
        Colour(faults, "$.storage.marker.activeColour", s.Marker.ActiveColour, data.Palette);
        Colour(faults, "$.storage.marker.inactiveColour", s.Marker.InactiveColour, data.Palette);
        Positive(faults, "$.storage.marker.size", s.Marker.Size);
        Sprites(faults, "$.storage.held.sprites", s.Held.Sprites);
        FontSize(faults, "$.storage.held.fontSize", s.Held.FontSize);
        Positive(faults, "$.storage.held.scale", s.Held.Scale);
    }

    private static void CheckPlace(LevelingPlaceDef p, PaletteDef palette, List<DesignFault> faults)
    {
        Positive(faults, "$.place.size", p.Size);
        if (!(p.EnterDelay >= 0f) || !(p.ExitDelay >= 0f))
        {
            Add(faults, p.EnterDelay >= 0f ? "$.place.exitDelay" : "$.place.enterDelay", "a delay is 0 or more seconds");
        }
        Colour(faults, "$.place.floorColour", p.FloorColour, palette);
        Colour(faults, "$.place.edgeColour", p.EdgeColour, palette);
        Colour(faults, "$.place.barColour", p.BarColour, palette);
        Positive(faults, "$.place.panelScale", p.PanelScale);
        Sprites(faults, "$.place.sprites", p.Sprites);
        FontSize(faults, "$.place.fontSize", p.FontSize);
    }

    private static void CheckLevels(BuildingsDef b, DesignData data, List<DesignFault> faults)
    {
        if (b.Levels.Count != DesignData.LevelCount)
        {
            Add(faults, "$.levels", Invariant($"one entry per level needs {DesignData.LevelCount} entries, found {b.Levels.Count}"));
        }
        StorageDef s = b.Storage;
        int climbed = 0;
        bool capacitiesShort = false, modelsShort = false;
        for (int l = 0; l < b.Levels.Count; l++)
        {
            StorageLevelDef storage = b.Levels[l].Storage;
            string at = Invariant($"$.levels[{l}].storage");
            CheckStages(faults, at + ".stages", storage.Stages);
            climbed = b.StagesClimbedBy(l);
            // A storage is usable before its first stage, so each list needs one entry more than the stages climbed so far.
            if (s.Capacities.Count < climbed + 1 && !capacitiesShort)
            {
                capacitiesShort = true;
                Add(faults, "$.storage.capacities", Invariant($"the storages up to level {l} climb {climbed} stages, so {climbed + 1} capacity stages are needed, found {s.Capacities.Count}"));
            }
            if (s.Models.Count < climbed + 1 && !modelsShort)
            {
                modelsShort = true;
                Add(faults, "$.storage.models", Invariant($"the storages up to level {l} climb {climbed} stages, so {climbed + 1} models are needed, found {s.Models.Count}"));
            }
            if (l < data.World.Levels.Count)
            {
                CheckGround(faults, at, storage, s, b.Place, data.World.Levels[l], data.Resources.KeepClear);
            }
        }
    }

    private static void CheckStages(List<DesignFault> faults, string at, IReadOnlyList<IReadOnlyList<int>> stages)
    {
        for (int i = 0; i < stages.Count; i++)
        {
            IReadOnlyList<int> need = stages[i];
            string stage = Invariant($"{at}[{i}]");
            if (need.Count is < 1 or > Types)
            {
                Add(faults, stage, Invariant($"a stage asks for 1 to {Types} amounts (Tree, Metall, Coal), found {need.Count}"));
                continue;
            }
            if (need.Any(n => n < 0))
            {
                Add(faults, stage, "an amount is 0 or more");
            }
            else if (need.Sum(n => (long)n) <= 0)
            {
                Add(faults, stage, "a stage asks for more than nothing in total");
            }
            // A payment routine of one type must never find its index missing in the next stage.
            if (i > 0 && need.Count != stages[0].Count)
            {
                Add(faults, stage, Invariant($"every stage of one building lists the same number of amounts; the first lists {stages[0].Count}, this one {need.Count}"));
            }
        }
    }

    private static void CheckGround(List<DesignFault> faults, string at, StorageLevelDef storage, StorageDef s, LevelingPlaceDef place, LevelDef level, KeepClearDef clear)
    {
        Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, storage.Turn * MathF.PI / 180f);
        Vector3 origin = storage.At.ToVector3();
        (string What, Vector3 Center, Vector2 Size)[] areas =
        {
            ("storage", s.Body.Center.ToVector3(), new Vector2(s.Body.Size.X, s.Body.Size.Z)),
            ("delivery zone", s.Zone.Center.ToVector3(), new Vector2(s.Zone.Size.X, s.Zone.Size.Z)),
            ("leveling place", s.PlaceAt.ToVector3(), new Vector2(place.Size, place.Size)),
        };
        var offStation = new List<string>();
        var offGround = new List<string>();
        foreach ((string what, Vector3 center, Vector2 size) in areas)
        {
            (Vector2 min, Vector2 max) = Bounds(origin, turn, center, size);
            if (min.X < clear.StationMin.X || max.X > clear.StationMax.X || min.Y < clear.StationMin.Z || max.Y > clear.StationMax.Z)
            {
                offStation.Add($"the {what} reaches {Describe(min, max)}");
            }
            if (min.X < -level.Ground.X / 2f || max.X > level.Ground.X / 2f || min.Y < -level.Ground.Z / 2f || max.Y > level.Ground.Z / 2f)
            {
                offGround.Add($"the {what} reaches {Describe(min, max)}");
            }
        }
        if (offStation.Count > 0)
        {
            Add(faults, at + ".at", Invariant($"{string.Join("; ", offStation)}: outside the station's ground {clear.StationMin} to {clear.StationMax}, where deposits may stand"));
        }
        if (offGround.Count > 0)
        {
            Add(faults, at + ".at", $"{string.Join("; ", offGround)}: off the level's ground");
        }
    }

    private static (Vector2 Min, Vector2 Max) Bounds(Vector3 origin, Quaternion turn, Vector3 center, Vector2 size)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int c = 0; c < 4; c++)
        {
            var corner = new Vector3(center.X + (c % 2 == 0 ? -1 : 1) * size.X / 2f, 0f, center.Z + (c < 2 ? -1 : 1) * size.Y / 2f);
            Vector3 p = origin + Vector3.Transform(corner, turn);
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }
        return (min, max);
    }

    private static (Vector2 Min, Vector2 Max) Footprint(BoxDef box) =>
        (new Vector2(box.Center.X - box.Size.X / 2f, box.Center.Z - box.Size.Z / 2f), new Vector2(box.Center.X + box.Size.X / 2f, box.Center.Z + box.Size.Z / 2f));

    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    private static string Describe(Vector2 min, Vector2 max) => Invariant($"x {min.X:0.##} to {max.X:0.##}, z {min.Y:0.##} to {max.Y:0.##}");

    private static void Sprites(List<DesignFault> faults, string path, IReadOnlyList<string> sprites)
    {
        if (sprites.Count != Types)
        {
            Add(faults, path, Invariant($"one icon per resource type needs {Types} entries, found {sprites.Count}"));
        }
        for (int i = 0; i < sprites.Count; i++)
        {
            Sprite(faults, Invariant($"{path}[{i}]"), sprites[i]);
        }
    }

    private static void Sprite(List<DesignFault> faults, string path, string id)
    {
        if (string.IsNullOrWhiteSpace(id))
        {
            Add(faults, path, "a sprite id is required");
        }
    }

    private static void Colour(List<DesignFault> faults, string path, string name, PaletteDef palette)
    {
        if (!palette.Colours.ContainsKey(name))
        {
            Add(faults, path, $"'{name}' is not a colour of {DesignData.PaletteFile}");
        }
    }

    private static void FontSize(List<DesignFault> faults, string path, float size)
    {
        if (!(size >= 14f))
        {
            Add(faults, path, Invariant($"text is at least 14 units high, not {size}"));
        }
    }

    private static void Positive(List<DesignFault> faults, string path, float value)
    {
        if (!(value > 0f) || !float.IsFinite(value))
        {
            Add(faults, path, Invariant($"must be more than 0, not {value}"));
        }
    }

    private static void Extent(List<DesignFault> faults, string path, Vec3 size)
    {
        if (!(size.X > 0f && size.Y > 0f && size.Z > 0f))
        {
            Add(faults, path, Invariant($"a box is more than 0 in every direction, not {size}"));
        }
    }

    private static void Add(List<DesignFault> faults, string path, string reason) => faults.Add(new DesignFault(File, path, reason));

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}

using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.Cameras;
using CinderRails.Platform.UI;
using Xunit.Abstractions;

namespace CinderRails.Content.Tests;

/// <summary>
/// Where the character stands to play a level (its start, the repair ring, the storage's zone and its build
/// place), no world panel lies over the character, over another panel, or under the HUD's own panels, seen
/// from the play camera at 1280 × 720.
/// </summary>
public sealed class PanelLayoutTests(ITestOutputHelper output)
{
    private static readonly Vector2 Screen = new(1280f, 720f);

    public static TheoryData<int> Levels => new() { 0, 1, 2, 3, 4, 5, 6, 7 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void No_world_panel_covers_the_character_another_panel_or_the_hud_where_the_level_is_played(int level)
    {
        var store = new MemoryStore();
        store.SetInt(ProgressKeys.Level, level);
        store.SetInt(ProgressKeys.LevelForEvent, level + 1);
        store.SetInt(TrainKeys.TrainIsMove, 1);
        store.SetInt(TrainKeys.CompleteTutorialLevel1, 1);
        store.SetInt(TrainKeys.CompleteTutorialLevel2, 1);
        var game = new GameSceneFixture(store);
        TrainController train = game.Runtime.Components<TrainController>().First!;
        game.StepUntil(() => train.IsStanding && train.needResources.ActiveSelf, 60 * 10);
        PlayerController player = game.Runtime.Components<PlayerController>().First!;
        Storage storage = game.Runtime.Components<Storage>().First(s => s.GameObject.ActiveInHierarchy);
        Vector3 start = player.Transform.Position;
        // Where the character stands, and the panel it reads there (null at the start: every panel must be clear of the HUD).
        var stands = new List<(string Name, Vector3 At, GameObject? Reads)>
        {
            ("the start", start, null),
            ("the repair ring", train.needResourcesCollider.Transform.Position, train.needResources),
            ("the storage's zone", storage.Transform.Position + game.Data.Buildings.Storage.Zone.Center.ToVector3(), Held(storage)),
        };
        // Every build place of the level, whatever building it belongs to.
        foreach (BuildingController building in game.Runtime.Components<BuildingController>())
        {
            if (building.GameObject.ActiveInHierarchy && building.placeLevelingTrigger is { } place && place.ActiveInHierarchy)
            {
                stands.Add(($"{building.Name}'s build place", place.Transform.Position, building.CurrentStage?.resourcesNeedCanvas));
            }
        }
        GameObject hudCanvas = game.Find("Hud");
        var faults = new List<string>();
        var list = new UIDrawList();
        foreach ((string where, Vector3 at, GameObject? reads) in stands)
        {
            player.Transform.Position = at with { Y = 0f };
            // A hurt character's bar shows over its head; it must find room too.
            player.healthBarCanvas!.Alpha = 1f;
            game.Runtime.Components<FollowCamera>().First!.Snap();
            game.Step(3);
            UISystem.For(game.Runtime).BuildDrawList(list, Screen, UISystem.For(game.Runtime).Camera);
            CameraView camera = list.Camera;
            UIRect body = Body(camera, player.Transform.Position);
            var panels = new List<(string Name, UIRect Rect, GameObject Object)>();
            var hud = new List<(string Name, UIRect Rect)>();
            foreach (UICanvasDraw canvas in list.Canvases)
            {
                if (!canvas.Canvas.GameObject.ActiveInHierarchy || Alpha(canvas.Canvas) <= 0f)
                {
                    continue;
                }
                bool panel = canvas.Canvas.GivesWayToFocus || canvas.Canvas.GameObject == player.healthBarCanvas?.GameObject;
                // Panels off the screen are out of everyone's way.
                if (canvas.IsWorld && panel && canvas.TryProjectRect(canvas.RootRect, camera, Screen, out UIRect r) && Overlap(r, new UIRect(0f, 0f, Screen.X, Screen.Y)))
                {
                    panels.Add((Owner(canvas.Canvas.GameObject), r, canvas.Canvas.GameObject));
                }
            }
            // The HUD's own panels: the image boxes of the play HUD's canvas that are drawn this frame.
            foreach (UIDrawItem item in list.Items)
            {
                UICanvasDraw canvas = list.Canvases[item.CanvasIndex];
                if (!canvas.IsWorld && canvas.Canvas.GameObject == hudCanvas && item.Image is not null && item.Colour.A > 0 && item.Rect.Width > 40f)
                {
                    hud.Add((item.Graphic.GameObject.Name, item.ScreenRect));
                }
            }
            if (reads is null)
            {
                // The level opens on the engine: no HUD panel hides its cab or chimney.
                foreach (float height in new[] { 1.5f, 3f })
                {
                    if (camera.WorldToScreenPoint(train.Transform.Position + (Vector3.UnitY * height), Screen, out Vector2 cab))
                    {
                        foreach ((string hudName, UIRect h) in hud)
                        {
                            if (h.Contains(cab))
                            {
                                faults.Add($"at {where}: the HUD's {hudName} {h} hides the engine at {cab}");
                            }
                        }
                    }
                }
            }
            foreach ((string name, UIRect r, GameObject o) in panels)
            {
                if (reads is not null && o != reads)
                {
                    // Away from the start the camera moves with the character; only what it reads here must stay clear.
                    continue;
                }
                foreach ((string hudName, UIRect h) in hud)
                {
                    if (Overlap(r, h))
                    {
                        faults.Add($"at {where}: {name} {r} lies under the HUD's {hudName} {h}");
                    }
                }
            }
            foreach ((string name, UIRect r, GameObject o) in panels)
            {
                if (o != player.healthBarCanvas?.GameObject && Overlap(r, body))
                {
                    faults.Add($"at {where}: {name} {r} covers the character {body}");
                }
            }
            for (int i = 0; i < panels.Count; i++)
            {
                for (int j = i + 1; j < panels.Count; j++)
                {
                    if (Overlap(panels[i].Rect, panels[j].Rect))
                    {
                        faults.Add($"at {where}: {panels[i].Name} {panels[i].Rect} overlaps {panels[j].Name} {panels[j].Rect}");
                    }
                }
            }
        }
        foreach (string f in faults)
        {
            output.WriteLine(f);
        }
        Assert.Empty(faults);
    }

    // A panel named with what it belongs to: "L2_Storage/NeedPanel0".
    private static string Owner(GameObject canvas)
    {
        for (Transform? t = canvas.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<BuildingController>() is not null || t.GameObject.GetComponent<TrainController>() is not null)
            {
                return t.GameObject.Name + "/" + canvas.Name;
            }
        }
        return canvas.Name;
    }

    private static GameObject Held(Storage storage)
    {
        var canvases = new List<Canvas>();
        storage.GameObject.GetComponentsInChildren(canvases, includeInactive: true);
        return canvases.Single(c => c.GameObject.Name == "HeldPanel").GameObject;
    }

    private static float Alpha(Canvas canvas) => canvas.GameObject.GetComponent<CanvasGroup>() is { } g ? g.Alpha : 1f;

    // Rectangles that share more than a sliver: touching edges are fine.
    private static bool Overlap(UIRect a, UIRect b) =>
        MathF.Min(a.Max.X, b.Max.X) - MathF.Max(a.X, b.X) > 2f && MathF.Min(a.Max.Y, b.Max.Y) - MathF.Max(a.Y, b.Y) > 2f;

    // The character on screen: its capsule from the feet to the head, a body's width across.
    private static UIRect Body(CameraView camera, Vector3 feet)
    {
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        Vector3 right = Vector3.Normalize(Vector3.Cross(camera.LookAt - camera.Position, Vector3.UnitY)) * 0.4f;
        foreach (Vector3 p in new[] { feet - right, feet + right, feet + (Vector3.UnitY * 1.8f) - right, feet + (Vector3.UnitY * 1.8f) + right })
        {
            if (camera.WorldToScreenPoint(p, Screen, out Vector2 s))
            {
                min = Vector2.Min(min, s);
                max = Vector2.Max(max, s);
            }
        }
        return UIRect.FromMinMax(min, max);
    }
}

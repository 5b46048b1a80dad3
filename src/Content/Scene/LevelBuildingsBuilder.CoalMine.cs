/*
 * Assembles a level's coal mine from its definition: the model and its upgrade stages, the points
 * coal moves along, the heap, the panel with the held amount and the floor place for picking coal
 * up. BuildCoalMine creates these objects and hands them to the CoalMine component, which runs the
 * mine during play. What belongs to the standing mine hangs under the model object, while the
 * spawn, path and heap points hang under the root. The loose coal template has to be registered
 * beforehand, because it is fetched by name here.
 */
using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.UI;

namespace CinderRails.Content.Scene;

public sealed partial class LevelBuildingsBuilder
{
    /// <summary>The "{held}/{capacity}" panel over the heap, in canvas units.</summary>
    public static readonly Vector2 HeldPanelSize = new(190f, 60f);

    private CoalMine BuildCoalMine(Transform level, string name, BuildingSpotDef at, Storage storage, Template effect)
    {
        CoalMineDef m = def.CoalMine;
        GameObject root = Root(level, name, at);
        CoalMine mine = Leveled<CoalMine>(root, at, m.PlaceAt, storage, effect);
        mine._playerController = Scene.PlayerController;
        GameObject built = Model(root, "CoalMine", m.Models[0], m.Body);
        // The first stage's model is the mine itself; later stages add to it. Entry 0 is never shown.
        mine.mineMesh.Add(Runtime.CreateObject("Unbuilt", built.Transform));
        // Stage s + 1 repeats parts 1 to s, so showing a single entry gives the whole look of that
        // stage. With three models, Stage1 is empty, Stage2 holds Part1 and Stage3 holds Part1 and
        // Part2; counting the placeholder at 0, the list has four entries and its index equals the
        // stage number.
        for (int s = 0; s < m.Models.Count; s++)
        {
            GameObject extra = Runtime.CreateObject("Stage" + StoreKeys.Number(s + 1), built.Transform);
            for (int k = 1; k <= s; k++)
            {
                GameObject part = Runtime.CreateObject("Part" + StoreKeys.Number(k), extra.Transform);
                Scene.Models.Build(part, m.Models[k]);
            }
            extra.SetActive(false);
            mine.mineMesh.Add(extra);
        }
        mine.mainMesh = built;
        mine.currentPerMinuteResource.AddRange(m.Rates);
        mine.currentCapacityMine.AddRange(m.Capacities);
        mine.countResourceMining = m.Batch;
        mine.resourceTemplate = Runtime.Templates.Get(Scene.LoosePieceTemplates[(int)TypeResource.Coal]);

        GameObject spawn = Runtime.CreateObject("Spawn", root.Transform);
        spawn.Transform.LocalPosition = m.Spawn.ToVector3();
        mine.spawnResourcePlace = spawn;
        for (int i = 0; i < m.Path.Count; i++)
        {
            GameObject point = Runtime.CreateObject("Path" + StoreKeys.Number(i), root.Transform);
            point.Transform.LocalPosition = m.Path[i].ToVector3();
            mine.positionMovementResource.Add(point);
        }
        GameObject heap = Runtime.CreateObject("Heap", root.Transform);
        heap.Transform.LocalPosition = m.Heap.ToVector3();
        mine.inventoryMine = heap;

        // Parented to the model rather than the root, so the panel goes out of sight whenever the
        // model object is inactive.
        Canvas label = Runtime.CreateWorldCanvas("HeldPanel", built.Transform, HeldPanelSize, m.Label.ToVector3(), def.Place.PanelScale);
        label.GivesWayToFocus = true;
        Image back = label.RectTransform.Add<Image>();
        back.Colour = ui.Panel;
        back.RaycastTarget = false;
        ui.Icon("Icon", label.RectTransform, new Vector2(-62f, 0f), 42f, "coal", Rgba.White);
        Label count = ui.Label("Count", label.RectTransform, new Vector2(28f, 0f), new Vector2(120f, 50f), "0/0", def.Place.FontSize, ui.Text);
        count.Alignment = TextAlignment.Left;
        mine.currentResourceText = count;

        (Trigger trigger, Image marker) = Place(built, "PickUpPlace", m.PlaceAt, 1.1f, def.Place.EnterDelay, ui.Good);
        // The two listeners work as a pair: without the second, the mine would not be told to stop
        // handing over coal when the place is left.
        trigger.onTriggerEnter.AddListener(mine.GiveResource);
        trigger.onTriggerExit.AddListener(mine.StopGiveResources);
        mine.backInteract = marker;
        mine.activePlace = "disc";
        mine.deactivePlace = "ring";
        return mine;
    }
}

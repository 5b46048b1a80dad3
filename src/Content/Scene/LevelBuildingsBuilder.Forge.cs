/*
 * Sets up a level's forge and connects it to windows that were built before it. BuildForge makes
 * the model, lets Animate give it an animator and a pose, then passes the forge the window,
 * buttons, labels and price rows it is to drive. Last comes the floor place whose trigger opens
 * the window. The interface parts are handed over by reference, so the forge changes the very
 * objects the screens show.
 */
using CinderRails.Platform;
using CinderRails.Platform.Animation;
using CinderRails.Platform.UI;

namespace CinderRails.Content.Scene;

public sealed partial class LevelBuildingsBuilder
{
    private Forge BuildForge(Transform level, string name, BuildingSpotDef at, Storage storage, Template effect, ScreensLayout screens, BuildingWindows windows)
    {
        ForgeDef f = def.Forge;
        GameObject root = Root(level, name, at);
        Forge forge = Leveled<Forge>(root, at, f.PlaceAt, storage, effect);
        GameObject model = Model(root, "Forge", f.Model, f.Body);
        // Null when the model carries no pivots; the flicker and the pose then receive null
        // instead of a pivot.
        ModelPivots? pivots = model.GetComponent<ModelPivots>();
        Flicker(pivots?.Find("glow"));
        forge._animator = Animate(model, pivots);
        forge.forgeMesh = model;
        forge._buttonForge = windows.ButtonForge;
        forge.forgeWindow = windows.ForgeWindow;
        forge.cameraUpLayer = Scene.Hud.GameObject;
        forge.gunsIcon.AddRange(windows.ForgeStagePanels);
        forge.gunsOffered.AddRange(f.Offers);
        forge._pauseGame = screens.Pause;
        // Rows are matched to guns by index, so ForgeRows needs at least as many entries as there
        // are guns, or the lookup throws. ToList gives each forge its own price list, so changing
        // that list leaves the definition as it was.
        for (int g = 0; g < f.Guns.Count; g++)
        {
            (List<Label> prices, GameObject panel, GameObject marker) = windows.ForgeRows[g];
            forge.forgeLevelings.Add(new ForgeLeveling
            {
                resourcesNeed = f.Guns[g].Price.ToList(),
                resourcesNeedText = prices,
                resourcesNeedCanvas = panel,
                selectGun = marker,
            });
        }
        forge.buyButtons.AddRange(windows.ForgeButtons);
        forge.buyButtonTexts.AddRange(windows.ForgeButtonTexts);
        forge.stockTexts.AddRange(windows.ForgeStock);
        forge.buyText = f.Texts.Buy;
        forge.equipText = f.Texts.Equip;
        forge.equippedText = f.Texts.Equipped;
        forge.affordableColour = ui.Text;
        forge.unaffordableColour = ui.Bad;
        (Trigger trigger, Image marker2) = Place(model, "WindowPlace", f.UseAt, 1.1f, WindowEnterDelay, ui.Gold);
        trigger.onTriggerEnter.AddListener(forge.OpenForgeWindow);
        forge.backInteract = marker2;
        forge.activePlace = "disc";
        forge.deactivePlace = "ring";
        return forge;
    }

    /// <summary>The forge works while its window is open, so its animator runs in real time: the window stops game time.</summary>
    private Animator Animate(GameObject model, ModelPivots? pivots)
    {
        Animator animator = model.AddComponent<Animator>();
        animator.Controller = Scene.Data.Controllers[BuilderNeeds.ForgeController];
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.SetInteger(BuilderNeeds.StateParameter, 1);
        ForgePose pose = model.AddComponent<ForgePose>();
        // The pose follows the same animator that is returned to the forge, so a state the forge
        // sets there reaches the pose as well.
        pose.Animator = animator;
        pose.Pivots = pivots;
        return animator;
    }
}

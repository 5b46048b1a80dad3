using CinderRails.Platform;
using CinderRails.Platform.UI;

namespace CinderRails.Content.Scene;

/// <summary>
/// A bar that floats in the world, as the character and the zombies carry one: hidden at first and
/// never in the pointer's way, a panel back and a horizontal fill that a slider drives.
/// </summary>
internal static class WorldBar
{
    /// <summary>Fills <paramref name="canvas"/> with the bar; the fill stands <paramref name="inset"/> canvas units inside the back.</summary>
    public static (CanvasGroup Group, Slider Slider, RectTransform Back) Build(SceneContext scene, Canvas canvas, string fillColour, float inset)
    {
        Runtime runtime = scene.Runtime;
        CanvasGroup group = canvas.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;

        RectTransform back = runtime.CreateElement("Back", canvas);
        back.Stretch();
        Image backImage = back.Add<Image>();
        backImage.Colour = scene.Models.Colour("ui-panel");
        backImage.RaycastTarget = false;

        RectTransform fill = runtime.CreateElement("Fill", back);
        fill.Stretch(inset, inset, inset, inset);
        Image fillImage = fill.Add<Image>();
        fillImage.Colour = scene.Models.Colour(fillColour);
        fillImage.FillMethod = ImageFillMethod.Horizontal;
        fillImage.RaycastTarget = false;

        Slider slider = canvas.GameObject.AddComponent<Slider>();
        slider.Interactable = false;
        slider.WholeNumbers = true;
        slider.FillImage = fillImage;
        return (group, slider, back);
    }
}

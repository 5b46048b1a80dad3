using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.UI;

namespace CinderRails.Content.Scene;

/// <summary>The few shapes the train's and the screens' interface are made of: panels, labels, icons and buttons in the game's look.</summary>
internal sealed class UiKit
{
    private readonly Runtime runtime;

    public UiKit(SceneContext scene)
    {
        runtime = scene.Runtime;
        Panel = scene.Models.Colour("ui-panel");
        Text = scene.Models.Colour("ui-text");
        Gold = scene.Models.Colour("gold");
        Good = scene.Models.Colour("good");
        Bad = scene.Models.Colour("bad");
        Steel = scene.Models.Colour("steel");
    }

    public Rgba Panel { get; }
    public Rgba Text { get; }
    public Rgba Gold { get; }
    public Rgba Good { get; }
    public Rgba Bad { get; }
    public Rgba Steel { get; }

    /// <summary>The dim laid over the game behind the pause menu and the windows.</summary>
    public Rgba Shade => Panel with { A = 150 };

    /// <summary>A panel of <paramref name="colour"/> centred at <paramref name="at"/> of its parent.</summary>
    public RectTransform Box(string name, Component parent, Vector2 at, Vector2 size, Rgba colour, bool catchesPointer = true)
    {
        RectTransform rect = runtime.CreateElement(name, parent, size);
        rect.AnchoredPosition = at;
        Image image = rect.Add<Image>();
        image.Colour = colour;
        image.RaycastTarget = catchesPointer;
        return rect;
    }

    public Label Label(string name, Component parent, Vector2 at, Vector2 size, string text, float fontSize, Rgba colour)
    {
        RectTransform rect = runtime.CreateElement(name, parent, size);
        rect.AnchoredPosition = at;
        Label label = rect.Add<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Bold = true;
        label.Colour = colour;
        return label;
    }

    public Image Icon(string name, Component parent, Vector2 at, float size, string sprite, Rgba colour)
    {
        RectTransform rect = runtime.CreateElement(name, parent, new Vector2(size, size));
        rect.AnchoredPosition = at;
        Image image = rect.Add<Image>();
        image.SpriteId = sprite;
        image.Colour = colour;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A button with a caption; its face is <paramref name="face"/> and its text dark on light faces.</summary>
    public (Button Button, Label Caption) Button(string name, Component parent, Vector2 at, Vector2 size, string caption, Rgba face, float fontSize = 28f)
    {
        RectTransform rect = Box(name, parent, at, size, face);
        Button button = rect.Add<Button>();
        Label label = Label("Caption", rect, Vector2.Zero, size, caption, fontSize, Panel with { A = 255 });
        return (button, label);
    }

    /// <summary>A screen canvas of its own, drawn over those of a lower <paramref name="sortingOrder"/>.</summary>
    public Canvas Layer(string name, int sortingOrder) => runtime.CreateScreenCanvas(name, sortingOrder: sortingOrder);
}

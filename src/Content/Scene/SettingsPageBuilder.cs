/*
 * Builds the settings page as a panel with a title, numbered rows and a Back button, and stores
 * the controls in a SettingsPage component. Build gives each row the next number; Stepper and
 * Toggle place their controls at the height Y works out for it and have Name add the caption.
 * Value texts start empty, and the page is returned hidden.
 */
using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.UI;

namespace CinderRails.Content.Scene;

/// <summary>The pause menu's Settings page: one row per setting, its name on the left and its control on the right.</summary>
internal static class SettingsPageBuilder
{
    public static readonly Vector2 PageSize = new(600f, 600f);
    private const float RowHeight = 56f;
    private const float Top = 200f;

    public static SettingsPage Build(UiKit ui, RectTransform parent, Rgba face)
    {
        // Opaque: the page stands tall over the HUD, which showed through a see-through panel.
        RectTransform panel = ui.Box("SettingsPage", parent, Vector2.Zero, PageSize, ui.Panel with { A = 255 });
        ui.Label("Title", panel, new Vector2(0f, PageSize.Y / 2f - 40f), new Vector2(400f, 50f), "Settings", 40f, ui.Text);
        SettingsPage page = panel.GameObject.AddComponent<SettingsPage>();
        page.page = panel.GameObject;
        // The order of the calls sets the order on screen. The seven rows use 0 to 6; an eighth
        // would sit at -248, on top of the Back button.
        int row = 0;
        (page.masterDown, page.masterText, page.masterUp) = Stepper(ui, panel, row++, "Master volume", face);
        (page.effectsDown, page.effectsText, page.effectsUp) = Stepper(ui, panel, row++, "Effects volume", face);
        (page.musicDown, page.musicText, page.musicUp) = Stepper(ui, panel, row++, "Ambient volume", face);
        (page.muteButton, page.muteText) = Toggle(ui, panel, row++, "Mute", face);
        (page.fullScreenButton, page.fullScreenText) = Toggle(ui, panel, row++, "Full screen", face);
        (page.multisamplingButton, page.multisamplingText) = Toggle(ui, panel, row++, "Smooth edges", face);
        (page.statsButton, page.statsText) = Toggle(ui, panel, row++, "Stats overlay", face);
        (page.backButton, _) = ui.Button("Back", panel, new Vector2(0f, -PageSize.Y / 2f + 50f), new Vector2(240f, 54f), "Back", ui.Good);
        panel.GameObject.SetActive(false);
        return page;
    }

    /// <summary>
    /// Rows go down in steps of 64: row 0 is at 200 and row 6 at -184. That last row ends at -212,
    /// just above the Back button's top edge at -223.
    /// </summary>
    private static float Y(int row) => Top - (row * (RowHeight + 8f));

    private static void Name(UiKit ui, RectTransform panel, int row, string text)
    {
        Label label = ui.Label("Name" + row, panel, new Vector2(-130f, Y(row)), new Vector2(300f, RowHeight), text, 26f, ui.Text);
        label.Alignment = TextAlignment.Left;
    }

    private static (Button Down, Label Value, Button Up) Stepper(UiKit ui, RectTransform panel, int row, string name, Rgba face)
    {
        // The minus, value and plus together span 72 to 288, the same width as a Toggle button, so
        // both kinds of row line up.
        Name(ui, panel, row, name);
        (Button down, _) = ui.Button("Down" + row, panel, new Vector2(100f, Y(row)), new Vector2(56f, RowHeight), "-", face, 32f);
        Label value = ui.Label("Value" + row, panel, new Vector2(180f, Y(row)), new Vector2(96f, RowHeight), "", 26f, ui.Text);
        (Button up, _) = ui.Button("Up" + row, panel, new Vector2(260f, Y(row)), new Vector2(56f, RowHeight), "+", face, 32f);
        return (down, value, up);
    }

    private static (Button Button, Label Value) Toggle(UiKit ui, RectTransform panel, int row, string name, Rgba face)
    {
        Name(ui, panel, row, name);
        return ui.Button("Toggle" + row, panel, new Vector2(180f, Y(row)), new Vector2(216f, RowHeight), "", face, 22f);
    }
}

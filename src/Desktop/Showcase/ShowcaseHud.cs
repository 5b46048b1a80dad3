using System.Numerics;
using CinderRails.Desktop.Icons;
using CinderRails.Desktop.Rendering;
using CinderRails.Desktop.Text;
using CinderRails.Desktop.Ui;
using CinderRails.Platform;
using Raylib_cs;

namespace CinderRails.Desktop.Showcase;

/// <summary>
/// The showcase's HUD, drawn straight with the text and panel painters: stock counters, gold, a
/// storage cost over the shed, a locked wagon slot, a zombie's health and a floating gain.
/// </summary>
internal static class ShowcaseHud
{
    public static void Draw(TextPainter text, Runtime runtime, ViewCamera view, int width, int height)
    {
        float ui = MathF.Min(width / 1280f, height / 720f);
        float t = runtime.Clock.Time;

        // Stock, top left.
        string[] stock = { "<sprite=0> 24", "<sprite=1> 8", "<sprite=2> 5" };
        float y = 16f * ui;
        foreach (string s in stock)
        {
            Vector2 m = text.Measure(s, 30f * ui, bold: true);
            Panels.Panel(new Rectangle(16f * ui, y, m.X + (28f * ui), 48f * ui));
            text.Draw(s, new Vector2(30f * ui, y + (7f * ui)), 30f * ui, Palette.UiText, bold: true);
            y += 56f * ui;
        }

        // Gold, top right.
        const string gold = "<sprite=3> 1 250";
        Vector2 g = text.Measure(gold, 34f * ui, bold: true);
        var goldPanel = new Rectangle(width - g.X - (48f * ui), 16f * ui, g.X + (32f * ui), 54f * ui);
        Panels.Panel(goldPanel);
        text.Draw(gold, new Vector2(goldPanel.X + (16f * ui), goldPanel.Y + (8f * ui)), 34f * ui, Palette.Gold, bold: true);

        // The storage's cost: icon + paid/need and a bar that rises in green.
        if (runtime.Find("Storage") is { } storage && view.WorldToScreen(storage.Transform.Position + new Vector3(0f, 3.6f, 0f), width, height) is Vector2 at)
        {
            var panel = new Rectangle(at.X - (82f * ui), at.Y - (40f * ui), 164f * ui, 74f * ui);
            Panels.Panel(panel);
            text.DrawCentred("<sprite=0> 12/20", new Vector2(at.X, at.Y - (12f * ui)), 28f * ui, Palette.UiText, bold: true);
            Panels.FillBar(new Rectangle(panel.X + (14f * ui), at.Y + (14f * ui), panel.Width - (28f * ui), 12f * ui), 12f / 20f, Palette.Good);
        }

        // A plot still locked: its price in bad red beside the lock.
        if (runtime.Find("BuildPlot") is { } plot && view.WorldToScreen(plot.Transform.Position + new Vector3(0f, 1.3f, 0f), width, height) is Vector2 slot)
        {
            Vector2 m = text.Measure("<sprite=5> 300", 26f * ui, bold: true);
            Panels.Panel(new Rectangle(slot.X - (m.X / 2f) - (14f * ui), slot.Y - (24f * ui), m.X + (28f * ui), 46f * ui));
            text.DrawCentred("<sprite=5> <color=#E25B4A>300</color>", slot, 26f * ui, Palette.UiText, bold: true);
        }

        // Zombie health.
        if (runtime.Find("Zombie") is { } zombie && view.WorldToScreen(zombie.Transform.Position + new Vector3(0f, 2.4f, 0f), width, height) is Vector2 head)
        {
            Panels.FillBar(new Rectangle(head.X - (40f * ui), head.Y, 80f * ui, 12f * ui), 0.65f, Palette.Bad);
        }

        // A gain floating up from the player, fading as it rises.
        if (runtime.Find("Player") is { } player)
        {
            float phase = t % 1.6f / 1.6f;
            Vector3 p = player.Transform.Position + new Vector3(0f, 2.3f + (phase * 1.1f), 0f);
            if (view.WorldToScreen(p, width, height) is Vector2 gain)
            {
                float opacity = phase < 0.7f ? 1f : 1f - ((phase - 0.7f) / 0.3f);
                text.DrawCentred("+1 <sprite=0>", gain, 30f * ui, Palette.UiText, bold: true, opacity, shadow: true);
            }
        }

        // What the keys do, bottom left, small but not under 14 px.
        text.Draw("WASD / arrows: walk    F11: full screen    F12: screenshot", new Vector2(18f * ui, height - (34f * ui)), MathF.Max(16f * ui, 14f), Palette.UiText.WithAlpha(0.9f), shadow: true);
    }
}

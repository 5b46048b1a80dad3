/*
 * Draws the stats panels down the right edge and then the console across the top, so an open
 * console covers them where they meet. Both write their text into one shared character buffer, and
 * each span taken from it is measured and drawn before the next write. Graphs share a sample
 * buffer in the same way, filled just before the bars are drawn. Sampling memory is a separate
 * call that drawing never makes.
 */
using System.Numerics;
using CinderRails.Desktop.Icons;
using CinderRails.Desktop.Text;
using CinderRails.Platform;
using CinderRails.Platform.Diagnostics;
using Raylib_cs;

namespace CinderRails.Desktop.Ui;

/// <summary>The tester's overlays on top of everything: the debug console and the stats monitor.</summary>
internal sealed class Overlays(TextPainter text, Palette palette)
{
    private readonly Palette Palette = palette;
    /// <summary>
    /// As long as the longer history, so one buffer serves either module.
    /// </summary>
    private readonly float[] history = new float[Math.Max(FpsModule.HistoryLength, MemoryModule.HistoryLength)];
    // Lines are written into this buffer and drawn from it: the overlays redraw every frame and must not allocate.
    private char[] line = new char[StatsModule.MaxTextLength];
    private StatsModule[]? modules;
    private double nextMemorySample;

    public void Draw(Runtime runtime, int width, int height)
    {
        // Sizes are set for 1280x720 and never shrink: 1920x1080 gives 1.5, while 800x600 gives
        // 0.625, raised to 1.
        float ui = MathF.Max(1f, MathF.Min(width / 1280f, height / 720f));
        DrawStats(runtime, width, ui);
        DrawConsole(DebugConsole.For(runtime), width, height, ui);
    }

    /// <summary>Samples the collector a few times a second while the memory module measures.</summary>
    public void Sample(Runtime runtime)
    {
        StatsMonitor stats = StatsMonitor.For(runtime);
        // The next sample time starts at zero, so the first measuring call samples at once; later
        // ones wait 0.25 s.
        if (stats.Memory.IsMeasuring && runtime.Clock.RealTimeAsDouble >= nextMemorySample)
        {
            stats.ReportMemory(MemorySample.FromGc(stats.Memory.Latest));
            nextMemorySample = runtime.Clock.RealTimeAsDouble + 0.25;
        }
    }

    private void DrawStats(Runtime runtime, int width, float ui)
    {
        StatsMonitor stats = StatsMonitor.For(runtime);
        float size = 16f * ui, y = 90f * ui;
        modules ??= new StatsModule[] { stats.Fps, stats.Memory };
        foreach (StatsModule module in modules)
        {
            if (!module.IsVisible)
            {
                continue;
            }
            ReadOnlySpan<char> figures = line.AsSpan(0, module.WriteText(line));
            Vector2 m = text.MeasurePlain(figures, size);
            float graphHeight = module.ShowsGraph ? 46f * ui : 0f;
            // At scale 1, text 100 wide with a graph gives 240 + 20 = 260, the 20 being padding on
            // both sides.
            float w = MathF.Max(m.X, module.ShowsGraph ? 240f * ui : 0f) + (20f * ui);
            var panel = new Rectangle(width - w - (16f * ui), y, w, m.Y + graphHeight + (14f * ui));
            Panels.Panel(panel, Palette.UiPanel, radiusPixels: 8f * ui);
            text.DrawPlain(figures, new Vector2(panel.X + (10f * ui), panel.Y + (6f * ui)), size, Palette.UiText);
            if (module.ShowsGraph)
            {
                int n = module.CopyHistory(history);
                Graph(new Rectangle(panel.X + (10f * ui), panel.Y + m.Y + (10f * ui), panel.Width - (20f * ui), graphHeight - (4f * ui)), n, module is FpsModule);
            }
            // Only visible modules get here, so a hidden one leaves no gap in the column.
            y += panel.Height + (8f * ui);
        }
    }

    /// <summary>"> ", the line being typed and the caret, in the line buffer.</summary>
    private ReadOnlySpan<char> Prompt(string typed, char caret)
    {
        // The 3 counts '>', the space and the caret. Growing to twice the typed length spares a
        // new buffer on each further key.
        if (line.Length < typed.Length + 3)
        {
            line = new char[typed.Length * 2 + 3];
        }
        line[0] = '>';
        line[1] = ' ';
        typed.CopyTo(line.AsSpan(2));
        line[typed.Length + 2] = caret;
        return line.AsSpan(0, typed.Length + 3);
    }

    private void Graph(Rectangle r, int n, bool frameTimes)
    {
        if (n < 2)
        {
            return;
        }
        // The peak counts only for memory: 200 gives a top of 220, and the floor of 1 prevents
        // division by zero when all samples are zero.
        float top = 0f;
        for (int i = 0; i < n; i++)
        {
            top = MathF.Max(top, history[i]);
        }
        // Frame times on a fixed 0–50 ms scale (a start-up stall must not flatten the rest), with the
        // 60 fps budget drawn as a line; memory scaled to its peak.
        top = frameTimes ? 50f : MathF.Max(top * 1.1f, 1f);
        float bar = r.Width / n;
        for (int i = 0; i < n; i++)
        {
            // A 25 ms frame fills half the height; 80 ms is clamped to the full height.
            float h = r.Height * Math.Clamp(history[i] / top, 0f, 1f);
            Rgba c = frameTimes && history[i] > 16.7f ? Palette.Bad : Palette.Good;
            // Screen y grows downwards, so a bar starts its own height above the bottom edge.
            Raylib.DrawRectangleRec(new Rectangle(r.X + (i * bar), r.Y + r.Height - h, MathF.Max(bar, 1f), h), c.WithAlpha(0.9f).ToColor());
        }
        if (frameTimes)
        {
            float budget = r.Y + r.Height - (r.Height * 16.7f / top);
            Raylib.DrawLineEx(new Vector2(r.X, budget), new Vector2(r.X + r.Width, budget), 1f, Palette.Gold.ToColor());
        }
    }

    private void DrawConsole(DebugConsole console, int width, int height, float ui)
    {
        if (!console.IsOpen)
        {
            return;
        }
        // This local row height hides the character buffer of the same name; Prompt still uses the
        // field.
        float size = 16f * ui, line = size * TextPainter.LineSpacing;
        // At 1280x720 the 45% wins with 324; at 1280x1024 the cap of 360 does.
        float panelHeight = MathF.Min(height * 0.45f, 360f * ui);
        var panel = new Rectangle(10f * ui, 10f * ui, width - (20f * ui), panelHeight);
        Panels.Panel(panel, Palette.UiPanel, radiusPixels: 10f * ui);
        float y = panel.Y + panel.Height - (12f * ui) - line;
        text.DrawPlain(Prompt(console.InputLine, (Raylib.GetTime() % 1.0) < 0.5 ? '_' : ' '), new Vector2(panel.X + (14f * ui), y), size, Palette.Gold);
        // Runs from the newest line upwards and stops before a row would cross the top padding.
        for (int i = console.Lines.Count - 1; i >= 0 && y - line > panel.Y + (6f * ui); i--)
        {
            y -= line;
            ConsoleLine l = console.Lines[i];
            Rgba c = l.Kind switch
            {
                ConsoleLineKind.Error => Palette.Bad,
                ConsoleLineKind.Input => Palette.Shade(Palette.UiText, Palette.Rock, 0.45f),
                _ => Palette.UiText,
            };
            text.DrawPlain(l.Text, new Vector2(panel.X + (14f * ui), y), size, c);
        }
    }
}

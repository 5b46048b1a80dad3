/*
 * Holds one message at a time and draws it on a panel, centred near the bottom of the window,
 * until its time is up. Show lays the text out and restarts a stopwatch; Draw, called once per
 * frame, reads it and drops the message when it has expired, so a new Show replaces the old
 * message and its timing.
 */
using System.Diagnostics;
using System.Numerics;
using CinderRails.Desktop.Icons;
using CinderRails.Desktop.Text;
using CinderRails.Desktop.Ui;
using CinderRails.Platform.UI;
using Raylib_cs;

namespace CinderRails.Desktop.Window;

/// <summary>A short message at the bottom of the screen (where a screenshot went), fading after a few seconds.</summary>
internal sealed class Toast(Palette palette)
{
    private readonly Stopwatch age = new();
    private IReadOnlyList<TextRun>? message;

    public const float Seconds = 4f;

    private float seconds = Seconds;

    public void Show(string text, float seconds = Seconds)
    {
        message = TextPainter.Runs(text);
        this.seconds = seconds;
        age.Restart();
    }

    public void Draw(TextPainter painter, int width, int height)
    {
        if (message is null)
        {
            return;
        }
        float t = (float)age.Elapsed.TotalSeconds;
        if (t > seconds)
        {
            message = null;
            return;
        }
        // Opaque until the last 0.6 seconds, then linear to zero: with seconds = 4, t = 3.7 gives
        // 0.3 / 0.6 = 0.5.
        float opacity = t < seconds - 0.6f ? 1f : (seconds - t) / 0.6f;
        float ui = MathF.Min(width / 1280f, height / 720f);
        // At 640x360 ui is 0.5, so 18 * 0.5 = 9 is raised to 14 to stay readable.
        float size = MathF.Max(18f * ui, 14f);
        Vector2 m = painter.Measure(message, size);
        var r = new Rectangle((width - m.X) / 2f - (18f * ui), height - m.Y - (64f * ui), m.X + (36f * ui), m.Y + (20f * ui));
        Panels.Panel(r, palette.UiPanel, opacity);
        painter.Draw(message, new Vector2(r.X + (18f * ui), r.Y + (10f * ui)), size, palette.UiText, opacity: opacity);
    }
}

using System.Numerics;
using CinderRails.Desktop.Icons;
using CinderRails.Desktop.Text;
using CinderRails.Desktop.Ui;
using CinderRails.Platform;
using CinderRails.Platform.UI;
using Raylib_cs;

namespace CinderRails.Desktop.Window;

/// <summary>
/// Stays on screen, under the world label, for as long as progress is not reaching the disk: what is
/// wrong and where, and whether what is played now can still be kept. Gone once a write succeeds.
/// </summary>
internal sealed class SaveNotice(Palette palette)
{
    public const string Title = "Progress is not being saved";
    public const string KeptLater = "Play on: your progress is kept, and saved once the save can be written.";
    public const string KeptNever = "Play on, but nothing from this session will be kept.";

    private string? problem;
    private SaveMode mode;

    // Laid out again only when the problem or the window's size changes, so a frame draws without allocating.
    private string? laidOutFor;
    private int laidOutWidth;
    private int laidOutHeight;
    private readonly IReadOnlyList<TextRun> title = TextPainter.Runs(Title, bold: true);
    private readonly IReadOnlyList<TextRun> bang = TextPainter.Runs("!", bold: true);
    private TextRun[] detail = Array.Empty<TextRun>();
    private TextRun[] hint = Array.Empty<TextRun>();
    private Vector2 titleSize, bangSize, detailSize, hintSize;

    public bool IsShown => problem is not null;

    /// <summary>The store's standing problem (null while saving works) and what it can still do.</summary>
    public void Update(string? savingProblem, SaveMode saveMode)
    {
        problem = savingProblem;
        mode = saveMode;
    }

    /// <summary>The words shown for a problem, for tests and the log: the reason, then what becomes of play.</summary>
    public static (string Detail, string Hint) Words(string savingProblem, SaveMode saveMode) =>
        (char.ToUpperInvariant(savingProblem[0]) + savingProblem[1..] + ".", saveMode == SaveMode.MemoryOnly ? KeptNever : KeptLater);

    public void Draw(TextPainter painter, int width, int height)
    {
        if (problem is null)
        {
            return;
        }
        float ui = MathF.Min(width / 1280f, height / 720f);
        float big = MathF.Max(20f * ui, 16f);
        float small = MathF.Max(16f * ui, 14f);
        float pad = 12f * ui;
        float mark = big * 1.5f;
        Layout(painter, width, height, big, small, (width * 0.8f) - mark - (3f * pad));

        Vector2 t = titleSize, d = detailSize, h = hintSize;
        float textWidth = MathF.Max(t.X, MathF.Max(d.X, h.X));
        float w = textWidth + mark + (3f * pad);
        float boxHeight = t.Y + d.Y + h.Y + (2f * pad);
        var r = new Rectangle((width - w) / 2f, 124f * ui, w, boxHeight);
        Panels.Panel(r, palette.UiPanel, radiusPixels: 12f * ui);

        // A red disc with a bold "!", the HUD's colour for what is missing.
        var centre = new Vector2(r.X + pad + (mark / 2f), r.Y + (boxHeight / 2f));
        Raylib.DrawCircleV(centre, mark / 2f, palette.Bad.ToColor());
        Vector2 at = centre - (bangSize / 2f);
        painter.Draw(bang, new Rectangle(at.X, at.Y, bangSize.X + 1f, bangSize.Y), big, TextAlignment.TopLeft, wrap: false, RunColours.Host(palette.UiText));

        float x = r.X + mark + (2f * pad), y = r.Y + pad;
        painter.Draw(title, new Rectangle(x, y, t.X + 1f, t.Y), big, TextAlignment.TopLeft, wrap: false, RunColours.Host(palette.Bad));
        y += t.Y;
        painter.Draw(detail, new Rectangle(x, y, d.X + 1f, d.Y), small, TextAlignment.TopLeft, wrap: false, RunColours.Host(palette.UiText));
        y += d.Y;
        painter.Draw(hint, new Rectangle(x, y, h.X + 1f, h.Y), small, TextAlignment.TopLeft, wrap: false, RunColours.Host(palette.UiText.WithAlpha(0.8f)));
    }

    private void Layout(TextPainter painter, int width, int height, float big, float small, float maxWidth)
    {
        if (ReferenceEquals(laidOutFor, problem) && laidOutWidth == width && laidOutHeight == height)
        {
            return;
        }
        laidOutFor = problem;
        laidOutWidth = width;
        laidOutHeight = height;
        (string detailText, string hintText) = Words(problem!, mode);
        detail = Plain(Fit(painter, detailText, small, maxWidth));
        hint = Plain(hintText);
        titleSize = painter.Measure(title, big);
        bangSize = painter.Measure(bang, big);
        detailSize = painter.Measure(detail, small);
        hintSize = painter.Measure(hint, small);
    }

    /// <summary>A line too wide for the panel loses characters from its middle (a long path), marked by three dots.</summary>
    private static string Fit(TextPainter painter, string text, float size, float maxWidth)
    {
        if (painter.Measure(Plain(text), size).X <= maxWidth)
        {
            return text;
        }
        int keep = text.Length;
        string cut = text;
        while (keep > 8)
        {
            keep -= Math.Max(1, keep / 20);
            int head = keep / 2;
            cut = string.Concat(text.AsSpan(0, head), "...", text.AsSpan(text.Length - (keep - head)));
            if (painter.Measure(Plain(cut), size).X <= maxWidth)
            {
                break;
            }
        }
        return cut;
    }

    private static TextRun[] Plain(string text) => new[] { new TextRun(TextRunKind.Text, text, null, false) };
}

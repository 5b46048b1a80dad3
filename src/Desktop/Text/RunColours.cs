using CinderRails.Platform;
using CinderRails.Platform.UI;

namespace CinderRails.Desktop.Text;

/// <summary>
/// How the runs of one text are coloured: by the UI item they belong to (its own colours and tint),
/// faded with distance, or, for text the host writes, the run's own colour or one colour, icons white.
/// A value, so a label drawn every frame needs no delegate.
/// </summary>
internal readonly struct RunColours
{
    private readonly UIDrawItem item;
    private readonly bool fromItem;
    private readonly Rgba colour;
    private readonly float opacity;

    private RunColours(in UIDrawItem item, bool fromItem, Rgba colour, float opacity)
    {
        this.item = item;
        this.fromItem = fromItem;
        this.colour = colour;
        this.opacity = opacity;
    }

    /// <summary>The UI model's colours for <paramref name="item"/>, times <paramref name="fade"/>.</summary>
    public static RunColours Of(in UIDrawItem item, float fade) => new(item, true, default, fade);

    /// <summary>Runs in their own colour or <paramref name="label"/>, icons white, all at <paramref name="opacity"/>.</summary>
    public static RunColours Host(Rgba label, float opacity = 1f) => new(default, false, label, opacity);

    public Rgba Of(in TextRun run)
    {
        Rgba c = fromItem ? item.ColourOf(run) : run.Kind == TextRunKind.Sprite ? Rgba.White : run.Colour ?? colour;
        return c.WithAlpha(c.A / 255f * opacity);
    }
}

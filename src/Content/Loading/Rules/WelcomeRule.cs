/*
 * Checks the consent page's title, paragraphs, caption, sprite and text sizes. Check is an
 * iterator that yields each fault as it is found, so nothing runs until the caller enumerates the
 * result, and enumerating twice repeats the work. The font sizes go through a FieldChecker, whose
 * collected faults are handed on at the end.
 */
using System.Globalization;

namespace CinderRails.Content.Loading.Rules;

/// <summary>The consent page says something, names the game and can be left.</summary>
public sealed class WelcomeRule : IDesignRule
{
    public IEnumerable<DesignFault> Check(DesignData data)
    {
        const string file = DesignData.WelcomeFile;
        ConsentDef c = data.Welcome.Consent;
        if (string.IsNullOrWhiteSpace(c.Title))
        {
            yield return new DesignFault(file, "$.consent.title", "the page needs a title");
        }
        if (c.Paragraphs.Count == 0)
        {
            yield return new DesignFault(file, "$.consent.paragraphs", "the page must say what the game records and where");
        }
        for (int i = 0; i < c.Paragraphs.Count; i++)
        {
            if (string.IsNullOrWhiteSpace(c.Paragraphs[i]))
            {
                yield return new DesignFault(file, string.Create(CultureInfo.InvariantCulture, $"$.consent.paragraphs[{i}]"), "a paragraph may not be empty");
            }
        }
        // One mention in the title or any paragraph is enough, but the case must match. A page
        // with an empty title and no paragraphs gets this fault besides the two for the missing
        // texts.
        if (!c.Title.Contains(RuntimeTextElements.GameNamePlaceholder, StringComparison.Ordinal)
            && !c.Paragraphs.Any(p => p.Contains(RuntimeTextElements.GameNamePlaceholder, StringComparison.Ordinal)))
        {
            yield return new DesignFault(file, "$.consent.title", "the page names the game: write \"game_name\" in the title or a paragraph");
        }
        if (string.IsNullOrWhiteSpace(c.Continue))
        {
            yield return new DesignFault(file, "$.consent.continue", "without a caption the way on cannot be read");
        }
        if (string.IsNullOrWhiteSpace(c.Sprite))
        {
            yield return new DesignFault(file, "$.consent.sprite", "a sprite id is required");
        }
        // The page's text keeps to the sizes every other text on screen keeps to.
        var sizes = new FieldChecker(file);
        sizes.FontSize("$.consent.titleSize", c.TitleSize);
        sizes.FontSize("$.consent.textSize", c.TextSize);
        // The checker only collects, so without this loop a bad size would be noticed and then
        // lost.
        foreach (DesignFault fault in sizes.Faults)
        {
            yield return fault;
        }
    }
}

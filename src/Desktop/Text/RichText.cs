/*
 * Turns label markup into a flat list of styled runs in one left-to-right pass. Parse gathers
 * ordinary characters in a buffer and hands the text after each '<' to TryTag; a recognised tag
 * first closes the buffered run in the old style, then changes the style or adds an icon. Plain
 * goes through the same parser, so both agree on what counts as a tag. State lives only within a
 * call.
 */
using System.Globalization;
using System.Text;
using CinderRails.Platform;

namespace CinderRails.Desktop.Text;

/// <summary>
/// Parses the labels' rich text: <c>&lt;sprite=N&gt;</c> inline icons, <c>&lt;color=#rrggbb&gt;</c>
/// … <c>&lt;/color&gt;</c> (nested), <c>&lt;b&gt;</c> … <c>&lt;/b&gt;</c>, and line breaks. Anything
/// that is not one of these tags stays as it was written, so a stray '&lt;' is shown, not lost.
/// </summary>
internal static class RichText
{
    public static List<RichTextRun> Parse(string? text)
    {
        var runs = new List<RichTextRun>();
        if (string.IsNullOrEmpty(text))
        {
            return runs;
        }
        var colours = new Stack<Rgba>();
        int boldDepth = 0;
        var pending = new StringBuilder();

        // Stamps the buffered text with the style in force now, so it has to run before a tag
        // changes that style. An empty buffer adds nothing, so adjacent tags leave no empty runs.
        void Flush()
        {
            if (pending.Length > 0)
            {
                runs.Add(new RichTextRun(pending.ToString(), colours.Count > 0 ? colours.Peek() : null, boldDepth > 0));
                pending.Clear();
            }
        }

        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '\n')
            {
                Flush();
                runs.Add(RichTextRun.LineBreak);
                i++;
                continue;
            }
            // Dropped, so "\r\n" yields one break; a lone '\r' yields none.
            if (c == '\r')
            {
                i++;
                continue;
            }
            if (c == '<')
            {
                // In "a < b <b>x" the first '<' pairs with the only '>', giving "b <b", which is
                // no tag. Just that '<' is then kept as text, and the scan still reaches the real
                // tag.
                int close = text.IndexOf('>', i + 1);
                if (close > i && TryTag(text.AsSpan(i + 1, close - i - 1), out Tag tag))
                {
                    Flush();
                    switch (tag.Kind)
                    {
                        case TagKind.Sprite:
                            runs.Add(new RichTextRun("", colours.Count > 0 ? colours.Peek() : null, boldDepth > 0, tag.Sprite));
                            break;
                        case TagKind.Colour:
                            colours.Push(tag.Colour);
                            break;
                        case TagKind.EndColour:
                            if (colours.Count > 0)
                            {
                                colours.Pop();
                            }
                            break;
                        case TagKind.Bold:
                            boldDepth++;
                            break;
                        case TagKind.EndBold:
                            // Held at zero so a stray closing tag can't cancel a later opening
                            // one: "</b><b>x" is still bold.
                            boldDepth = Math.Max(0, boldDepth - 1);
                            break;
                    }
                    i = close + 1;
                    continue;
                }
            }
            pending.Append(c);
            i++;
        }
        Flush();
        return runs;
    }

    /// <summary>The text without tags, icons as a single object-replacement character.</summary>
    public static string Plain(string? text)
    {
        var sb = new StringBuilder();
        foreach (RichTextRun run in Parse(text))
        {
            // Line breaks need no case here, as their text is already "\n".
            sb.Append(run.IsSprite ? "\uFFFC" : run.Text);
        }
        return sb.ToString();
    }

    private enum TagKind { Sprite, Colour, EndColour, Bold, EndBold }

    private readonly record struct Tag(TagKind Kind, int Sprite = -1, Rgba Colour = default);

    private static bool TryTag(ReadOnlySpan<char> body, out Tag tag)
    {
        // The default reads as sprite 0, so the tag means something only when the result is true.
        tag = default;
        body = body.Trim();
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            tag = new Tag(TagKind.Bold);
            return true;
        }
        if (body.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            tag = new Tag(TagKind.EndBold);
            return true;
        }
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            tag = new Tag(TagKind.EndColour);
            return true;
        }
        int eq = body.IndexOf('=');
        // Covers both a missing '=' and an empty name.
        if (eq <= 0)
        {
            return false;
        }
        ReadOnlySpan<char> name = body[..eq].Trim();
        ReadOnlySpan<char> value = body[(eq + 1)..].Trim().Trim('"');
        if (name.Equals("sprite", StringComparison.OrdinalIgnoreCase))
        {
            // Digits only: a sign is refused, so "-1" stays visible text and an icon run's index
            // is never negative, which IsSprite relies on.
            if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int index))
            {
                tag = new Tag(TagKind.Sprite, index);
                return true;
            }
            return false;
        }
        // Without '#', as in "color=red", the tag is left as text.
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase) && value.StartsWith("#") && Rgba.TryParseHex(value.ToString(), out Rgba colour))
        {
            tag = new Tag(TagKind.Colour, Colour: colour);
            return true;
        }
        return false;
    }
}

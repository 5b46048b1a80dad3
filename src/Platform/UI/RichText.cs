using System.Globalization;
using System.Text;

namespace CinderRails.Platform.UI;

/// <summary>
/// Splits a label's text into styled runs. Understood tags (names in any case):
/// <c>&lt;b&gt;…&lt;/b&gt;</c> bold; <c>&lt;color=#rrggbb&gt;</c> or <c>#rrggbbaa</c> (quotes allowed) … <c>&lt;/color&gt;</c>,
/// nesting; <c>&lt;sprite=N&gt;</c>, <c>&lt;sprite index=N&gt;</c> or <c>&lt;sprite name="id"&gt;</c>, an icon of the
/// label's sprite set. Anything else between angle brackets — an unknown tag, a bad colour, a sprite the set
/// does not have, a closing tag with nothing open, a lone '&lt;' — stays in the text as written. Tags left open
/// run to the end. A newline ends a line; carriage returns are dropped.
/// </summary>
public static class RichText
{
    // Parsed runs kept by text, so a label that goes back to a text it showed before (a count, a price)
    // parses nothing and makes no garbage. Per thread: the UI is drawn on one, tests build scenes on many.
    [ThreadStatic]
    private static Dictionary<RunKey, IReadOnlyList<TextRun>>? cache;

    /// <summary>Texts kept parsed per thread before the store is emptied and starts again.</summary>
    public const int CacheLimit = 4096;

    public static IReadOnlyList<TextRun> Parse(string? text, IReadOnlyList<string>? spriteSet = null, bool bold = false)
    {
        var runs = new List<TextRun>();
        Parse(text, spriteSet, bold, runs);
        return runs;
    }

    /// <summary>As <see cref="Parse(string?, IReadOnlyList{string}?, bool)"/>, shared by every caller asking for the same text, icons and weight; never change the list.</summary>
    public static IReadOnlyList<TextRun> Cached(string? text, IReadOnlyList<string>? spriteSet = null, bool bold = false)
    {
        if (string.IsNullOrEmpty(text))
        {
            return Array.Empty<TextRun>();
        }
        IReadOnlyList<string> sprites = spriteSet ?? Array.Empty<string>();
        cache ??= new Dictionary<RunKey, IReadOnlyList<TextRun>>(256, RunKeyComparer.Instance);
        var key = new RunKey(text, sprites, bold);
        if (cache.TryGetValue(key, out IReadOnlyList<TextRun>? runs))
        {
            return runs;
        }
        if (cache.Count >= CacheLimit)
        {
            cache.Clear();
        }
        runs = Parse(text, sprites, bold).ToArray();
        // The key keeps its own copy of the icons: a caller may change its list later.
        cache[new RunKey(text, sprites.ToArray(), bold)] = runs;
        return runs;
    }

    public static void Parse(string? text, IReadOnlyList<string>? spriteSet, bool bold, List<TextRun> runs)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }
        if (text.AsSpan().IndexOfAny('<', '\n', '\r') < 0)
        {
            // Nothing to split: one run of the text as it is.
            runs.Add(new TextRun(TextRunKind.Text, text, null, bold));
            return;
        }
        var state = new State(runs, spriteSet ?? Array.Empty<string>(), bold);
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '\n')
            {
                state.Flush();
                runs.Add(TextRun.LineBreak);
                i++;
                continue;
            }
            if (c == '\r')
            {
                i++;
                continue;
            }
            if (c == '<')
            {
                int close = text.IndexOf('>', i + 1);
                int reopen = text.IndexOf('<', i + 1);
                if (close > i && (reopen < 0 || reopen > close) && state.TryApply(text.AsSpan(i + 1, close - i - 1)))
                {
                    i = close + 1;
                    continue;
                }
            }
            state.Text.Append(c);
            i++;
        }
        state.Flush();
    }

    /// <summary>The text as it reads on screen without icons: understood tags removed, everything else kept.</summary>
    public static string ToPlainText(IReadOnlyList<TextRun> runs)
    {
        var sb = new StringBuilder();
        foreach (TextRun r in runs)
        {
            if (r.Kind != TextRunKind.Sprite)
            {
                sb.Append(r.Text);
            }
        }
        return sb.ToString();
    }

    private readonly record struct RunKey(string Text, IReadOnlyList<string> Sprites, bool Bold);

    private sealed class RunKeyComparer : IEqualityComparer<RunKey>
    {
        public static readonly RunKeyComparer Instance = new();

        public bool Equals(RunKey a, RunKey b)
        {
            if (a.Bold != b.Bold || !string.Equals(a.Text, b.Text, StringComparison.Ordinal) || a.Sprites.Count != b.Sprites.Count)
            {
                return false;
            }
            for (int i = 0; i < a.Sprites.Count; i++)
            {
                if (!string.Equals(a.Sprites[i], b.Sprites[i], StringComparison.Ordinal))
                {
                    return false;
                }
            }
            return true;
        }

        public int GetHashCode(RunKey k) => HashCode.Combine(StringComparer.Ordinal.GetHashCode(k.Text), k.Bold, k.Sprites.Count);
    }

    private sealed class State
    {
        private readonly List<TextRun> runs;
        private readonly IReadOnlyList<string> sprites;
        private readonly bool baseBold;
        /// <summary>
        /// Used as a stack with the innermost colour last, so closing one brings back the colour
        /// around it. When empty, runs get a null colour.
        /// </summary>
        private readonly List<Rgba> colours = new();
        /// <summary>
        /// A count, not a flag: nested bold needs as many closing tags as opening ones. Base bold
        /// is not counted, so a stray closing tag cannot switch it off.
        /// </summary>
        private int boldDepth;

        public State(List<TextRun> runs, IReadOnlyList<string> sprites, bool baseBold)
        {
            this.runs = runs;
            this.sprites = sprites;
            this.baseBold = baseBold;
        }

        public StringBuilder Text { get; } = new();

        private bool Bold => baseBold || boldDepth > 0;

        private Rgba? Colour => colours.Count > 0 ? colours[^1] : null;

        public void Flush()
        {
            // Adjacent tags with no characters between them must not leave empty runs.
            if (Text.Length == 0)
            {
                return;
            }
            runs.Add(new TextRun(TextRunKind.Text, Text.ToString(), Colour, Bold));
            Text.Clear();
        }

        /// <summary>
        /// Returns false before touching the buffer or the style, so the caller can keep the tag as
        /// text. Each branch therefore validates first and flushes second.
        /// </summary>
        public bool TryApply(ReadOnlySpan<char> tag)
        {
            if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
            {
                Flush();
                boldDepth++;
                return true;
            }
            if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
            {
                if (boldDepth == 0)
                {
                    return false;
                }
                Flush();
                boldDepth--;
                return true;
            }
            if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
            {
                if (colours.Count == 0)
                {
                    return false;
                }
                Flush();
                colours.RemoveAt(colours.Count - 1);
                return true;
            }
            if (TryValue(tag, "color=", out ReadOnlySpan<char> colourText))
            {
                if (colourText.Length == 0 || colourText[0] != '#' || !Rgba.TryParseHex(colourText.ToString(), out Rgba colour))
                {
                    return false;
                }
                Flush();
                colours.Add(colour);
                return true;
            }
            int index = SpriteIndex(tag);
            if (index < 0)
            {
                return false;
            }
            Flush();
            runs.Add(new TextRun(TextRunKind.Sprite, string.Empty, null, Bold, index, sprites[index]));
            return true;
        }

        private int SpriteIndex(ReadOnlySpan<char> tag)
        {
            if (TryValue(tag, "sprite=", out ReadOnlySpan<char> value) || TryValue(tag, "sprite index=", out value))
            {
                // NumberStyles.None accepts digits only, so signs and spaces fail and n cannot be
                // negative; only the upper bound needs a test. With three sprites "2" gives 2 and
                // "3" gives -1.
                return int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n < sprites.Count ? n : -1;
            }
            if (TryValue(tag, "sprite name=", out value) && value.Length > 0)
            {
                string name = value.ToString();
                for (int i = 0; i < sprites.Count; i++)
                {
                    // Names match exactly, including case, and the first of any duplicates wins.
                    if (string.Equals(sprites[i], name, StringComparison.Ordinal))
                    {
                        return i;
                    }
                }
            }
            return -1;
        }

        /// <summary>The value after <paramref name="prefix"/>, without one pair of surrounding quotes.</summary>
        private static bool TryValue(ReadOnlySpan<char> tag, string prefix, out ReadOnlySpan<char> value)
        {
            value = default;
            if (!tag.StartsWith(prefix, StringComparison.OrdinalIgnoreCase))
            {
                return false;
            }
            value = tag[prefix.Length..];
            // The length test keeps a lone quote from matching as both ends, which would make the
            // slice below throw.
            if (value.Length >= 2 && value[0] == '"' && value[^1] == '"')
            {
                value = value[1..^1];
            }
            return true;
        }
    }
}

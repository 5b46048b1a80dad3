/*
 * Checks how rich text markup turns into runs of text, sprites and line breaks, both straight from
 * the parser and through the labels that display it. Most tests flatten the runs into a compact
 * string with Describe and compare that, so its notation is part of the expected values. The
 * caching tests compare references instead, to tell a shared result from one parsed anew. A seeded
 * random test covers input the table of cases does not list, and the last test pins the number
 * formats that produce such markup.
 */
using System.Text;
using CinderRails.Platform.UI;

namespace CinderRails.Platform.Tests.UI;

public class RichTextTests
{
    /// <summary>
    /// Order and length matter: the cases use 0 for log, 1 for ore and 2 for coal, and
    /// &lt;sprite=3&gt; stays text because it is one past the end.
    /// </summary>
    private static readonly string[] Icons = { "log", "ore", "coal" };

    /// <summary>
    /// Closing a colour brings back the enclosing one, so in the nested case c is #ff0000 again and
    /// d has none. In &lt;&lt;b&gt;&gt; the first &lt; stays text, then &lt;b&gt; opens bold, so
    /// only the last &gt; is bold.
    /// </summary>
    [Theory]
    [InlineData("plain", "[plain]")]
    [InlineData("0<sprite=0>", "[0]{0:log}")]
    [InlineData("<sprite=0> 25", "{0:log}[ 25]")]
    [InlineData("<sprite index=2>", "{2:coal}")]
    [InlineData("<sprite name=\"ore\">x", "{1:ore}[x]")]
    [InlineData("<SPRITE=1>", "{1:ore}")]
    [InlineData("<color=#E25B4A>Locked</color> now", "[Locked|#e25b4a][ now]")]
    [InlineData("<color=\"#6cc070\">ok</color>", "[ok|#6cc070]")]
    [InlineData("<color=#ff000080>half", "[half|#ff000080]")]
    [InlineData("<color=#ff0000>a<color=#00ff00>b</color>c</color>d", "[a|#ff0000][b|#00ff00][c|#ff0000][d]")]
    [InlineData("<b>Max</b> 3", "[Max|b][ 3]")]
    [InlineData("<b><color=#112233>x</b>y", "[x|#112233|b][y|#112233]")]
    [InlineData("<b>open to the end", "[open to the end|b]")]
    [InlineData("one\ntwo\r\n", "[one]/[two]/")]
    // Malformed or unknown: shown as written.
    [InlineData("<sprite=3>", "[<sprite=3>]")]
    [InlineData("<sprite=-1>", "[<sprite=-1>]")]
    [InlineData("<sprite=>", "[<sprite=>]")]
    [InlineData("<sprite=99999999999>", "[<sprite=99999999999>]")]
    [InlineData("<sprite name=gold>", "[<sprite name=gold>]")]
    [InlineData("<color=red>x", "[<color=red>x]")]
    [InlineData("<color=#12345>x", "[<color=#12345>x]")]
    [InlineData("</b>x</color>", "[</b>x</color>]")]
    [InlineData("<i>x</i>", "[<i>x</i>]")]
    [InlineData("<b", "[<b]")]
    [InlineData("a < b > c", "[a < b > c]")]
    [InlineData("<<b>>", "[<][>|b]")]
    [InlineData("<>", "[<>]")]
    public void Tags_become_runs_and_anything_malformed_stays_text(string text, string expected)
    {
        Assert.Equal(expected, Describe(RichText.Parse(text, Icons)));
        // The cached path must read exactly like the direct parse for every case, malformed ones
        // included.
        Assert.Equal(expected, Describe(RichText.Cached(text, Icons)));
    }

    [Fact]
    public void A_text_parsed_before_is_shared_and_its_icons_or_weight_still_tell_it_apart()
    {
        var runtime = new Runtime();
        Label a = runtime.CreateObject("a").AddComponent<Label>();
        Label b = runtime.CreateObject("b").AddComponent<Label>();
        a.SpriteSet = Icons;
        b.SpriteSet = Icons;
        a.Text = b.Text = "<sprite=1> 7/20";
        // Same compares references: two labels with equal text, icons and weight must hold one
        // shared list, not two equal ones.
        Assert.Same(a.Runs, b.Runs);
        Assert.Equal("{1:ore}[ 7/20]", Describe(b.Runs));

        b.Bold = true;
        Assert.Equal("{1:ore|b}[ 7/20|b]", Describe(b.Runs));
        // Index 1 now names log, so a result looked up by text and weight alone would still show
        // ore.
        b.SpriteSet = new[] { "gold", "log" };
        Assert.Equal("{1:log|b}[ 7/20|b]", Describe(b.Runs));
        // Label a must keep its runs, which were shared with b until b changed.
        Assert.Equal("{1:ore}[ 7/20]", Describe(a.Runs));

        // A caller's list changed after the first parse is a different set of icons.
        var mine = new List<string> { "log", "ore" };
        Assert.Equal("{1:ore}", Describe(RichText.Cached("<sprite=1>", mine)));
        // The list object stays the same and only its content changes, so a store that compared
        // icon lists by reference would wrongly return ore here.
        mine[1] = "coal";
        Assert.Equal("{1:coal}", Describe(RichText.Cached("<sprite=1>", mine)));
    }

    [Fact]
    public void Past_the_store_s_limit_texts_are_parsed_again_and_read_the_same()
    {
        IReadOnlyList<TextRun> first = RichText.Cached("<b>first</b> 0", Icons);
        // The <= gives CacheLimit + 1 distinct texts (0/9999, 1/9999 and so on), enough to push
        // out the first entry whatever else the store held.
        for (int i = 0; i <= RichText.CacheLimit; i++)
        {
            RichText.Cached(UIText.Fraction(i, 9999), Icons);
        }
        IReadOnlyList<TextRun> again = RichText.Cached("<b>first</b> 0", Icons);
        Assert.NotSame(first, again);
        Assert.Equal(Describe(first), Describe(again));
    }

    [Fact]
    public void Random_input_never_throws_and_yields_only_well_formed_runs()
    {
        const string alphabet = "<>/=#\"b colrsprite indexname0123456789aAfF\n";
        // A fixed seed repeats the same 3000 texts on each run, so a failure can be reproduced.
        var random = new SeededRandom(7);
        var sb = new StringBuilder();
        for (int n = 0; n < 3000; n++)
        {
            sb.Clear();
            int length = random.Range(0, 40);
            for (int i = 0; i < length; i++)
            {
                // Range must exclude its upper bound, since alphabet.Length is not a valid index.
                sb.Append(alphabet[random.Range(0, alphabet.Length)]);
            }
            string text = sb.ToString();
            IReadOnlyList<TextRun> runs = RichText.Parse(text, Icons);
            foreach (TextRun r in runs)
            {
                // Line breaks carry nothing to check, so they pass through without a case.
                switch (r.Kind)
                {
                    case TextRunKind.Text:
                        Assert.False(string.IsNullOrEmpty(r.Text), text);
                        Assert.DoesNotContain('\n', r.Text);
                        break;
                    case TextRunKind.Sprite:
                        Assert.InRange(r.SpriteIndex, 0, Icons.Length - 1);
                        Assert.Equal(Icons[r.SpriteIndex], r.SpriteId);
                        break;
                }
            }
            // Nothing is invented: every shown character comes from the input.
            Assert.True(RichText.ToPlainText(runs).Length <= text.Replace("\r", "").Length, text);
        }
    }

    [Fact]
    public void A_label_reparses_when_its_text_style_or_sprite_set_changes()
    {
        var runtime = new Runtime();
        Label label = runtime.CreateObject("price").AddComponent<Label>();
        label.Text = UIText.IconThenNumber(25);
        // Without icons, index 0 has nothing to point at, so the tag falls back to text.
        Assert.Equal("[<sprite=0> 25]", Describe(label.Runs));   // no sprite set yet: shown as written

        label.SpriteSet = new[] { "gold" };
        Assert.Equal("{0:gold}[ 25]", Describe(label.Runs));

        // Each step changes one property and reads Runs again, so a property that failed to
        // trigger a new parse shows up by itself.
        label.Bold = true;
        Assert.Equal("{0:gold|b}[ 25|b]", Describe(label.Runs));

        label.Text = UIText.Fraction(3, 10);
        // Bold belongs to the label and outlives the change of text, while PlainText leaves it
        // out.
        Assert.Equal("[3/10|b]", Describe(label.Runs));
        Assert.Equal("3/10", label.PlainText);
    }

    [Fact]
    public void Number_formats_use_ascii_digits_and_signs()
    {
        Assert.Equal("3/10", UIText.Fraction(3, 10));
        Assert.Equal("+5", UIText.Gain(5));
        Assert.Equal("LEVEL 12", UIText.Level(12));
        Assert.Equal("<sprite=0> 1200", UIText.IconThenNumber(1200));
        Assert.Equal("-4<sprite=1>", UIText.NumberThenIcon(-4, 1));
        // The point must not turn into a comma under a culture that writes decimals that way.
        Assert.Equal("2.5", UIText.Format("{0}", 2.5f));
    }

    /// <summary>[text|#colour|b] for text, {index:id} for sprites, / for line ends.</summary>
    private static string Describe(IReadOnlyList<TextRun> runs)
    {
        var sb = new StringBuilder();
        foreach (TextRun r in runs)
        {
            switch (r.Kind)
            {
                case TextRunKind.LineBreak:
                    sb.Append('/');
                    break;
                case TextRunKind.Sprite:
                    // A sprite's colour is not printed, so no expected string can check it.
                    sb.Append('{').Append(r.SpriteIndex).Append(':').Append(r.SpriteId).Append(r.Bold ? "|b" : "").Append('}');
                    break;
                default:
                    sb.Append('[').Append(r.Text);
                    // The pattern matches only when a colour is set; ToHex gives lower-case
                    // digits, so #E25B4A in the markup is expected as #e25b4a.
                    if (r.Colour is Rgba c)
                    {
                        sb.Append('|').Append(c.ToHex());
                    }
                    sb.Append(r.Bold ? "|b" : "").Append(']');
                    break;
            }
        }
        return sb.ToString();
    }
}

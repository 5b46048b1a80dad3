/*
 * Checks how RichText.Parse splits tagged text into runs, with Describe flattening them into one
 * comparable string, and how RichText.Plain reduces the same markup to bare characters.
 */
using CinderRails.Desktop.Text;
using CinderRails.Platform;

namespace CinderRails.Desktop.Tests;

public class RichTextTests
{
    /// <summary>
    /// Bold is written before colour, so a run that has both reads "300:b:#e25b4a"; the expected
    /// strings rely on that order.
    /// </summary>
    private static string Describe(string text) => string.Join(" | ", RichText.Parse(text).Select(r =>
        r.IsLineBreak ? "BR" : r.IsSprite ? $"[{r.Sprite}]" : $"{r.Text}{(r.Bold ? ":b" : "")}{(r.Colour is { } c ? ":" + c.ToHex() : "")}"));

    /// <summary>
    /// Colours nest: closing the inner one brings back the outer, so "c" is #f4c542 again. Closing
    /// tags with nothing open vanish.
    /// </summary>
    [Theory]
    [InlineData("0<sprite=0>", "0 | [0]")]
    [InlineData("<sprite=0> 12/20", "[0] |  12/20")]
    [InlineData("<sprite=2>+3 <b>coal</b>", "[2] | +3  | coal:b")]
    [InlineData("<color=#E25B4A>Locked <b>300</b></color> now", "Locked :#e25b4a | 300:b:#e25b4a |  now")]
    [InlineData("<color=#F4C542>a<color=#6CC070>b</color>c</color>", "a:#f4c542 | b:#6cc070 | c:#f4c542")]
    [InlineData("Max\nlevel", "Max | BR | level")]
    [InlineData("<sprite=x> <i>hi</i> 3 < 4", "<sprite=x> <i>hi</i> 3 < 4")]
    [InlineData("</color></b>plain", "plain")]
    public void Tags_become_runs_and_anything_else_is_shown_as_written(string text, string expected) =>
        Assert.Equal(expected, Describe(text));

    [Fact]
    public void Plain_text_keeps_one_character_per_icon()
    {
        Assert.Equal("\uFFFC 1 250", RichText.Plain("<sprite=3> <b>1 250</b>"));
        Assert.Empty(RichText.Parse(null));
    }
}

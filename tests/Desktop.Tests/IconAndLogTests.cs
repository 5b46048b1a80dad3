/*
 * Checks the desktop game's palette, icon atlas, icon names, error log and screenshot names by
 * calling them in-process, without starting the game. The palette and atlas tests work from the
 * shipped design data, so a bad colour there fails them too. The icon tests loop over the IconId
 * values, which means a newly added icon is covered as soon as it is in the enum. No state is
 * shared between tests: log text goes to a StringWriter and screenshots to a temporary folder.
 */
using CinderRails.Platform;
using CinderRails.Desktop.Icons;
using CinderRails.Desktop.Window;

namespace CinderRails.Desktop.Tests;

public class IconAndLogTests
{
    [Fact]
    public void The_window_takes_its_colours_from_the_palette_and_names_each_one_it_lacks()
    {
        PaletteDef shipped = DesignData.Load(DesignData.DefaultFolder).Palette;
        Assert.Equal(Rgba.FromHex(shipped.Colours["ui-text"]), Palette.From(shipped).UiText);

        // A copy, so the shipped palette stays whole. It gets one missing and one malformed
        // colour, because a single call has to report both faults instead of stopping at the
        // first.
        var colours = shipped.Colours.ToDictionary();
        colours.Remove("ui-text");
        colours["gold"] = "yellow";
        DesignDataException e = Assert.Throws<DesignDataException>(() => Palette.From(shipped with { Colours = colours }));

        // Order counts here: the missing ui-text has to come before the unreadable gold.
        Assert.Equal(new[] { "$.colours.ui-text", "$.colours.gold" }, e.Faults.Select(f => f.Path));
        Assert.All(e.Faults, f => Assert.Equal(DesignData.PaletteFile, f.File));
    }

    [Fact]
    public void Every_icon_is_painted_in_its_own_cell_opaque_inside_and_clear_at_the_corners()
    {
        byte[] atlas = IconAtlas.Paint(Palette.From(DesignData.Load(DesignData.DefaultFolder).Palette), out int width, out _);
        var seen = new HashSet<string>();
        foreach (IconId id in Enum.GetValues<IconId>())
        {
            Raylib_cs.Rectangle r = IconAtlas.Source(id);
            // The atlas is row by row, four bytes a pixel with alpha last, and width is in pixels.
            // With a width of 256 and a cell at (64, 0), pixel (1, 2) has its alpha at ((0 + 2) *
            // 256 + 64 + 1) * 4 + 3 = 2311.
            byte Alpha(int x, int y) => atlas[((((int)r.Y + y) * width) + (int)r.X + x) * 4 + 3];
            int opaque = 0;
            var signature = new System.Text.StringBuilder();
            for (int y = 0; y < IconAtlas.Cell; y += 4)
            {
                for (int x = 0; x < IconAtlas.Cell; x += 4)
                {
                    opaque += Alpha(x, y) > 200 ? 1 : 0;
                    int o = ((((int)r.Y + y) * width) + (int)r.X + x) * 4;
                    // Colour channels shrink to 0..3 and alpha to 0 or 1, so 130 becomes 2. Icons
                    // that differ only by slight shades get the same signature and fail as
                    // lookalikes.
                    signature.Append(atlas[o] / 64).Append(atlas[o + 1] / 64).Append(atlas[o + 2] / 64).Append(Alpha(x, y) / 128);
                }
            }
            // Each sample stands for a 4x4 block, so 61 opaque samples are roughly 976 pixels.
            Assert.True(opaque > 60, $"{id} is nearly empty");
            Assert.Equal(0, Alpha(0, 0));
            Assert.Equal(0, Alpha(IconAtlas.Cell - 1, IconAtlas.Cell - 1));
            Assert.True(seen.Add(signature.ToString()), $"{id} looks like another icon");
        }
    }

    [Fact]
    public void A_repeated_game_error_is_written_once()
    {
        var output = new StringWriter();
        var log = new ErrorLog(output);
        // Each report carries a new exception object, so the log has to recognise a repeat by its
        // content, not by its reference.
        for (int i = 0; i < 100; i++)
        {
            log.Report(new InvalidOperationException("the storage has no anchor"), "Storage (StorageController)");
        }
        log.Report(new InvalidOperationException("another fault"), null);

        string text = output.ToString();
        Assert.Equal(1, CountOf(text, "the storage has no anchor"));
        Assert.Contains("in Storage (StorageController)", text);
        Assert.Equal(2, log.Distinct);
    }

    [Fact]
    public void Screenshot_names_never_overwrite_an_earlier_one()
    {
        using var folder = new TempFolder("cr-shots-");
        var now = new DateTime(2025, 11, 3, 14, 5, 9);
        string first = Screenshots.NextPath(folder.Path, now);
        // The file has to exist before the second call: the same second gives the same base name,
        // and only a taken name leads to the -2 suffix.
        File.WriteAllText(first, "");
        string second = Screenshots.NextPath(folder.Path, now);
        Assert.EndsWith("cinder-rails-20251103-140509.png", first);
        Assert.EndsWith("cinder-rails-20251103-140509-2.png", second);
    }

    [Theory]
    [InlineData("log", (int)IconId.Log)]
    [InlineData("Gold", (int)IconId.Gold)]
    [InlineData("WagonTree", (int)IconId.WagonTree)]
    [InlineData("wagon_helper", (int)IconId.WagonHelper)]
    [InlineData("wagon-coal", (int)IconId.WagonCoal)]
    public void Sprite_ids_name_icons_whatever_their_case_and_separators(string spriteId, int expected)
    {
        Assert.True(IconNames.TryParse(spriteId, out IconId id));
        Assert.Equal((IconId)expected, id);
    }

    [Fact]
    public void Every_icon_has_a_name_and_unknown_names_are_refused()
    {
        Assert.Equal(Enum.GetValues<IconId>().Length, IconNames.All.Count);
        foreach (IconId id in Enum.GetValues<IconId>())
        {
            Assert.True(IconNames.TryParse(IconNames.Of(id), out IconId back) && back == id);
        }
        Assert.False(IconNames.TryParse("lumber", out _));
        Assert.False(IconNames.TryParse(null, out _));
    }

    /// <summary>
    /// Counts by how much text disappears when the part is removed: "abab" without "ab" loses 4
    /// characters, and 4 / 2 = 2. The part must not be empty, since Replace throws on that.
    /// </summary>
    private static int CountOf(string text, string part) => (text.Length - text.Replace(part, "").Length) / part.Length;
}

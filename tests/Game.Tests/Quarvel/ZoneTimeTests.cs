/*
 * Checks how four zone times become one text separated by semicolons, whichever kind of value they
 * are built from, and that the machine's locale does not affect it. The Cultures helper at the end
 * supplies the awkward locale and is also used by the level event tests.
 */
using System.Globalization;

namespace CinderRails.Game.Tests.Quarvel;

public class ZoneTimeTests
{
    /// <summary>
    /// Blank texts keep their place, so the reader can still count four zones. Float seconds become
    /// whole numbers, with halves away from zero: 1234.5 gives 1235, where rounding to even would
    /// give 1234.
    /// </summary>
    public static TheoryData<string, Func<QuarvelZoneTime>, string> Records => new()
    {
        { "texts", () => new QuarvelZoneTime("1", "2", "3", "4"), "1;2;3;4" },
        { "texts with blanks", () => new QuarvelZoneTime("", "a b", "", "-"), ";a b;;-" },
        { "numbers and a text", () => new QuarvelZoneTime(12, "x", -3, 0), "12;x;-3;0" },
        { "seconds, rounded", () => new QuarvelZoneTime(12.4f, 12.6f, 0f, 1234.5f), "12;13;0;1235" },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void The_zone_times_are_joined_in_order_with_three_separators(string what, Func<QuarvelZoneTime> make, string expected)
    {
        QuarvelZoneTime record = make();
        // Assert.True is used for its message, which names the failing record.
        Assert.True(expected == record.GetTimeZones(), $"{what}: {record.GetTimeZones()}");
        Assert.Equal(4, record.m_zoneTimes.Length);
    }

    [Fact]
    public void Numbers_ignore_the_machines_culture()
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = Cultures.CommaAndUnicodeMinus();
            // Confirms first that the locale really changes number output; without that, the
            // checks below would prove nothing.
            Assert.Equal("-2,5", (-2.5f).ToString(CultureInfo.CurrentCulture).Replace('\u2212', '-'));

            Assert.Equal("-3;x;1235;0", new QuarvelZoneTime(-3, "x", 1235, 0).GetTimeZones());
            Assert.Equal("-3;1235;0;2", new QuarvelZoneTime(-2.6f, 1234.6f, 0.2f, 1.6f).GetTimeZones());
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }
}

internal static class Cultures
{
    /// <summary>A locale that writes 1 234,5 and a Unicode minus, as some machines do.</summary>
    public static CultureInfo CommaAndUnicodeMinus()
    {
        // InvariantCulture is read-only, so its number format can be changed only on a clone.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = ",";
        culture.NumberFormat.NumberGroupSeparator = "\u00a0";
        culture.NumberFormat.NegativeSign = "\u2212";
        return culture;
    }
}

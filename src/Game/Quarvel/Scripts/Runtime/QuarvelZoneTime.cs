using System.Globalization;

namespace CinderRails.Game.Quarvel.Scripts.Runtime;

/// <summary>
/// The four zone times handed to the kit when a location ends, kept as text. Numbers are written in
/// the invariant culture, so a machine set to another locale still sends "12.5", never "12,5".
/// </summary>
public sealed class QuarvelZoneTime
{
    public const int ZoneCount = 4;

    // Named as the kit names it.
    public readonly string[] m_zoneTimes;

    public QuarvelZoneTime(string zone1, string zone2, string zone3, string zone4) =>
        m_zoneTimes = new[] { zone1 ?? string.Empty, zone2 ?? string.Empty, zone3 ?? string.Empty, zone4 ?? string.Empty };

    public QuarvelZoneTime(int zone1, string zone2, int zone3, int zone4)
        : this(Whole(zone1), zone2, Whole(zone3), Whole(zone4))
    {
    }

    /// <summary>Each time rounded to whole seconds.</summary>
    public QuarvelZoneTime(float zone1, float zone2, float zone3, float zone4)
        : this(Rounded(zone1), Rounded(zone2), Rounded(zone3), Rounded(zone4))
    {
    }

    /// <summary>"zone1;zone2;zone3;zone4".</summary>
    public string GetTimeZones() => string.Join(';', m_zoneTimes);

    public override string ToString() => GetTimeZones();

    private static string Whole(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Rounded(float value) => value.ToString("0", CultureInfo.InvariantCulture);
}

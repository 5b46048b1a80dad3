using System.Globalization;

namespace CinderRails.Game.Scripts.Level;

/// <summary>
/// How store keys are written. Keys never follow the current culture: integers are plain decimal with
/// a leading '-' when negative, and an enumeration value is its member's name, or its decimal number
/// when it names no member.
/// </summary>
public static class StoreKeys
{
    // The stock keys are read on every payment: their names are made once, not on every read. The
    // members run 0, 1, 2, so a value names a member exactly when it indexes this list.
    private static readonly string[] ResourceNames = Enum.GetValues<TypeResource>().Select(static t => t.ToString()).ToArray();

    // Counts shown again and again (a stock, the gold, a level) are small numbers: their texts are made once.
    private static readonly string[] SmallNumbers = Enumerable.Range(0, 1024).Select(static n => n.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The numbers below this are the same string every time.</summary>
    public const int SmallNumberCount = 1024;

    public static string Number(int value) => (uint)value < (uint)SmallNumbers.Length ? SmallNumbers[value] : value.ToString(CultureInfo.InvariantCulture);

    public static string Name(TypeResource value) => (uint)value < (uint)ResourceNames.Length ? ResourceNames[(int)value] : Number((int)value);

    public static string Name(TypeWagon value) => Enum.IsDefined(value) ? value.ToString() : Number((int)value);
}

using System.Globalization;

namespace CinderRails.Platform.UI;

/// <summary>
/// The formats the interface shows numbers in, always with the invariant culture (no "1,5" or a Unicode
/// minus on a machine with another locale).
/// </summary>
public static class UIText
{
    public static string Format(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    /// <summary>"{0}"</summary>
    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>"{0}/{1}": a cost paid so far out of the need.</summary>
    public static string Fraction(int paid, int need) => Format("{0}/{1}", paid, need);

    /// <summary>"+{0}": a gain.</summary>
    public static string Gain(int amount) => Format("+{0}", amount);

    /// <summary>"LEVEL {0}"</summary>
    public static string Level(int level) => Format("LEVEL {0}", level);

    /// <summary>"&lt;sprite=N&gt; {0}": an icon of the label's sprite set, then the number (a price).</summary>
    public static string IconThenNumber(int value, int spriteIndex = 0) => Format("<sprite={0}> {1}", spriteIndex, value);

    /// <summary>"{0}&lt;sprite=N&gt;": the number, then the icon (a counter).</summary>
    public static string NumberThenIcon(int value, int spriteIndex = 0) => Format("{0}<sprite={1}>", value, spriteIndex);
}

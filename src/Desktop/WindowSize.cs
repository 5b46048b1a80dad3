/*
 * Reads and prints window sizes as text. TryParse sets the default size first and replaces it only
 * when both numbers parse and lie in range, so a caller that gets false still holds 1280x720, with
 * the reason in why.
 */
using System.Globalization;

namespace CinderRails.Desktop;

/// <summary>A window's client size in pixels, as written on the command line ("1280x720").</summary>
internal readonly record struct WindowSize(int Width, int Height)
{
    /// <summary>
    /// The limits are inclusive. TryParse applies them; the record's constructor does not.
    /// </summary>
    public const int MinimumWidth = 640;
    public const int MinimumHeight = 360;
    public const int MaximumSide = 16384;

    public static WindowSize Default => new(1280, 720);

    /// <summary>Empty text gives the default size; otherwise "WxH" within the allowed range.</summary>
    public static bool TryParse(string text, out WindowSize size, out string? why)
    {
        size = Default;
        why = null;
        if (text.Length == 0)
        {
            return true;
        }
        // Lowercasing lets "1280X720" through. NumberStyles.None accepts digits alone, so
        // "-1280x720" and "1280 x 720" are refused, while spaces around the whole text are
        // trimmed.
        string[] parts = text.Trim().ToLowerInvariant().Split('x');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
        {
            why = $"needs a size written as WIDTHxHEIGHT, such as 1280x720, not '{text}'.";
            return false;
        }
        if (w < MinimumWidth || h < MinimumHeight || w > MaximumSide || h > MaximumSide)
        {
            why = $"needs a size from {MinimumWidth}x{MinimumHeight} to {MaximumSide}x{MaximumSide}, not {w}x{h}.";
            return false;
        }
        size = new WindowSize(w, h);
        return true;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}");
}

/*
 * Converts the platform's colour to raylib's, channel by channel, alpha included.
 */
using CinderRails.Platform;

namespace CinderRails.Desktop.Icons;

internal static class RgbaColor
{
    public static Raylib_cs.Color ToColor(this Rgba c) => new(c.R, c.G, c.B, c.A);
}

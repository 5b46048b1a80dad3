/*
 * Multiplies byte colour channels by a tint and fades alpha by an opacity.
 */
namespace CinderRails.Platform.UI;

internal static class UIColours
{
    /// <summary>Channel-wise colour × tint, then alpha × opacity.</summary>
    public static Rgba Apply(Rgba colour, Rgba tint, float opacity) => new(
        Mul(colour.R, tint.R),
        Mul(colour.G, tint.G),
        Mul(colour.B, tint.B),
        (byte)Math.Clamp(MathF.Round(Mul(colour.A, tint.A) * Math.Clamp(opacity, 0f, 1f)), 0f, 255f));

    /// <summary>
    /// Adding 127 rounds to nearest: 200 × 200 gives 40127 / 255 = 157, not 156.
    /// </summary>
    private static byte Mul(byte a, byte b) => (byte)((a * b + 127) / 255);
}

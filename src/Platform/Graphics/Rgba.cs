/*
 * Holds a colour as four bytes and converts it to and from hex text. FromHex wraps TryParseHex,
 * throwing where that returns false, and ToHex omits an alpha of 255, which parsing restores by
 * default.
 */
using System.Globalization;

namespace CinderRails.Platform;

/// <summary>A colour with 8-bit channels, as designers write it ("#rrggbb" or "#rrggbbaa").</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba White = new(255, 255, 255);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Clear = new(0, 0, 0, 0);

    /// <summary>Parses "#rrggbb" or "#rrggbbaa" (the '#' is optional).</summary>
    public static Rgba FromHex(string hex)
    {
        if (!TryParseHex(hex, out Rgba c))
        {
            throw new FormatException($"'{hex}' is not a colour; write #rrggbb or #rrggbbaa.");
        }
        return c;
    }

    public static bool TryParseHex(string? hex, out Rgba colour)
    {
        colour = default;
        if (hex is null)
        {
            return false;
        }
        ReadOnlySpan<char> s = hex.AsSpan().Trim();
        if (s.StartsWith("#"))
        {
            s = s[1..];
        }
        // The length test comes first because the number parser alone would accept other digit
        // counts, such as "fff".
        if (s.Length is not (6 or 8) || !uint.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v))
        {
            return false;
        }
        // Eight digits put red in the top byte, six leave that byte zero: "#ff800040" gives 255,
        // 128, 0, 64.
        colour = s.Length == 6
            ? new Rgba((byte)(v >> 16), (byte)(v >> 8), (byte)v)
            : new Rgba((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>
    /// Clamped before the cast, so alpha 1.5 gives 255 rather than a wrapped byte.
    /// </summary>
    public Rgba WithAlpha(float alpha) => this with { A = (byte)Math.Clamp(MathF.Round(alpha * 255f), 0f, 255f) };

    public static Rgba Lerp(Rgba a, Rgba b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Rgba(Mix(a.R, b.R, t), Mix(a.G, b.G, t), Mix(a.B, b.B, t), Mix(a.A, b.A, t));
    }

    public string ToHex() => A == 255
        ? string.Create(CultureInfo.InvariantCulture, $"#{R:x2}{G:x2}{B:x2}")
        : string.Create(CultureInfo.InvariantCulture, $"#{R:x2}{G:x2}{B:x2}{A:x2}");

    /// <summary>
    /// The difference is an int and may be negative: 200 to 100 at 0.25 gives 175.
    /// </summary>
    private static byte Mix(byte a, byte b, float t) => (byte)MathF.Round(a + (b - a) * t);
}

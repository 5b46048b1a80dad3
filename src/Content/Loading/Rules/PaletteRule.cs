/*
 * Parses each palette entry with Rgba.TryParseHex and yields a fault for each one that fails,
 * lazily, so nothing is checked until the caller enumerates the result.
 */
using CinderRails.Platform;

namespace CinderRails.Content.Loading.Rules;

/// <summary>Every palette entry is a colour.</summary>
public sealed class PaletteRule : IDesignRule
{
    public IEnumerable<DesignFault> Check(DesignData data)
    {
        foreach ((string name, string hex) in data.Palette.Colours)
        {
            if (!Rgba.TryParseHex(hex, out _))
            {
                yield return new DesignFault(DesignData.PaletteFile, $"$.colours.{name}", $"'{hex}' is not a colour; write #rrggbb or #rrggbbaa");
            }
        }
    }
}

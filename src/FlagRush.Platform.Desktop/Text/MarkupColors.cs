/*
 * Turns the text of a colour value into an SKColor, reporting bad input by returning false.
 * TryParse strips one pair of matching quotes, then a leading '#' commits the value to hex
 * parsing; anything else is looked up in the Named table.
 */
using System.Globalization;
using SkiaSharp;

namespace FlagRush.Platform.Desktop.Text;

/// <summary>Colour values accepted by <c>&lt;color=…&gt;</c>: #RRGGBB, #RRGGBBAA and the usual rich-text names.</summary>
internal static class MarkupColors
{
    /// <summary>
    /// The comparer must support lookup by span as well as ignore case, or GetAlternateLookup in
    /// TryParse throws. The three-argument colours are opaque.
    /// </summary>
    private static readonly Dictionary<string, SKColor> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = new SKColor(0x00, 0xFF, 0xFF),
        ["black"] = new SKColor(0x00, 0x00, 0x00),
        ["blue"] = new SKColor(0x00, 0x00, 0xFF),
        ["brown"] = new SKColor(0xA5, 0x2A, 0x2A),
        ["cyan"] = new SKColor(0x00, 0xFF, 0xFF),
        ["darkblue"] = new SKColor(0x00, 0x00, 0xA0),
        ["fuchsia"] = new SKColor(0xFF, 0x00, 0xFF),
        ["green"] = new SKColor(0x00, 0x80, 0x00),
        ["grey"] = new SKColor(0x80, 0x80, 0x80),
        ["lightblue"] = new SKColor(0xAD, 0xD8, 0xE6),
        ["lime"] = new SKColor(0x00, 0xFF, 0x00),
        ["magenta"] = new SKColor(0xFF, 0x00, 0xFF),
        ["maroon"] = new SKColor(0x80, 0x00, 0x00),
        ["navy"] = new SKColor(0x00, 0x00, 0x80),
        ["olive"] = new SKColor(0x80, 0x80, 0x00),
        ["orange"] = new SKColor(0xFF, 0xA5, 0x00),
        ["purple"] = new SKColor(0x80, 0x00, 0x80),
        ["red"] = new SKColor(0xFF, 0x00, 0x00),
        ["silver"] = new SKColor(0xC0, 0xC0, 0xC0),
        ["teal"] = new SKColor(0x00, 0x80, 0x80),
        ["white"] = new SKColor(0xFF, 0xFF, 0xFF),
        ["yellow"] = new SKColor(0xFF, 0xFF, 0x00),
    };

    public static bool TryParse(ReadOnlySpan<char> value, out SKColor color)
    {
        // Assigned first because the failed hex path returns without setting it.
        color = default;
        if (value.Length >= 2 && value[0] == value[^1] && value[0] is '"' or '\'')
            value = value[1..^1];

        if (value.Length > 0 && value[0] == '#')
        {
            // The length check keeps the digits within 32 bits; AllowHexSpecifier alone rejects
            // signs and spaces.
            var hex = value[1..];
            if ((hex.Length != 6 && hex.Length != 8)
                || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint bits))
                return false;
            // Six digits gain an opaque alpha, so both forms unpack as RRGGBBAA: FF8000 becomes
            // FF8000FF.
            if (hex.Length == 6)
                bits = (bits << 8) | 0xFF;
            color = new SKColor((byte)(bits >> 24), (byte)(bits >> 16), (byte)(bits >> 8), (byte)bits);
            return true;
        }

        // Looks the span up without allocating a string; nothing is trimmed, so " red" fails.
        return Named.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(value, out color);
    }
}

using System.Globalization;

namespace Railguard.Platform.Colors;

/// <summary>
/// Reads and writes colours in the web's text forms: "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA"
/// (hex digits in either case; alpha is opaque when absent) and a fixed list of colour names
/// (any letter case, no surrounding spaces). The names follow the usual web values, so "green" is
/// the dark web green (0, 128, 0), unlike <see cref="Color.Green"/>.
/// </summary>
public static class HtmlColor
{
    private static readonly Dictionary<string, uint> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = 0xFF0000,
        ["cyan"] = 0x00FFFF,
        ["aqua"] = 0x00FFFF,
        ["blue"] = 0x0000FF,
        ["darkblue"] = 0x00008B,
        ["lightblue"] = 0xADD8E6,
        ["purple"] = 0x800080,
        ["yellow"] = 0xFFFF00,
        ["lime"] = 0x00FF00,
        ["fuchsia"] = 0xFF00FF,
        ["magenta"] = 0xFF00FF,
        ["white"] = 0xFFFFFF,
        ["silver"] = 0xC0C0C0,
        ["grey"] = 0x808080,
        ["gray"] = 0x808080,
        ["black"] = 0x000000,
        ["orange"] = 0xFFA500,
        ["brown"] = 0xA52A2A,
        ["maroon"] = 0x800000,
        ["green"] = 0x008000,
        ["olive"] = 0x808000,
        ["navy"] = 0x000080,
        ["teal"] = 0x008080,
    };

    /// <summary>
    /// Parses <paramref name="text"/>. Returns false for anything else (null, empty, a bad digit,
    /// a wrong length, an unknown name), leaving <paramref name="color"/> at default, so the caller
    /// picks its own fallback.
    /// </summary>
    public static bool TryParse(string? text, out Color color)
    {
        color = default;
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        if (text[0] != '#')
        {
            if (!Names.TryGetValue(text, out uint rgb))
            {
                return false;
            }

            color = Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
            return true;
        }

        ReadOnlySpan<char> digits = text.AsSpan(1);
        Span<byte> channels = stackalloc byte[4];
        channels[3] = 255;
        switch (digits.Length)
        {
            case 3:
            case 4:
                for (int i = 0; i < digits.Length; i++)
                {
                    if (!TryHexDigit(digits[i], out int d))
                    {
                        return false;
                    }

                    channels[i] = (byte)((d << 4) | d);
                }

                break;
            case 6:
            case 8:
                for (int i = 0; i < digits.Length / 2; i++)
                {
                    if (!TryHexDigit(digits[2 * i], out int hi) || !TryHexDigit(digits[(2 * i) + 1], out int lo))
                    {
                        return false;
                    }

                    channels[i] = (byte)((hi << 4) | lo);
                }

                break;
            default:
                return false;
        }

        color = Color.FromBytes(channels[0], channels[1], channels[2], channels[3]);
        return true;
    }

    /// <summary>"#RRGGBBAA" in upper-case hex; each channel is clamped to 0..1 and rounded to the nearest of 256 steps.</summary>
    public static string ToHtml(Color color) => string.Create(
        CultureInfo.InvariantCulture,
        $"#{color.R8:X2}{color.G8:X2}{color.B8:X2}{color.A8:X2}");

    private static bool TryHexDigit(char c, out int value)
    {
        value = c switch
        {
            >= '0' and <= '9' => c - '0',
            >= 'a' and <= 'f' => c - 'a' + 10,
            >= 'A' and <= 'F' => c - 'A' + 10,
            _ => -1,
        };
        return value >= 0;
    }
}

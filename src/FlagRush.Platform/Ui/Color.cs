/*
 * Keeps a colour as four unclamped floats and converts it from and to hex text, with copies for
 * changed alpha and blending.
 */
namespace FlagRush.Platform.Ui;

/// <summary>An RGBA colour with components 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    public static Color FromHex(string hex)
    {
        hex = hex.TrimStart('#');
        if (hex.Length is not (6 or 8)) throw new FormatException($"colour '{hex}' is not RRGGBB or RRGGBBAA");
        // Two hex digits starting at i become a 0 to 1 component: "80" is 128, about 0.502.
        float C(int i) => Convert.ToInt32(hex.Substring(i, 2), 16) / 255f;
        return new Color(C(0), C(2), C(4), hex.Length == 8 ? C(6) : 1f);
    }

    public Color WithAlpha(float a) => this with { A = a };
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>
    /// The casts drop the fraction, so 0.5 gives 127.5 and then 7F; alpha is left out.
    /// </summary>
    public string ToHex() => $"{(int)(R * 255):X2}{(int)(G * 255):X2}{(int)(B * 255):X2}";
}

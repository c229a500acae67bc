/*
 * Represents a colour as four floats, with conversions from bytes and hex text and the arithmetic
 * used for tinting and fading; operations return new values and do not clamp.
 */
namespace Brambleton.Engine.Rendering;

/// <summary>A straight-alpha colour with channels from 0 to 1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A)
{
    public static readonly Rgba White = new(1, 1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0, 1);
    public static readonly Rgba Clear = new(0, 0, 0, 0);

    public Rgba WithAlpha(float alpha) => this with { A = alpha };

    public static Rgba FromBytes(byte r, byte g, byte b, byte a = 255) =>
        new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#rrggbb" or "#rrggbbaa".</summary>
    public static Rgba Hex(string hex)
    {
        // "#ff8000" leaves six digits, read as 255, 128, 0 with alpha 255. Non-hex digits or too
        // few of them throw.
        var s = hex.TrimStart('#');
        byte Channel(int i) => Convert.ToByte(s.Substring(i * 2, 2), 16);
        return FromBytes(Channel(0), Channel(1), Channel(2), s.Length >= 8 ? Channel(3) : (byte)255);
    }

    public Rgba Multiply(Rgba other) => new(R * other.R, G * other.G, B * other.B, A * other.A);

    /// <summary>
    /// A t outside 0 to 1 extrapolates past the end colours.
    /// </summary>
    public static Rgba Lerp(Rgba a, Rgba b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}

/*
 * Holds a colour as four floats and converts it to and from bytes, hex text, vectors and a packed
 * integer. The float operations do not clamp, so values may leave 0..1 until ToRgba32 limits them.
 */
using System.Globalization;
using System.Numerics;

namespace Tavuko.Platform.Core;

/// <summary>An RGBA colour with components 0..1 (not premultiplied).</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);

    public Color WithAlpha(float a) => new(R, G, B, a);

    public Vector4 ToVector4() => new(R, G, B, A);
    public static Color FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>
    /// t is not clamped: 0 gives a, 1 gives b, and values outside that range extrapolate past them.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t)
        => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>From bytes 0..255.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#rgb", "#rrggbb" or "#rrggbbaa".</summary>
    public static Color Hex(string hex)
    {
        var s = hex.AsSpan().TrimStart('#');
        static byte B(ReadOnlySpan<char> p) => byte.Parse(p, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        // The length without leading '#' picks the format, and null or empty text ends in the
        // FormatException. A short digit is doubled by multiplying by 17: "8" becomes 8 * 17 =
        // 136, the same as "88".
        return s.Length switch
        {
            3 => FromBytes((byte)(B(s[..1]) * 17), (byte)(B(s[1..2]) * 17), (byte)(B(s[2..3]) * 17)),
            6 => FromBytes(B(s[..2]), B(s[2..4]), B(s[4..6])),
            8 => FromBytes(B(s[..2]), B(s[2..4]), B(s[4..6]), B(s[6..8])),
            _ => throw new FormatException($"'{hex}' is not a colour"),
        };
    }

    public uint ToRgba32()
    {
        // Rounds, then limits to a byte, so 1.2 gives 306 and is stored as 255. Red is the highest
        // byte: opaque red packs to 0xFF0000FF.
        static uint C(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return (C(R) << 24) | (C(G) << 16) | (C(B) << 8) | C(A);
    }
}

using System.Globalization;

namespace Thicket.Engine;

/// <summary>
/// A colour with straight (not premultiplied) red, green, blue and alpha channels as floats, normally 0 to 1.
/// Used by UI graphics, sprites painted in code and the renderer.
/// </summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Green = new(0f, 1f, 0f);
    public static readonly Color Blue = new(0f, 0f, 1f);
    public static readonly Color Yellow = new(1f, 0.92f, 0.016f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);

    /// <summary>From 0-255 channels.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RGB", "#RRGGBB" or "#RRGGBBAA" (the '#' is optional).</summary>
    /// <exception cref="FormatException">The text is not one of those forms.</exception>
    public static Color FromHex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        var s = hex.AsSpan().Trim();
        if (s.Length > 0 && s[0] == '#')
        {
            s = s[1..];
        }

        static byte Part(ReadOnlySpan<char> p, string whole) =>
            byte.TryParse(p, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var b)
                ? b
                : throw new FormatException($"'{whole}' is not a hex colour.");

        switch (s.Length)
        {
            case 3:
                return FromBytes((byte)(Part(s[..1], hex) * 17), (byte)(Part(s[1..2], hex) * 17), (byte)(Part(s[2..3], hex) * 17));
            case 6:
                return FromBytes(Part(s[..2], hex), Part(s[2..4], hex), Part(s[4..6], hex));
            case 8:
                return FromBytes(Part(s[..2], hex), Part(s[2..4], hex), Part(s[4..6], hex), Part(s[6..8], hex));
            default:
                throw new FormatException($"'{hex}' is not a hex colour.");
        }
    }

    /// <summary>This colour with another alpha.</summary>
    public Color WithAlpha(float alpha) => this with { A = alpha };

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
    }

    /// <summary>Channel-wise product, as a tint applies.</summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>The channels as 0-255 bytes, clamped.</summary>
    public (byte R, byte G, byte B, byte A) ToBytes() => (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

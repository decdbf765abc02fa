/*
 * Holds a colour in two forms, four floats for arithmetic and four bytes for storage, with
 * implicit conversions both ways. Float arithmetic works channel by channel, alpha included, and
 * clamps nothing, so values above 1 survive until a conversion to bytes cuts them off. Both types
 * are plain mutable structs, so assignment copies them.
 */
using System.Numerics;

namespace Vesmerine.Runtime;

/// <summary>An RGBA colour with float channels in [0, 1] (values outside are allowed for HDR light).</summary>
public struct Color : IEquatable<Color>
{
    public float r, g, b, a;
    public Color(float r, float g, float b, float a = 1f) { this.r = r; this.g = g; this.b = b; this.a = a; }

    public static readonly Color white = new(1, 1, 1, 1), black = new(0, 0, 0, 1), clear = new(0, 0, 0, 0),
        red = new(1, 0, 0, 1), green = new(0, 1, 0, 1), blue = new(0, 0, 1, 1), yellow = new(1, 0.92f, 0.016f, 1),
        gray = new(0.5f, 0.5f, 0.5f, 1), cyan = new(0, 1, 1, 1), magenta = new(1, 0, 1, 1);

    public static Color Lerp(Color x, Color y, float t)
    {
        // Keeps the result between x and y; LerpUnclamped goes past the ends instead.
        t = Mathf.Clamp01(t);
        return new Color(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }
    public static Color LerpUnclamped(Color x, Color y, float t) =>
        new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    public static Color operator *(Color x, float k) => new(x.r * k, x.g * k, x.b * k, x.a * k);
    public static Color operator +(Color x, Color y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);
    /// <summary>
    /// Exact comparison without tolerance, so two results that differ by a rounding error are
    /// unequal.
    /// </summary>
    public bool Equals(Color o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override bool Equals(object obj) => obj is Color c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(r, g, b, a);
    public override string ToString() => $"RGBA({r:F3}, {g:F3}, {b:F3}, {a:F3})";

    public Color WithAlpha(float alpha) => new(r, g, b, alpha);
    public Vector4 ToVector4() => new(r, g, b, a);

    /// <summary>Hex "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color Hex(string hex)
    {
        // Each pair of digits becomes one channel: "#FF8000" gives 1, 128/255 (about 0.502), 0 and
        // alpha 1. Fewer than six digits or a non-hex digit throws.
        hex = hex.TrimStart('#');
        float C(int i) => Convert.ToInt32(hex.Substring(i, 2), 16) / 255f;
        return new Color(C(0), C(2), C(4), hex.Length >= 8 ? C(6) : 1f);
    }

    public static void RGBToHSV(Color c, out float h, out float s, out float v)
    {
        float max = MathF.Max(c.r, MathF.Max(c.g, c.b)), min = MathF.Min(c.r, MathF.Min(c.g, c.b));
        v = max;
        float d = max - min;
        s = max <= 0 ? 0 : d / max;
        // Greys have no hue; returning 0 here also avoids dividing by zero below.
        if (d <= 0) { h = 0; return; }
        // Hue is counted in sixths of the circle, starting at 0, 2 or 4 by the largest channel.
        // Adding 6 keeps it from going negative: (1, 0, 0.5) gives -0.5 + 6 = 5.5, then 5.5 / 6 =
        // 0.917.
        if (max == c.r) h = (c.g - c.b) / d + (c.g < c.b ? 6 : 0);
        else if (max == c.g) h = (c.b - c.r) / d + 2;
        else h = (c.r - c.g) / d + 4;
        h /= 6f;
    }

    public static Color HSVToRGB(float h, float s, float v)
    {
        // Wraps the hue, negative ones too: -0.25 becomes 0.75.
        h = ((h % 1f) + 1f) % 1f;
        // The sector is i and the position in it f; p is the lowest channel, q falls and t rises
        // across the sector. Hue 0.25 at full s and v gives i = 1, f = 0.5, hence (0.5, 1, 0).
        float i = MathF.Floor(h * 6), f = h * 6 - i, p = v * (1 - s), q = v * (1 - f * s), t = v * (1 - (1 - f) * s);
        return ((int)i % 6) switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }
}

/// <summary>An 8-bit RGBA colour, the element of texture pixel buffers.</summary>
public struct Color32 : IEquatable<Color32>
{
    public byte r, g, b, a;
    public Color32(byte r, byte g, byte b, byte a) { this.r = r; this.g = g; this.b = b; this.a = a; }
    public static implicit operator Color(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);
    public static implicit operator Color32(Color c) => new(B(c.r), B(c.g), B(c.b), B(c.a));
    /// <summary>
    /// Clamps before the cast, which would otherwise wrap: 1.7 gives 434, stored as 255.
    /// </summary>
    private static byte B(float x) => (byte)Math.Clamp((int)MathF.Round(x * 255f), 0, 255);
    public bool Equals(Color32 o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override bool Equals(object obj) => obj is Color32 c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(r, g, b, a);
}

/*
 * Holds a colour as four floats; the constructor, WithAlpha and the product store components
 * unclamped, so values outside 0 to 1 survive arithmetic. TryParseHex reads digits through TryHex
 * and scales them to floats. ToHex goes back through To8, which clamps and rounds, so the text
 * form can lose precision.
 */
using System.Globalization;
using System.Numerics;

namespace Unveil.Engine;

/// <summary>A linear RGBA colour with components from 0 to 1.</summary>
public struct Color : IEquatable<Color>
{
    public float r, g, b, a;

    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r; this.g = g; this.b = b; this.a = a;
    }

    public static Color White => new(1, 1, 1, 1);
    public static Color Black => new(0, 0, 0, 1);
    public static Color Clear => new(0, 0, 0, 0);
    public static Color Red => new(1, 0, 0, 1);
    public static Color Green => new(0, 1, 0, 1);
    public static Color Blue => new(0, 0, 1, 1);
    public static Color Yellow => new(1, 0.92f, 0.016f, 1);
    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1);

    public readonly Color WithAlpha(float alpha) => new(r, g, b, alpha);

    public readonly Vector4 ToVector4() => new(r, g, b, a);

    public static Color Lerp(Color from, Color to, float t)
    {
        // Keeps the result between the two end colours; a larger t would overshoot them.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(from.r + (to.r - from.r) * t, from.g + (to.g - from.g) * t,
            from.b + (to.b - from.b) * t, from.a + (to.a - from.a) * t);
    }

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    /// <summary>Parses "#RGB", "#RRGGBB" or "#RRGGBBAA" (the leading # optional).</summary>
    public static bool TryParseHex(string? text, out Color color)
    {
        // Assigned before any check, so a failed parse leaves White in the out value.
        color = White;
        if (string.IsNullOrEmpty(text)) return false;
        var s = text.AsSpan().Trim();
        if (s.Length > 0 && s[0] == '#') s = s[1..];
        if (s.Length == 3)
        {
            if (!TryHex(s[0..1], out var r1) || !TryHex(s[1..2], out var g1) || !TryHex(s[2..3], out var b1)) return false;
            // A single digit d means the pair dd, which is d * 16 + d = d * 17: "8" gives 136, "F"
            // gives 255.
            color = new Color(r1 * 17 / 255f, g1 * 17 / 255f, b1 * 17 / 255f);
            return true;
        }
        if (s.Length != 6 && s.Length != 8) return false;
        if (!TryHex(s[0..2], out var r) || !TryHex(s[2..4], out var g) || !TryHex(s[4..6], out var b)) return false;
        // Six digits carry no alpha, so the colour stays opaque.
        var a = 255;
        if (s.Length == 8 && !TryHex(s[6..8], out a)) return false;
        color = new Color(r / 255f, g / 255f, b / 255f, a / 255f);
        return true;
    }

    private static bool TryHex(ReadOnlySpan<char> s, out int value) =>
        int.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out value);

    public readonly string ToHex() =>
        string.Create(CultureInfo.InvariantCulture, $"#{To8(r):X2}{To8(g):X2}{To8(b):X2}{To8(a):X2}");

    /// <summary>
    /// Clamping first keeps the result within 0 to 255, so it fits two hex digits; 0.5 becomes
    /// 127.5, which rounds to the even 128, "80".
    /// </summary>
    private static int To8(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    /// <summary>
    /// Compares floats exactly, so colours with the same hex text can still be unequal.
    /// </summary>
    public readonly bool Equals(Color other) => r == other.r && g == other.g && b == other.b && a == other.a;
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);
    public override readonly string ToString() => ToHex();
}

/*
 * Holds an immutable RGBA value whose helpers return new colours, converting scaled or blended
 * channels to bytes by dropping the fraction.
 */
namespace Quillbarrow.Engine;

/// <summary>An 8-bit RGBA colour.</summary>
public readonly record struct Color(byte r, byte g, byte b, byte a = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Transparent = new(0, 0, 0, 0);

    public Color WithAlpha(byte alpha) => new(r, g, b, alpha);

    /// <summary>
    /// Takes a 0 to 1 fraction: 0.5 gives 127.5, stored as 127.
    /// </summary>
    public Color WithAlpha(float alpha) => new(r, g, b, (byte)Math.Clamp(alpha * 255f, 0f, 255f));

    /// <summary>Blends towards another colour by t in [0, 1].</summary>
    public Color Lerp(Color other, float t)
    {
        // Keeps each channel between its two ends, so the byte casts stay in range.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(
            (byte)(r + (other.r - r) * t), (byte)(g + (other.g - g) * t),
            (byte)(b + (other.b - b) * t), (byte)(a + (other.a - a) * t));
    }

    public Color Scale(float k) => new(
        (byte)Math.Clamp(r * k, 0f, 255f), (byte)Math.Clamp(g * k, 0f, 255f), (byte)Math.Clamp(b * k, 0f, 255f), a);

    /// <summary>
    /// Bits above the low 24 are dropped: 0xFF8000 gives 255, 128, 0.
    /// </summary>
    public static Color FromHex(uint rgb, byte alpha = 255) =>
        new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, alpha);
}

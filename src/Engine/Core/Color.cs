/*
 * Holds a colour as four floats whose range is not enforced: construction and arithmetic store
 * whatever comes out, and only the byte properties bring a channel back within bounds. Hex text
 * and bytes enter divided by 255, and the byte properties multiply by 255 and round, so a byte
 * comes back unchanged.
 */
using System.Text.Json.Serialization;

namespace Tarvolen.Engine.Core;

/// <summary>A colour with float channels 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f);

    /// <summary>From a hex text such as "#FFA500" or "FFA500CC".</summary>
    public static Color FromHex(string hex)
    {
        var h = hex.TrimStart('#');
        if (h.Length != 6 && h.Length != 8) throw new FormatException($"not a colour: {hex}");
        // Two hex digits make one channel: "80" is 128, so about 0.502. A pair such as "GG" passes
        // the length test but makes Convert throw.
        float P(int i) => Convert.ToInt32(h.Substring(i, 2), 16) / 255f;
        return new Color(P(0), P(2), P(4), h.Length == 8 ? P(6) : 1f);
    }

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public Color WithAlpha(float a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>As <see cref="Lerp"/>, going past either end (eased tweens overshoot).</summary>
    public static Color LerpUnclamped(Color a, Color b, float t)
        => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>
    /// Leaves alpha alone, whereas the product of two colours multiplies alpha too.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A);
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Clamped before the cast, because a byte would wrap: 1.2 gives 306, held at 255 instead of
    /// becoming 50.
    /// </summary>
    [JsonIgnore] public byte R8 => (byte)Math.Clamp((int)MathF.Round(R * 255f), 0, 255);
    [JsonIgnore] public byte G8 => (byte)Math.Clamp((int)MathF.Round(G * 255f), 0, 255);
    [JsonIgnore] public byte B8 => (byte)Math.Clamp((int)MathF.Round(B * 255f), 0, 255);
    [JsonIgnore] public byte A8 => (byte)Math.Clamp((int)MathF.Round(A * 255f), 0, 255);
}

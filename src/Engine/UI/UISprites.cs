using System.Numerics;
using Tarvolen.Engine.Core;

namespace Tarvolen.Engine.UI;

/// <summary>
/// Sprites drawn in code, shared by every image: a white rounded rectangle to tint, a soft
/// shadow, a circle, a vertical sheen for buttons. All anti-aliased, made once on first use.
/// </summary>
public static class UISprites
{
    /// <summary>Corner radius, in pixels, of <see cref="RoundedRect"/>.</summary>
    public const float RoundedRadius = 48f;

    /// <summary>Blur extent, in pixels, of <see cref="SoftShadow"/>.</summary>
    public const float ShadowBlur = 32f;

    // made once for the process: every world draws with the same pictures
    private static readonly ProcessCache<Sprite> s_rounded = new(MakeRounded);
    private static readonly ProcessCache<Sprite> s_shadow = new(MakeShadow);
    private static readonly ProcessCache<Sprite> s_circle = new(MakeCircle);
    private static readonly ProcessCache<Sprite> s_sheen = new(MakeSheen);
    private static readonly ProcessCache<Sprite> s_ring = new(MakeRing);

    /// <summary>A white rounded rectangle with its border set so that corners keep their shape.</summary>
    public static Sprite RoundedRect => s_rounded.Value;

    /// <summary>A blurred rounded rectangle for drop shadows (sliced).</summary>
    public static Sprite SoftShadow => s_shadow.Value;

    /// <summary>A white disc.</summary>
    public static Sprite Circle => s_circle.Value;

    /// <summary>A white ring (for radial progress and outlines of round buttons).</summary>
    public static Sprite Ring => s_ring.Value;

    /// <summary>A rounded rectangle lit from the top: white fading to a light grey, tinted by the image colour.</summary>
    public static Sprite Sheen => s_sheen.Value;

    /// <summary>Signed distance from a point to a rounded box centred at the origin.</summary>
    internal static float RoundedBoxDistance(Vector2 p, Vector2 halfSize, float radius)
    {
        var q = Vector2.Abs(p) - halfSize + new Vector2(radius);
        var outside = Vector2.Max(q, Vector2.Zero).Length();
        return outside + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static Sprite MakeRounded()
    {
        int r = (int)RoundedRadius;
        int size = 2 * r + 2;
        var half = new Vector2(size / 2f);
        return Sprite.Generate("rounded", size, size, (x, y) =>
        {
            var p = new Vector2(x + 0.5f, y + 0.5f) - half;
            float d = RoundedBoxDistance(p, half, RoundedRadius);
            return Color.White.WithAlpha(Math.Clamp(0.5f - d, 0f, 1f));
        }, new Vector4(r));
    }

    private static Sprite MakeSheen()
    {
        int r = (int)RoundedRadius;
        int size = 2 * r + 2;
        var half = new Vector2(size / 2f);
        return Sprite.Generate("sheen", size, size, (x, y) =>
        {
            var p = new Vector2(x + 0.5f, y + 0.5f) - half;
            float d = RoundedBoxDistance(p, half, RoundedRadius);
            float a = Math.Clamp(0.5f - d, 0f, 1f);
            float t = (y + 0.5f) / size;
            float shade = 1f - 0.16f * t;
            // a thin bright line just inside the top edge reads as a bevel
            float rim = Math.Clamp(1f - MathF.Abs(d + 2.5f) / 1.5f, 0f, 1f) * (1f - t) * 0.12f;
            float v = Math.Clamp(shade + rim, 0f, 1f);
            return new Color(v, v, v, a);
        }, new Vector4(r));
    }

    private static Sprite MakeShadow()
    {
        int b = (int)ShadowBlur;
        int corner = b / 2;
        int size = 2 * (corner + 2 * b) + 2;
        var half = new Vector2(size / 2f);
        var inner = half - new Vector2(b);
        return Sprite.Generate("shadow", size, size, (x, y) =>
        {
            var p = new Vector2(x + 0.5f, y + 0.5f) - half;
            float d = RoundedBoxDistance(p, inner, corner);
            // smooth fall-off across the blur band, half strength at the shape's edge
            float t = Math.Clamp((d + b) / (2f * b), 0f, 1f);
            float a = 1f - t * t * (3f - 2f * t);
            return Color.White.WithAlpha(a * a);
        }, new Vector4(corner + 2 * b));
    }

    private static Sprite MakeCircle()
    {
        const int size = 128;
        var c = new Vector2(size / 2f);
        return Sprite.Generate("circle", size, size, (x, y) =>
        {
            float d = (new Vector2(x + 0.5f, y + 0.5f) - c).Length() - size / 2f + 1f;
            return Color.White.WithAlpha(Math.Clamp(0.5f - d, 0f, 1f));
        });
    }

    private static Sprite MakeRing()
    {
        const int size = 128;
        const float thickness = 12f;
        var c = new Vector2(size / 2f);
        return Sprite.Generate("ring", size, size, (x, y) =>
        {
            float dist = (new Vector2(x + 0.5f, y + 0.5f) - c).Length();
            float outer = dist - (size / 2f - 1f);
            float inner = (size / 2f - 1f - thickness) - dist;
            float d = MathF.Max(outer, inner);
            return Color.White.WithAlpha(Math.Clamp(0.5f - d, 0f, 1f));
        });
    }
}

/*
 * Computes corner positions and texture coordinates for plain and nine-part quads. Sliced is the
 * path to drawing: it takes the quads from SlicedQuads and has PolygonClip append their triangles
 * to the caller's list, without clearing it.
 */
using System.Numerics;
using Tarvolen.Engine.Core;

namespace Tarvolen.Engine.UI;

/// <summary>Builds the quads that images, shadows and outlines are drawn from.</summary>
internal static class UIGeometry
{
    /// <summary>
    /// Corners go round from min through (max.X, min.Y), so position and UV stay paired.
    /// </summary>
    public static List<(Vector2 P, Vector2 UV)> Quad(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax) =>
    [
        (min, uvMin),
        (new Vector2(max.X, min.Y), new Vector2(uvMax.X, uvMin.Y)),
        (max, uvMax),
        (new Vector2(min.X, max.Y), new Vector2(uvMin.X, uvMax.Y)),
    ];

    /// <summary>Nine quads of a bordered sprite over a rectangle; borders are scaled, and shrink together when they do not fit.</summary>
    public static List<List<(Vector2 P, Vector2 UV)>> SlicedQuads(RectF r, Sprite sprite, float borderScale)
    {
        var b = sprite.Border;
        float l = b.X * borderScale, t = b.Y * borderScale, rr = b.Z * borderScale, bt = b.W * borderScale;
        // Opposite borders shrink by one factor and keep their proportion: 16 + 16 over a width of
        // 20 gives k = 0.625, so 10 each and no middle column.
        if (l + rr > r.Width && l + rr > 0f)
        {
            float k = r.Width / (l + rr);
            l *= k;
            rr *= k;
        }
        if (t + bt > r.Height && t + bt > 0f)
        {
            float k = r.Height / (t + bt);
            t *= k;
            bt *= k;
        }
        float[] xs = [r.X, r.X + l, r.XMax - rr, r.XMax];
        float[] ys = [r.Y, r.Y + t, r.YMax - bt, r.YMax];
        float w = Math.Max(1, sprite.Width), h = Math.Max(1, sprite.Height);
        // UVs use the unscaled border, since the sprite's own pixels do not change with
        // borderScale.
        float[] us = [0f, b.X / w, 1f - b.Z / w, 1f];
        float[] vs = [0f, b.Y / h, 1f - b.W / h, 1f];
        var quads = new List<List<(Vector2, Vector2)>>(9);
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                // Skips empty cells, such as the middle column above or the edges of a sprite
                // without borders.
                if (xs[i + 1] - xs[i] <= 1e-5f || ys[j + 1] - ys[j] <= 1e-5f) continue;
                quads.Add(Quad(new Vector2(xs[i], ys[j]), new Vector2(xs[i + 1], ys[j + 1]), new Vector2(us[i], vs[j]), new Vector2(us[i + 1], vs[j + 1])));
            }
        }
        return quads;
    }

    public static void Sliced(List<UIVertex> into, RectF r, Sprite sprite, float borderScale, Color color)
    {
        foreach (var q in SlicedQuads(r, sprite, borderScale)) PolygonClip.Triangulate(q, color, into);
    }
}

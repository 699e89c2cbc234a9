using System.Numerics;
using Tarvolen.Engine.Core;

namespace Tarvolen.Engine.UI;

/// <summary>
/// Clips convex polygons against half-planes, carrying texture coordinates along, and turns
/// them into triangles. Fill amounts and radial fills are built from it.
/// </summary>
internal static class PolygonClip
{
    /// <summary>Keeps the part of the polygon where dot(normal, p) &lt;= limit.</summary>
    public static List<(Vector2 P, Vector2 UV)> Clip(List<(Vector2 P, Vector2 UV)> poly, Vector2 normal, float limit)
    {
        var result = new List<(Vector2, Vector2)>(poly.Count + 2);
        int n = poly.Count;
        for (int i = 0; i < n; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % n];
            float da = Vector2.Dot(normal, a.P) - limit;
            float db = Vector2.Dot(normal, b.P) - limit;
            bool ina = da <= 0f, inb = db <= 0f;
            if (ina) result.Add(a);
            if (ina != inb)
            {
                float t = da / (da - db);
                result.Add((Vector2.Lerp(a.P, b.P, t), Vector2.Lerp(a.UV, b.UV, t)));
            }
        }
        return result;
    }

    /// <summary>Adds the polygon as a fan of triangles.</summary>
    public static void Triangulate(List<(Vector2 P, Vector2 UV)> poly, Color color, List<UIVertex> into)
    {
        for (int i = 1; i + 1 < poly.Count; i++)
        {
            into.Add(new UIVertex(poly[0].P, poly[0].UV, color));
            into.Add(new UIVertex(poly[i].P, poly[i].UV, color));
            into.Add(new UIVertex(poly[i + 1].P, poly[i + 1].UV, color));
        }
    }

    /// <summary>The area covered by a list of triangles (used to check fills).</summary>
    public static float Area(IReadOnlyList<UIVertex> triangles)
    {
        float sum = 0f;
        for (int i = 0; i + 2 < triangles.Count; i += 3)
        {
            var a = triangles[i].Position;
            var b = triangles[i + 1].Position;
            var c = triangles[i + 2].Position;
            sum += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return sum;
    }
}

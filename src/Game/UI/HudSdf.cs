using System.Numerics;

namespace Tarvolen.Game.UI;

/// <summary>
/// Signed distances of simple shapes, for drawing icons in code: negative inside, positive
/// outside. Coordinates are whatever the caller draws in (the icons use -1..1, y down).
/// </summary>
public static class HudSdf
{
    public static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    public static float Ring(Vector2 p, Vector2 c, float r, float halfThickness) => MathF.Abs(Vector2.Distance(p, c) - r) - halfThickness;

    public static float Box(Vector2 p, Vector2 c, Vector2 half, float radius = 0f)
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A thick line from a to b with round ends.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float halfThickness)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - halfThickness;
    }

    public static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        Vector2 e0 = b - a, e1 = c - b, e2 = a - c;
        Vector2 v0 = p - a, v1 = p - b, v2 = p - c;
        Vector2 pq0 = v0 - e0 * Math.Clamp(Vector2.Dot(v0, e0) / Vector2.Dot(e0, e0), 0f, 1f);
        Vector2 pq1 = v1 - e1 * Math.Clamp(Vector2.Dot(v1, e1) / Vector2.Dot(e1, e1), 0f, 1f);
        Vector2 pq2 = v2 - e2 * Math.Clamp(Vector2.Dot(v2, e2) / Vector2.Dot(e2, e2), 0f, 1f);
        float s = MathF.Sign(e0.X * e2.Y - e0.Y * e2.X);
        var d = Vector2.Min(Vector2.Min(
            new Vector2(Vector2.Dot(pq0, pq0), s * (v0.X * e0.Y - v0.Y * e0.X)),
            new Vector2(Vector2.Dot(pq1, pq1), s * (v1.X * e1.Y - v1.Y * e1.X))),
            new Vector2(Vector2.Dot(pq2, pq2), s * (v2.X * e2.Y - v2.Y * e2.X)));
        return -MathF.Sqrt(d.X) * MathF.Sign(d.Y);
    }

    /// <summary>Part of a ring: from angle a0 to a1 (radians, clockwise on screen from +x).</summary>
    public static float Arc(Vector2 p, Vector2 c, float r, float halfThickness, float a0, float a1)
    {
        var v = p - c;
        float ang = MathF.Atan2(v.Y, v.X);
        float span = a1 - a0;
        float rel = ang - a0;
        while (rel < 0f) rel += MathF.Tau;
        while (rel >= MathF.Tau) rel -= MathF.Tau;
        if (rel <= span) return Ring(p, c, r, halfThickness);
        var e0 = c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r;
        var e1 = c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r;
        return MathF.Min(Vector2.Distance(p, e0), Vector2.Distance(p, e1)) - halfThickness;
    }

    /// <summary>A five-pointed star of outer radius r.</summary>
    public static float Star(Vector2 p, Vector2 c, float r, float innerRatio = 0.48f)
    {
        var v = p - c;
        // fold into one of ten wedges, point up
        float ang = MathF.Atan2(v.X, -v.Y);
        float wedge = MathF.PI / 5f;
        float a = MathF.Abs(((ang % (2 * wedge)) + 2 * wedge) % (2 * wedge) - wedge);
        var q = new Vector2(MathF.Sin(a), MathF.Cos(a)) * v.Length();
        var tip = new Vector2(MathF.Sin(wedge), MathF.Cos(wedge)) * r * innerRatio;
        var outer = new Vector2(0f, r);
        // distance to the edge from the outer tip to the inner corner, signed by side
        var e = tip - outer;
        var w = q - outer;
        float h = Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
        float dist = (w - e * h).Length();
        float side = e.X * w.Y - e.Y * w.X;
        return side > 0f ? -dist : dist;
    }

    public static float Union(float a, float b) => MathF.Min(a, b);

    public static float Subtract(float a, float b) => MathF.Max(a, -b);
}

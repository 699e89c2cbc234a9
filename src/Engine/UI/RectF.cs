using System.Numerics;

namespace Tarvolen.Engine.UI;

/// <summary>An axis-aligned rectangle; interface coordinates run right (x) and down (y).</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public static RectF FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    public bool Overlaps(RectF o) => o.X < XMax && o.XMax > X && o.Y < YMax && o.YMax > Y;

    /// <summary>The overlap of two rectangles (zero size when they do not meet).</summary>
    public RectF Intersect(RectF o)
    {
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y);
        float x1 = MathF.Min(XMax, o.XMax), y1 = MathF.Min(YMax, o.YMax);
        return new RectF(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    /// <summary>Grown by an amount on every side (shrunk when negative).</summary>
    public RectF Inflate(float amount) => new(X - amount, Y - amount, Width + 2 * amount, Height + 2 * amount);

    /// <summary>A point from normalised coordinates (0,0 top-left, 1,1 bottom-right).</summary>
    public Vector2 PointAt(Vector2 normalised) => new(X + Width * normalised.X, Y + Height * normalised.Y);

    public override string ToString() => $"({X:0.##}, {Y:0.##}, {Width:0.##} x {Height:0.##})";
}

using System.Numerics;
using Tarvolen.Engine.Core;

namespace Tarvolen.Engine.Rendering;

/// <summary>The six planes of a camera's view volume, for quick "is this box in view" tests.</summary>
public readonly struct Frustum
{
    private readonly Plane _left, _right, _bottom, _top, _near, _far;

    /// <summary>From a world-to-clip matrix (row-vector convention, OpenGL clip depth −w..w).</summary>
    public Frustum(Matrix4x4 m)
    {
        // rows of the column-vector form are the columns here
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Make(c4 + c1);
        _right = Make(c4 - c1);
        _bottom = Make(c4 + c2);
        _top = Make(c4 - c2);
        _near = Make(c4 + c3);
        _far = Make(c4 - c3);
    }

    private static Plane Make(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));

    /// <summary>False only when the box is surely outside (may say true for boxes just outside a corner).</summary>
    public bool Intersects(in Bounds box)
    {
        var c = box.Center;
        var e = box.Extents;
        return Inside(_left, c, e) && Inside(_right, c, e) && Inside(_bottom, c, e)
            && Inside(_top, c, e) && Inside(_near, c, e) && Inside(_far, c, e);
    }

    public bool Contains(Vector3 point)
        => Side(_left, point) >= 0f && Side(_right, point) >= 0f && Side(_bottom, point) >= 0f
        && Side(_top, point) >= 0f && Side(_near, point) >= 0f && Side(_far, point) >= 0f;

    private static float Side(in Plane p, Vector3 q) => Vector3.Dot(p.Normal, q) + p.D;

    private static bool Inside(in Plane p, Vector3 c, Vector3 e)
    {
        var n = p.Normal;
        float r = e.X * MathF.Abs(n.X) + e.Y * MathF.Abs(n.Y) + e.Z * MathF.Abs(n.Z);
        return Vector3.Dot(n, c) + p.D >= -r;
    }
}

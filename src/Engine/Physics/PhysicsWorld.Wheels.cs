using System.Numerics;
using Jitter2.LinearMath;

namespace Tarvolen.Engine.Physics;

internal sealed partial class PhysicsWorld
{
    /// <summary>A ray for a wheel: solid colliders only, never the wheel's own body.</summary>
    public bool WheelRaycast(BodyInfo self, Vector3 origin, Vector3 direction, float length, int mask, out RaycastHit hit)
    {
        hit = default;
        var f = TakeFilter();
        f.Wheel = true;
        f.Exclude = self;
        f.Mask = mask;
        Collider? c;
        JVector normal;
        float lambda;
        try
        {
            bool found = World.DynamicTree.RayCast(origin.ToJ(), direction.ToJ(), length, f.RayPre, s_rayPost,
                out var proxy, out normal, out lambda);
            if (!found || lambda > length || proxy == null) return false;
            c = f.Accept(proxy);
        }
        finally
        {
            ReturnFilter(f);
        }
        if (c == null) return false;
        hit = MakeHit(c, origin, direction, normal, lambda);
        // a wall met edge-on is no ground to stand on
        return Vector3.Dot(hit.Normal, -direction) > 0.1f;
    }

    /// <summary>
    /// Shares the body's weight among its wheels so that each spring holds its share at the rest
    /// point of its travel: the smallest loads whose sum is the mass and whose balance point is
    /// the centre of mass.
    /// </summary>
    public static void UpdateSprungMasses(BodyInfo info)
    {
        var wheels = info.Wheels;
        int n = wheels.Count;
        if (n == 0 || info.Owner == null) return;
        float mass = info.Owner.Mass;
        if (n < 3)
        {
            foreach (var w in wheels) w._sprungMass = mass / n;
            return;
        }
        // A m = b with rows 1, x, z; minimum-norm m = Aᵀ (A Aᵀ)⁻¹ b, b = (M, 0, 0) about the centre of mass
        double s1 = n, sx = 0, sz = 0, sxx = 0, sxz = 0, szz = 0;
        foreach (var w in wheels)
        {
            var p = w.MountLocal;
            sx += p.X;
            sz += p.Z;
            sxx += p.X * p.X;
            sxz += p.X * p.Z;
            szz += p.Z * p.Z;
        }
        var m = new double[3, 3] { { s1, sx, sz }, { sx, sxx, sxz }, { sz, sxz, szz } };
        if (!Solve3(m, mass, out double l0, out double l1, out double l2))
        {
            foreach (var w in wheels) w._sprungMass = mass / n;
            return;
        }
        float total = 0f;
        foreach (var w in wheels)
        {
            var p = w.MountLocal;
            w._sprungMass = (float)Math.Max(0.02 * mass / n, l0 + l1 * p.X + l2 * p.Z);
            total += w._sprungMass;
        }
        float scale = total > 0f ? mass / total : 1f;
        foreach (var w in wheels) w._sprungMass *= scale;
    }

    private static bool Solve3(double[,] a, double b0, out double x0, out double x1, out double x2)
    {
        double det = a[0, 0] * (a[1, 1] * a[2, 2] - a[1, 2] * a[2, 1])
                   - a[0, 1] * (a[1, 0] * a[2, 2] - a[1, 2] * a[2, 0])
                   + a[0, 2] * (a[1, 0] * a[2, 1] - a[1, 1] * a[2, 0]);
        x0 = x1 = x2 = 0;
        if (Math.Abs(det) < 1e-9) return false;
        // right-hand side is (b0, 0, 0): only the first column of the inverse is needed
        x0 = b0 * (a[1, 1] * a[2, 2] - a[1, 2] * a[2, 1]) / det;
        x1 = -b0 * (a[1, 0] * a[2, 2] - a[1, 2] * a[2, 0]) / det;
        x2 = b0 * (a[1, 0] * a[2, 1] - a[1, 1] * a[2, 0]) / det;
        return true;
    }
}

/*
 * Supplies stateless helpers over System.Numerics, converting between Euler angles, directions and
 * quaternions and measuring or limiting steps between them. Several branch on near-zero lengths or
 * near-parallel directions, where the general formula would divide by almost nothing. Some build
 * on others: RotateTowards steps by the quaternion Angle, SignedAngle adds a sign to the vector
 * Angle, and ProjectOnPlane subtracts Project.
 */
using System.Numerics;

namespace Tarvolen.Engine.Core;

/// <summary>
/// Vector and rotation helpers. The world is left-handed: X right, Y up, Z forward. A positive
/// turn about Y swings forward towards right; angles in degrees unless named otherwise.
/// </summary>
public static class VectorMath
{
    public static readonly Vector3 Forward = Vector3.UnitZ;
    public static readonly Vector3 Back = -Vector3.UnitZ;
    public static readonly Vector3 Right = Vector3.UnitX;
    public static readonly Vector3 Left = -Vector3.UnitX;
    public static readonly Vector3 Up = Vector3.UnitY;
    public static readonly Vector3 Down = -Vector3.UnitY;

    /// <summary>Rotation from Euler angles in degrees: roll about Z first, then pitch about X, then yaw about Y.</summary>
    public static Quaternion Euler(float x, float y, float z)
        => Quaternion.CreateFromYawPitchRoll(y * Mathf.Deg2Rad, x * Mathf.Deg2Rad, z * Mathf.Deg2Rad);

    public static Quaternion Euler(Vector3 e) => Euler(e.X, e.Y, e.Z);

    /// <summary>Euler angles in degrees (0..360) of a rotation, inverse of <see cref="Euler(float,float,float)"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        // The formulas below hold only for a unit quaternion.
        q = Quaternion.Normalize(q);
        // pitch about X
        float sinp = 2f * (q.W * q.X - q.Y * q.Z);
        float x;
        float y;
        float z;
        if (MathF.Abs(sinp) >= 0.99999f)
        {
            // Within about 0.26 degrees of vertical, yaw and roll turn about the same line and
            // only their combination can be recovered. Roll is set to zero and yaw takes it all:
            // pitch 90, yaw 50, roll 20 comes back as (90, 30, 0), the same rotation.
            x = MathF.CopySign(MathF.PI / 2f, sinp);
            y = 2f * MathF.Atan2(q.Y, q.W);
            z = 0f;
        }
        else
        {
            x = MathF.Asin(sinp);
            y = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap360(x * Mathf.Rad2Deg), Wrap360(y * Mathf.Rad2Deg), Wrap360(z * Mathf.Rad2Deg));
    }

    private static float Wrap360(float a)
    {
        // The remainder keeps the sign of a, so -30 stays -30 here and becomes 330 below.
        a %= 360f;
        if (a < 0f) a += 360f;
        return a;
    }

    public static Quaternion AngleAxis(float degrees, Vector3 axis)
        => Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathf.Deg2Rad);

    /// <summary>Rotation whose forward (Z) looks along the direction with the given up.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3? up = null)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var u = up ?? Vector3.UnitY;
        var r = Vector3.Cross(u, f);
        // Also reached when the given up is zero or parallel to a level forward. The fallback axis
        // is one that f is not close to, so the second cross product cannot vanish.
        if (r.LengthSquared() < 1e-12f)
        {
            // looking straight up or down: pick any right
            r = Vector3.Cross(MathF.Abs(f.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX, f);
        }
        r = Vector3.Normalize(r);
        // Recomputed square to f and r, so the given up need only be roughly right.
        var u2 = Vector3.Cross(f, r);
        // Vectors are rows in System.Numerics, so each row is where the X, Y or Z axis ends up.
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u2.X, u2.Y, u2.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = Vector3.Normalize(from);
        var b = Vector3.Normalize(to);
        float d = Vector3.Dot(a, b);
        if (d > 0.999999f) return Quaternion.Identity;
        // Opposite directions leave no cross product to turn about, so any perpendicular axis
        // serves for the half turn; Y replaces X when a lies along X.
        if (d < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(a, b);
        // Normalizing halves the angle without trigonometry: at 90 degrees c has length 1 and the
        // scalar is 1, giving 0.707 each, the sine and cosine of 45.
        return Quaternion.Normalize(new Quaternion(c, 1f + d));
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        // Also keeps a zero angle out of the division below. With 90 degrees to go and 30 allowed,
        // Slerp gets one third.
        if (angle <= 1e-4f) return to;
        return Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // A quaternion and its negative are the same rotation, hence the absolute value, which
        // keeps the result within 0..180. The cap stops rounding from handing Acos more than 1.
        float d = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        // Differences under about 0.16 degrees count as none, so RotateTowards then snaps to its
        // target.
        return d > 0.999999f ? 0f : 2f * MathF.Acos(d) * Mathf.Rad2Deg;
    }

    /// <summary>Unsigned angle in degrees between two vectors.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denom = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denom < 1e-15f) return 0f;
        float d = Mathf.Clamp(Vector3.Dot(from, to) / denom, -1f, 1f);
        return MathF.Acos(d) * Mathf.Rad2Deg;
    }

    /// <summary>Signed angle in degrees from one vector to another about an axis.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float a = Angle(from, to);
        var c = Vector3.Cross(from, to);
        // Forward to right about up gives +90, since Z cross X is Y. Parallel vectors have no
        // cross product and keep the positive sign.
        return Vector3.Dot(axis, c) < 0f ? -a : a;
    }

    public static Vector3 Rotate(Quaternion q, Vector3 v) => Vector3.Transform(v, q);

    public static Vector3 Normalized(Vector3 v)
    {
        float l = v.Length();
        // A vector too short to have a usable direction gives zero rather than NaN; Ray takes its
        // direction from here.
        return l > 1e-5f ? v / l : Vector3.Zero;
    }

    public static Vector3 ClampMagnitude(Vector3 v, float max)
    {
        float l = v.Length();
        return l > max && l > 0f ? v * (max / l) : v;
    }

    public static Vector3 Project(Vector3 v, Vector3 onNormal)
    {
        float sq = onNormal.LengthSquared();
        // Dividing by the squared length lets onNormal have any length. A zero normal projects to
        // zero, so ProjectOnPlane then returns v unchanged.
        return sq < 1e-12f ? Vector3.Zero : onNormal * (Vector3.Dot(v, onNormal) / sq);
    }

    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal) => v - Project(v, planeNormal);

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var d = target - current;
        float l = d.Length();
        // Returns the target itself once within reach, so repeated steps end exactly on it without
        // overshooting.
        return l <= maxDistance || l == 0f ? target : current + d / l * maxDistance;
    }

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathf.Clamp01(t));

    /// <summary>Undoes a scale axis by axis; an axis scaled to nothing is left as it is.</summary>
    public static Vector3 DivideByScale(Vector3 v, Vector3 scale) => new(Div(v.X, scale.X), Div(v.Y, scale.Y), Div(v.Z, scale.Z));

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        // Each axis is smoothed on its own. The velocity carries over between calls, so the caller
        // must pass the same variable back each time.
        float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
        var r = new Vector3(
            Mathf.SmoothDamp(current.X, target.X, ref vx, smoothTime, deltaTime),
            Mathf.SmoothDamp(current.Y, target.Y, ref vy, smoothTime, deltaTime),
            Mathf.SmoothDamp(current.Z, target.Z, ref vz, smoothTime, deltaTime));
        velocity = new Vector3(vx, vy, vz);
        return r;
    }
}

using System.Numerics;

namespace Tarvolen.Engine.Navigation;

/// <summary>
/// Ordered points with their running lengths, so a position along the line is found without
/// allocating: a hint remembers the segment of the last look-up, and followers move a little at a
/// time, so the search rarely goes beyond the neighbouring segment.
/// </summary>
internal sealed class Polyline
{
    private Vector3[] _points = Array.Empty<Vector3>();
    private float[] _cumulative = Array.Empty<float>(); // length along the line at each point (and at the closing point)
    private int _segments;

    public IReadOnlyList<Vector3> Points => _points;
    public bool Closed { get; private set; }
    public float Length { get; private set; }
    public int Count => _points.Length;

    public void Set(IEnumerable<Vector3> points, bool closed)
    {
        _points = points.ToArray();
        Closed = closed && _points.Length > 2;
        _segments = _points.Length < 2 ? 0 : _points.Length - 1 + (Closed ? 1 : 0);
        _cumulative = new float[_segments + 1];
        for (int s = 0; s < _segments; s++) _cumulative[s + 1] = _cumulative[s] + Vector3.Distance(Start(s), End(s));
        Length = _cumulative[_segments];
    }

    public void SetClosed(bool closed)
    {
        if (closed != Closed) Set(_points, closed);
    }

    private Vector3 Start(int segment) => _points[segment];
    private Vector3 End(int segment) => _points[(segment + 1) % _points.Length];

    /// <summary>The point at a distance along the line (clamped to its ends) and the direction of its segment.</summary>
    public Vector3 Sample(float distance, ref int hint, out Vector3 direction)
    {
        if (_points.Length == 0)
        {
            direction = Vector3.UnitZ;
            return Vector3.Zero;
        }
        if (_segments == 0)
        {
            direction = Vector3.UnitZ;
            return _points[0];
        }
        distance = Math.Clamp(distance, 0f, Length);
        int s = Math.Clamp(hint, 0, _segments - 1);
        while (s < _segments - 1 && distance > _cumulative[s + 1]) s++;
        while (s > 0 && distance < _cumulative[s]) s--;
        // zero-length segments have no direction of their own: take the next one that has
        int d = s;
        while (d < _segments - 1 && _cumulative[d + 1] - _cumulative[d] < 1e-6f) d++;
        hint = s;
        Vector3 a = Start(s), b = End(s);
        float len = _cumulative[s + 1] - _cumulative[s];
        Vector3 dirSeg = End(d) - Start(d);
        float dl = dirSeg.Length();
        direction = dl > 1e-6f ? dirSeg / dl : Vector3.UnitZ;
        return len > 1e-6f ? Vector3.Lerp(a, b, (distance - _cumulative[s]) / len) : a;
    }

    /// <summary>Distance along the line of the point nearest to a position.</summary>
    public float Project(Vector3 position)
    {
        float best = float.MaxValue, at = 0f;
        for (int s = 0; s < _segments; s++)
        {
            Vector3 a = Start(s), ab = End(s) - a;
            float lsq = ab.LengthSquared();
            float t = lsq > 1e-12f ? Math.Clamp(Vector3.Dot(position - a, ab) / lsq, 0f, 1f) : 0f;
            float dsq = Vector3.DistanceSquared(position, a + ab * t);
            if (dsq < best)
            {
                best = dsq;
                at = _cumulative[s] + t * MathF.Sqrt(lsq);
            }
        }
        return at;
    }
}

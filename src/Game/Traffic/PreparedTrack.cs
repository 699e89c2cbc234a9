using System.Numerics;

namespace Tarvolen.Game.Traffic;

/// <summary>
/// A track on the ground (heights dropped) made ready for many "nearest point" questions: its legs
/// with their lengths and the distance along the track at which each starts, and runs of legs with
/// a circle around each run, so that a run farther away than the best leg found so far is passed
/// over whole. The answers are those of trying every leg in turn.
/// </summary>
internal sealed class PreparedTrack
{
    private const int RunLength = 8;

    private Vector3[] _a = new Vector3[64];
    private Vector3[] _ab = new Vector3[64];
    private float[] _len2 = new float[64];
    private float[] _len = new float[64];
    private float[] _startAlong = new float[64];
    private Vector3[] _runCentre = new Vector3[8];
    private float[] _runRadius = new float[8];
    private int _legs, _runs;

    public Vector3 Min { get; private set; }

    public Vector3 Max { get; private set; }

    public void Load(IReadOnlyList<Vector3> track)
    {
        int legs = Math.Max(0, track.Count - 1);
        if (_a.Length < legs)
        {
            int size = Math.Max(legs, _a.Length * 2);
            Array.Resize(ref _a, size);
            Array.Resize(ref _ab, size);
            Array.Resize(ref _len2, size);
            Array.Resize(ref _len, size);
            Array.Resize(ref _startAlong, size);
        }
        _legs = legs;
        var min = new Vector3(float.MaxValue, 0f, float.MaxValue);
        var max = new Vector3(float.MinValue, 0f, float.MinValue);
        float length = 0f;
        for (int i = 0; i < track.Count; i++)
        {
            var p = AutopilotCaution.Flat(track[i]);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            if (i == 0) continue;
            var a = AutopilotCaution.Flat(track[i - 1]);
            var ab = p - a;
            float len2 = ab.LengthSquared();
            _a[i - 1] = a;
            _ab[i - 1] = ab;
            _len2[i - 1] = len2;
            _len[i - 1] = MathF.Sqrt(len2);
            _startAlong[i - 1] = length;
            length += _len[i - 1];
        }
        Min = min;
        Max = max;
        _runs = (legs + RunLength - 1) / RunLength;
        if (_runCentre.Length < _runs)
        {
            Array.Resize(ref _runCentre, Math.Max(_runs, _runCentre.Length * 2));
            Array.Resize(ref _runRadius, _runCentre.Length);
        }
        for (int r = 0; r < _runs; r++)
        {
            int from = r * RunLength, to = Math.Min(legs, from + RunLength);
            var lo = _a[from];
            var hi = lo;
            for (int i = from; i < to; i++)
            {
                var b = _a[i] + _ab[i];
                lo = Vector3.Min(lo, Vector3.Min(_a[i], b));
                hi = Vector3.Max(hi, Vector3.Max(_a[i], b));
            }
            _runCentre[r] = (lo + hi) * 0.5f;
            // a little over the half diagonal: the test below must never pass over a leg that could win
            _runRadius[r] = (hi - lo).Length() * 0.5f * 1.0001f + 1e-4f;
        }
    }

    /// <summary>Ground distance from p to the box around the track (0 inside it).</summary>
    public float DistanceToBox(Vector3 p)
    {
        float dx = MathF.Max(0f, MathF.Max(Min.X - p.X, p.X - Max.X));
        float dz = MathF.Max(0f, MathF.Max(Min.Z - p.Z, p.Z - Max.Z));
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>Ground distance from p to the track, and how far along the track its nearest point lies (the first leg wins a tie).</summary>
    public (float Distance, float Along) Nearest(Vector3 point)
    {
        var p = AutopilotCaution.Flat(point);
        float best = float.MaxValue, along = 0f;
        for (int r = 0; r < _runs; r++)
        {
            if (best != float.MaxValue)
            {
                float gap = Vector3.Distance(p, _runCentre[r]) - _runRadius[r];
                if (gap > 0f && gap * gap > best) continue;
            }
            int from = r * RunLength, to = Math.Min(_legs, from + RunLength);
            for (int i = from; i < to; i++)
            {
                var ab = _ab[i];
                float len2 = _len2[i];
                var ap = p - _a[i];
                float u = len2 < 1e-8f ? 0f : Math.Clamp(Vector3.Dot(ap, ab) / len2, 0f, 1f);
                float d2 = (ap - ab * u).LengthSquared();
                if (d2 < best)
                {
                    best = d2;
                    along = _startAlong[i] + _len[i] * u;
                }
            }
        }
        return (MathF.Sqrt(best), along);
    }
}

using System.Numerics;
using Tarvolen.Engine.Navigation;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.World;

/// <summary>
/// Sets a walker off along its path each time it is switched on: towards the far end of the
/// stretch of path nearest to it, so that a walker placed between two points walks on the way
/// the path goes rather than back to the point behind it.
/// </summary>
public class PathWalker : Behaviour
{
    private Vector3[] _points = [];
    private WalkingAgent? _agent;

    /// <summary>The path; a walker already in play sets off along it at once.</summary>
    public Vector3[] Points
    {
        get => _points;
        set
        {
            _points = value;
            if (IsActiveAndEnabled) Activated();
        }
    }

    protected override void Created() => _agent = GetComponent<WalkingAgent>();

    protected override void Activated()
    {
        _agent ??= GetComponent<WalkingAgent>();
        if (_agent == null || _points.Length == 0) return;
        _agent.Warp(Transform.Position);
        _agent.SetWaypoints(_points, WaypointMode.Loop, NextAlong(Transform.Position));
    }

    // the end of the path's stretch (the loop closed) that passes nearest to a point
    private int NextAlong(Vector3 at)
    {
        if (_points.Length < 2) return 0;
        int best = 0;
        float bestSq = float.MaxValue;
        for (int i = 0; i < _points.Length; i++)
        {
            var a = _points[i];
            var b = _points[(i + 1) % _points.Length];
            var ab = new Vector3(b.X - a.X, 0f, b.Z - a.Z);
            var ap = new Vector3(at.X - a.X, 0f, at.Z - a.Z);
            float t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector3.Dot(ap, ab) / ab.LengthSquared(), 0f, 1f);
            float d = (ap - ab * t).LengthSquared();
            if (d < bestSq)
            {
                bestSq = d;
                best = (i + 1) % _points.Length;
            }
        }
        return best;
    }
}

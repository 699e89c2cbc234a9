using System.Numerics;
using Tarvolen.Engine.Navigation;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.World;

/// <summary>Sets a walker off along its path, from the point nearest to it, each time it is switched on.</summary>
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
        _agent.SetWaypoints(_points, WaypointMode.Loop);
    }
}

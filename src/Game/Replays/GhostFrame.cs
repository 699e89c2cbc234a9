using System.Numerics;

namespace Tarvolen.Game.Replays;

/// <summary>Where the car was at one physics step of a run: its pose, how far the front wheels were turned and which lamps were lit.</summary>
public readonly record struct GhostFrame(Vector3 Position, Quaternion Rotation, float SteerAngle, GhostLamps Lamps);

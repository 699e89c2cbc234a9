using System.Numerics;
using Tarvolen.Engine.Core;

namespace Tarvolen.Engine.UI;

/// <summary>A corner of a drawn triangle: position (element space), texture coordinate, colour.</summary>
public readonly record struct UIVertex(Vector2 Position, Vector2 UV, Color Color);

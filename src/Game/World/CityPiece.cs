using System.Numerics;
using Tarvolen.Engine.Core;

namespace Tarvolen.Game.World;

/// <summary>
/// One primitive of a built city: where it stands (centre), how big it is, its colour, and
/// whether it is solid (a collider) or a trigger, and whether it is only felt (<see cref="Invisible"/>).
/// <see cref="Group"/> names the object it goes under.
/// </summary>
public readonly record struct CityPiece(
    string Group,
    string Name,
    PieceShape Shape,
    Vector3 Center,
    Vector3 Size,
    Color Color,
    float Yaw = 0f,
    string Tag = "Untagged",
    bool Solid = false,
    bool Trigger = false,
    bool CastsShadow = true,
    bool Invisible = false,
    float Pitch = 0f)
{
    /// <summary>The piece's turn: its pitch (nose up is negative) after its yaw.</summary>
    public System.Numerics.Quaternion Rotation => Yaw == 0f && Pitch == 0f ? System.Numerics.Quaternion.Identity : Engine.Core.VectorMath.Euler(Pitch, Yaw, 0f);
}

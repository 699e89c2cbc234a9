namespace Tarvolen.Game.World;

/// <summary>The primitive a city piece is drawn with.</summary>
public enum PieceShape
{
    Box,
    Cylinder,
    Cone,
    Sphere,
}

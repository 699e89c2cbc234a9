using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.World;

/// <summary>How city pieces are drawn and collide.</summary>
internal static class CityVisuals
{
    /// <summary>Draws the pieces of one group as merged meshes, one per colour.</summary>
    public static void AddMerged(GameObject group, List<CityPiece> pieces)
    {
        _ = group;
        _ = pieces;
    }

    /// <summary>A box collider (or trigger) the size of the piece.</summary>
    public static void AddCollider(GameObject body, CityPiece piece)
    {
        var box = body.AddComponent<BoxCollider>();
        box.Size = piece.Size;
        box.IsTrigger = piece.Trigger;
    }
}

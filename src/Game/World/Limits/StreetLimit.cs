/*
 * Checks street measures and building heights against fixed limits, without needing the map's
 * size.
 */
namespace Tarvolen.Game.World.Limits;

/// <summary>The streets' measures and the buildings' height ranges.</summary>
public sealed class StreetLimit : LayoutLimit
{
    public override string Name => "streets and buildings";

    public override void Check(LevelLayout l, LimitReport r)
    {
        r.Finite("TileSize", l.TileSize);
        r.Finite("LaneWidth", l.LaneWidth);
        r.Over("Lanes", l.Lanes, LayoutLimits.MaxLanes);
        // Range compares only the second number of a pair; an array of another length adds no
        // problem here.
        r.Range("Floors", l.Floors, LayoutLimits.MaxFloors);
        r.Range("TallFloors", l.TallFloors, LayoutLimits.MaxTallFloors);
    }
}

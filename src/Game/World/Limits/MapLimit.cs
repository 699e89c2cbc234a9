namespace Tarvolen.Game.World.Limits;

/// <summary>The map is there and no side of it is longer than <see cref="LayoutLimits.MaxMapSide"/>.</summary>
public sealed class MapLimit : LayoutLimit
{
    public override string Name => "map";

    public override void Check(LevelLayout l, LimitReport r)
    {
        if (l.Map == null)
        {
            r.Add("Map is missing");
            return;
        }
        r.Over("Map rows", l.Map.Count, LayoutLimits.MaxMapSide);
        for (int i = 0; i < l.Map.Count && i < LayoutLimits.MaxMapSide; i++)
        {
            if (l.Map[i] == null) r.Add($"Map row {i} is missing");
            else r.Over($"Map row {i} length", l.Map[i].Length, LayoutLimits.MaxMapSide);
        }
    }
}

namespace Tarvolen.Game.World.Limits;

/// <summary>The city the map asks for: its tiles and the storeys of all its buildings, which set the size of its meshes.</summary>
public sealed class CitySizeLimit : LayoutLimit
{
    public override string Name => "size of the city";

    public override bool NeedsBoundedMap => true;

    public override void Check(LevelLayout l, LimitReport r)
    {
        // a range that is not a pair is the layout checker's to report
        long floors = l.Floors!.Length == 2 ? Math.Max(0, l.Floors[1]) : 0;
        long tall = l.TallFloors!.Length == 2 ? Math.Max(0, l.TallFloors[1]) : 0;
        long storeys = 0;
        foreach (var row in l.Map)
        {
            foreach (char c in row)
            {
                if (c == 'B') storeys += floors;
                else if (c == 'H') storeys += tall;
            }
        }
        r.Over("Storeys of all buildings", storeys, LayoutLimits.MaxStoreys);
        r.Over($"Map tiles ({r.Columns} x {r.Rows})", (long)r.Columns * r.Rows, LayoutLimits.MaxTiles);
    }
}

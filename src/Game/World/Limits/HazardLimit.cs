/*
 * Reports a missing hazard list, or else hands it to the report with its maximum count and submits
 * both corners of each zone as positions.
 */
namespace Tarvolen.Game.World.Limits;

/// <summary>The hazard zones: few enough, each on the map.</summary>
public sealed class HazardLimit : LayoutLimit
{
    public override string Name => "hazards";

    public override bool NeedsBoundedMap => true;

    public override void Check(LevelLayout l, LimitReport r)
    {
        // Hazards defaults to an empty list, so only an explicit null gets here.
        if (l.Hazards == null)
        {
            r.Add("Hazards is missing (leave it out for none)");
            return;
        }
        r.Each("Hazards", l.Hazards, LayoutLimits.MaxHazards, (at, h) =>
        {
            r.Position(at + ".From", h.From);
            r.Position(at + ".To", h.To);
        });
    }
}

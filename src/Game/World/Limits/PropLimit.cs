/*
 * Runs each prop through the report's shared tests, labelling problems by index, as in
 * "Props[2].At".
 */
namespace Tarvolen.Game.World.Limits;

/// <summary>The props: few enough, their places and points on the map, their motions finite.</summary>
public sealed class PropLimit : LayoutLimit
{
    public override string Name => "props";

    /// <summary>
    /// Position compares with the report's Columns and Rows, which stay zero until MeasureMap has
    /// run.
    /// </summary>
    public override bool NeedsBoundedMap => true;

    public override void Check(LevelLayout l, LimitReport r)
    {
        if (l.Props == null)
        {
            r.Add("Props is missing (leave it out for none)");
            return;
        }
        // Past the limit only the count is reported; the surplus props are not looked at.
        r.Each("Props", l.Props, LayoutLimits.MaxProps, (at, p) =>
        {
            r.Position(at + ".At", p.At);
            // To and Trigger may be null, so they are tested only when set; a null At or Points is
            // reported.
            if (p.To != null) r.Position(at + ".To", p.To);
            if (p.Trigger != null) r.Position(at + ".Trigger", p.Trigger);
            r.Positions(at + ".Points", p.Points, LayoutLimits.MaxPropPoints);
            if (p.Variants == null) r.Add(at + ".Variants is missing (leave it out for all three)");
            r.Finite(at + ".Heading", p.Heading);
            r.Finite(at + ".MoveTime", p.MoveTime);
            r.Finite(at + ".Wait", p.Wait);
            r.Finite(at + ".Angle", p.Angle);
            r.Finite(at + ".Speed", p.Speed);
        });
    }
}

/*
 * Checks each track piece through the report's Each, which names a null piece by its index and
 * stops looking at the limit.
 */
namespace Tarvolen.Game.World.Limits;

/// <summary>The closed course's track pieces: few enough, on the map, with finite measures.</summary>
public sealed class TrackLimit : LayoutLimit
{
    public override string Name => "track pieces";

    /// <summary>
    /// Each piece's At is compared with the map's measured size.
    /// </summary>
    public override bool NeedsBoundedMap => true;

    public override void Check(LevelLayout l, LimitReport r)
    {
        // An empty list passes; only null is reported, and it must return before Each reads the
        // count.
        if (l.Track == null)
        {
            r.Add("Track is missing (leave it out for none)");
            return;
        }
        r.Each("Track", l.Track, LayoutLimits.MaxTrackPieces, (at, t) =>
        {
            r.Position(at + ".At", t.At);
            r.Finite(at + ".Heading", t.Heading);
            r.Finite(at + ".Gap", t.Gap);
            r.Finite(at + ".Width", t.Width);
            r.Finite(at + ".Height", t.Height);
        });
    }
}

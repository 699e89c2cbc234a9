namespace Tarvolen.Game.World.Limits;

/// <summary>
/// One named check of a level file's bounds (see <see cref="LayoutLimits"/>): it adds what it finds
/// to the report and trusts nothing the checks before it have not seen.
/// </summary>
public abstract class LayoutLimit
{
    /// <summary>What the check looks at, for a reader of the checks' list.</summary>
    public abstract string Name { get; }

    /// <summary>
    /// Whether the check walks the map or places positions on it: such checks run only once the
    /// map, the ranges and the looks are within their bounds (<see cref="LimitReport.Columns"/> set).
    /// </summary>
    public virtual bool NeedsBoundedMap => false;

    public abstract void Check(LevelLayout layout, LimitReport report);
}

namespace Tarvolen.Game.World.Limits;

/// <summary>How far the camera sees and what a low quality setting leaves out.</summary>
public sealed class ViewLimit : LayoutLimit
{
    public override string Name => "view";

    public override bool NeedsBoundedMap => true;

    public override void Check(LevelLayout l, LimitReport r)
    {
        r.Finite("FarClip", l.FarClip);
        if (l.LowQuality == null) r.Add("LowQuality is missing (leave it out for the usual groups)");
    }
}

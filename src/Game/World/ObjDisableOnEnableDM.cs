using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.World;

/// <summary>Switches one object off when it starts.</summary>
public class ObjDisableOnEnableDM : Behaviour
{
    public GameObject? ObjDisableOnEnable;

    protected override void Started() => ObjDisableOnEnable?.SetActive(false);
}

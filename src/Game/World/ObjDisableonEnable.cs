using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.World;

/// <summary>Switches up to three objects off when it starts.</summary>
public class ObjDisableonEnable : Behaviour
{
    public GameObject? ObjDisableOnEnable1;
    public GameObject? ObjDisableOnEnable2;
    public GameObject? ObjDisableOnEnable3;

    protected override void Started() => ObjectSwitch.Set([ObjDisableOnEnable1, ObjDisableOnEnable2, ObjDisableOnEnable3], false);
}

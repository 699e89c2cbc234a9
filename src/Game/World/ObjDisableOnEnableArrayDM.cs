using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.World;

/// <summary>Switches the listed objects off when it starts.</summary>
public class ObjDisableOnEnableArrayDM : Behaviour
{
    public GameObject?[] ObjToDisable = [];

    protected override void Started() => ObjectSwitch.Set(ObjToDisable, false);
}

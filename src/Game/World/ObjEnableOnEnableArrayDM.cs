using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.World;

/// <summary>Switches the listed objects on when it starts.</summary>
public class ObjEnableOnEnableArrayDM : Behaviour
{
    public GameObject?[] ObjToEnable = [];

    protected override void Started() => ObjectSwitch.Set(ObjToEnable, true);
}

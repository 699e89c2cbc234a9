using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.World;

/// <summary>Switches two objects on when it starts.</summary>
public class ObjEnableOnEnable : Behaviour
{
    public GameObject? ObjEnableOnEnable1;
    public GameObject? ObjEnableOnEnable2;

    protected override void Started() => ObjectSwitch.Set([ObjEnableOnEnable1, ObjEnableOnEnable2], true);
}

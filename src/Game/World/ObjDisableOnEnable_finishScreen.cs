using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.World;

/// <summary>While the finish screen is open the listed objects are hidden; closing it brings them back.</summary>
public class ObjDisableOnEnable_finishScreen : Behaviour
{
    public GameObject?[] ObjToDisable = [];

    protected override void Activated() => ObjectSwitch.Set(ObjToDisable, false);

    public void Close_FinishScreen()
    {
        ObjectSwitch.Set(ObjToDisable, true);
        GameObject.SetActive(false);
    }
}

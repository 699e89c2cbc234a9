using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.World;

/// <summary>Switches one object on as soon as it is created.</summary>
public class ObjEnableOnEnableDM : Behaviour
{
    public GameObject? ObjEnableOnEnable;

    protected override void Created() => ObjEnableOnEnable?.SetActive(true);
}

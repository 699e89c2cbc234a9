/*
 * Starts with obj1 shown and obj2 hidden, then exchanges them each time X is released, provided
 * both are set.
 */
using Tarvolen.Engine.Input;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.World;

/// <summary>A developer's swap between two looks on the "x" key.</summary>
public class ObjChange : Behaviour
{
    public GameObject? obj1;
    public GameObject? obj2;

    protected override void Started()
    {
        obj1?.SetActive(true);
        obj2?.SetActive(false);
    }

    protected override void Frame()
    {
        if (obj1 == null || obj2 == null || !GameInput.GetKeyUp(KeyCode.X)) return;
        // With both on or both off there is nothing to exchange, so the key is ignored.
        if (obj1.ActiveSelf == obj2.ActiveSelf) return;
        bool first = obj1.ActiveSelf;
        obj1.SetActive(!first);
        obj2.SetActive(first);
    }
}

using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.World;

/// <summary>Switches a list of objects on or off, skipping the empty entries.</summary>
internal static class ObjectSwitch
{
    public static void Set(GameObject?[] objects, bool on)
    {
        foreach (var o in objects) o?.SetActive(on);
    }
}

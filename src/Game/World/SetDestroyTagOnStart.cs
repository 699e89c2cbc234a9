using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.World;

/// <summary>Marks a hazard: when it starts, it and everything below it are tagged "Destroy".</summary>
public class SetDestroyTagOnStart : Behaviour
{
    public const string DestroyTag = Vehicle.KZ_ExplodeWhenFall.DestroyTag;

    protected override void Started() => TagAll(GameObject.Transform);

    private static void TagAll(Transform t)
    {
        t.GameObject.Tag = DestroyTag;
        for (int i = 0; i < t.ChildCount; i++) TagAll(t.GetChild(i));
    }
}

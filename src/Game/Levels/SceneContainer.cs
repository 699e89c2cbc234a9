using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Levels;

/// <summary>The root of a level's content; the garage hides it while it is open over the level.</summary>
public class SceneContainer : Behaviour
{
    public static SceneContainer? Instance { get; private set; }

    protected override void Created() => Instance = this;

    protected override void Destroyed()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void Disable() => GameObject.SetActive(false);

    public void Enable() => GameObject.SetActive(true);

    public static void ResetStatics() => Instance = null;
}

using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Levels;

/// <summary>The root of a level's content; the garage hides it while it is open over the level.</summary>
public class SceneContainer : Behaviour
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public SceneContainer? Instance;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    public static SceneContainer? Instance { get => s_statics.Value.Instance; private set => s_statics.Value.Instance = value; }

    protected override void Created() => Instance = this;

    protected override void Destroyed()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void Disable() => GameObject.SetActive(false);

    public void Enable() => GameObject.SetActive(true);

    public static void ResetStatics() => Instance = null;
}

using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.World;

/// <summary>Slow motion for the whole scene (a stunt level): the time scale drops to a third at start.</summary>
public class Speed : Behaviour
{
    public const float SlowMotion = 0.33f;

    protected override void Started() => Engine.Scene.Time.TimeScale = SlowMotion;

    // the next scene plays at normal speed
    protected override void Destroyed()
    {
        if (Engine.Scene.Time.TimeScale == SlowMotion) Engine.Scene.Time.TimeScale = 1f;
    }
}

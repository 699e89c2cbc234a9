using Tarvolen.Engine.Core;
using Tarvolen.Engine.Input;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.UI;

/// <summary>
/// Time-scale keys for trying levels out (development builds only): P back to 1, "=" faster by
/// 1.5, "-" slower by 1.5, at most 1.5 to the fourth.
/// </summary>
public class GameSpeed : Behaviour
{
    public const float Step = 1.5f;
    public const float Max = 5.0625f;

    /// <summary>Whether the keys are there: a debug build, or asked for.</summary>
    // one switch per world (see StateSlot)
    private sealed class Statics
    {
        public bool KeysEnabled =
#if DEBUG
            true;
#else
            false;
#endif
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    public static bool KeysEnabled { get => s_statics.Value.KeysEnabled; set => s_statics.Value.KeysEnabled = value; }

    protected override void Started() => Time.TimeScale = 1f;

    protected override void Frame()
    {
        if (!KeysEnabled) return;
        if (GameInput.GetKeyDown(KeyCode.P)) Time.TimeScale = 1f;
        if (GameInput.GetKeyDown(KeyCode.Equals)) Time.TimeScale = Faster(Time.TimeScale);
        if (GameInput.GetKeyDown(KeyCode.Minus)) Time.TimeScale = Slower(Time.TimeScale);
    }

    public static void ResetStatics() => KeysEnabled =
#if DEBUG
        true;
#else
        false;
#endif

    public static float Faster(float scale) => MathF.Min(scale * Step, Max);

    public static float Slower(float scale) => scale / Step;
}

/// <summary>The same keys without the cap, and buttons for them.</summary>
public class GameSpeedChanger : Behaviour
{
    protected override void Started() => Time.TimeScale = 1f;

    protected override void Frame()
    {
        if (!GameSpeed.KeysEnabled) return;
        if (GameInput.GetKeyDown(KeyCode.Equals)) PlusTime();
        if (GameInput.GetKeyDown(KeyCode.Minus)) MinusTime();
    }

    public void PlusTime() => Time.TimeScale *= GameSpeed.Step;

    public void MinusTime() => Time.TimeScale /= GameSpeed.Step;
}

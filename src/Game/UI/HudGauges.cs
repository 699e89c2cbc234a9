using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Core;
using Tarvolen.Game.Localisation;
using Tarvolen.Game.Mission;
using Tarvolen.Game.World;

namespace Tarvolen.Game.UI;

/// <summary>
/// The driving gauges: the speedometer and the level clock beside the target time. The clock is
/// the mission's own, the one the finish card shows; it turns red once the target is missed.
/// </summary>
public sealed class HudGauges : Behaviour
{
    public Text? speedText;
    public Text? clockText;
    public Text? targetText;

    private int _speed = -1;
    private int _hundredths = -1;
    private float _target = -1f;
    private bool _late;
    private AvailableLanguage _language;

    /// <summary>Shows "87 KM/H" in the player's language.</summary>
    public static void ShowSpeed(Text? text, int kmh) => LocalText.Set(text, "SPEED_KMH", Figure.Number(kmh));

    /// <summary>Shows the clock's reading, minutes, seconds and hundredths.</summary>
    public static void ShowClock(Text? text, float seconds) => LocalText.Set(text, "CLOCK", Figure.Clock(seconds));

    /// <summary>Shows the target time beside the clock, or that the level has none.</summary>
    public static void ShowTarget(Text? text, float target)
    {
        if (target > 0f) LocalText.Set(text, "HUD_TARGET", Figure.ClockWhole(target));
        else LocalText.Set(text, "NO_TARGET_TIME");
    }

    protected override void Frame()
    {
        var language = LocalizationData.Entity.CurrentLanguage;
        bool relabel = language != _language;
        _language = language;

        int speed = (int)MathF.Round(MathF.Abs(Data.CarSpeed));
        if (speedText != null && (speed != _speed || relabel))
        {
            _speed = speed;
            ShowSpeed(speedText, speed);
        }

        float seconds = SkillMissionController.Instance?.DrivenSeconds ?? 0f;
        int hundredths = (int)MathF.Floor(seconds * 100f);
        float target = LevelGoals.TargetSeconds;
        if (clockText != null && hundredths != _hundredths)
        {
            _hundredths = hundredths;
            ShowClock(clockText, seconds);
        }
        bool late = target > 0f && seconds > target;
        if (clockText != null && late != _late)
        {
            _late = late;
            clockText.Color = late ? HudStyle.Stop : HudStyle.TextMain;
        }
        if (targetText != null && (target != _target || relabel))
        {
            _target = target;
            ShowTarget(targetText, target);
        }
    }
}

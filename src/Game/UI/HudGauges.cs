using System.Globalization;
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

    /// <summary>"87 KM/H" in the player's language.</summary>
    public static string SpeedText(int kmh) => TextLocalizerFunctions.GetText("SPEED_KMH").Replace("{0}", kmh.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    protected override void Frame()
    {
        var language = LocalizationData.Entity.CurrentLanguage;
        bool relabel = language != _language;
        _language = language;

        int speed = (int)MathF.Round(MathF.Abs(Data.CarSpeed));
        if (speedText != null && (speed != _speed || relabel))
        {
            _speed = speed;
            speedText.Value = SpeedText(speed);
        }

        float seconds = SkillMissionController.Instance?.DrivenSeconds ?? 0f;
        int hundredths = (int)MathF.Floor(seconds * 100f);
        float target = LevelGoals.TargetSeconds;
        if (clockText != null && hundredths != _hundredths)
        {
            _hundredths = hundredths;
            clockText.Value = Data.floatTimeToString(seconds, "", false);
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
            targetText.Value = target > 0f
                ? TextLocalizerFunctions.GetText("HUD_TARGET").Replace("{0}", Data.floatTimeToString(target, "", true), StringComparison.Ordinal)
                : TextLocalizerFunctions.GetText("NO_TARGET_TIME");
        }
    }
}

using System.Globalization;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Mission;
using Tarvolen.Game.Localisation;

namespace Tarvolen.Game.UI;

/// <summary>The pause screen's information: how much of the route is done and which level this is.</summary>
public sealed class UI_LevelInfoMenuPause : Behaviour
{
    public Text? Passed_text;
    public Text? LevelNum_text;
    public Text? Finish_In_Data_text;

    /// <summary>A bar that shows the same progress (optional).</summary>
    public Image? Passed_bar;

    protected override void Activated()
    {
        // the level's mission shows its own bar value; without one the class-wide value stands in
        float fill = SkillMissionController.Instance?.StatusBar_fill ?? SkillMissionController.StatusBar_fillAmount;
        if (Passed_text != null) Passed_text.Value = PassedText(fill);
        if (Passed_bar != null) Passed_bar.FillAmount = fill;
        if (LevelNum_text != null) LevelNum_text.Value = TextLocalizerFunctions.GetText("LEVEL_TITLE") + " " + Levels.PlayingLevel.ShownText;
    }

    /// <summary>"PASSED 07%": the progress in whole percent, rounded half to even, two digits below ten.</summary>
    public static string PassedText(float fill)
    {
        int p = (int)MathF.Round(fill * 100f, MidpointRounding.ToEven);
        var inv = CultureInfo.InvariantCulture;
        return p < 10 ? TextLocalizerFunctions.GetText("PASSED") + " 0" + p.ToString(inv) + "%" : TextLocalizerFunctions.GetText("PASSED") + " " + p.ToString(inv) + "%";
    }
}

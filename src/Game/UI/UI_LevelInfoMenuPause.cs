using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Localisation;
using Tarvolen.Game.Mission;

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
        LocalText.Set(Passed_text, "PASSED_VALUE", Figure.Percent(fill));
        if (Passed_bar != null) Passed_bar.FillAmount = fill;
        LocalText.Set(LevelNum_text, "LEVEL_N", Levels.PlayingLevel.ShownNumber);
    }

    /// <summary>"PASSED 12%": the progress in whole percent, rounded half to even, as the language writes a percentage.</summary>
    public static string PassedText(float fill) => LocalText.Format("PASSED_VALUE", Figure.Percent(fill));
}

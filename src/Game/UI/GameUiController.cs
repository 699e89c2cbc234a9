using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Core;
using Tarvolen.Game.Localisation;
using Tarvolen.Game.Mission;

namespace Tarvolen.Game.UI;

/// <summary>
/// The level HUD: the progress bar between this level's number and the next (the season's last
/// level ends at a trophy instead), and the "Check Point" notice.
/// </summary>
public sealed class GameUiController : Behaviour
{
    public static string CheckPointText => TextLocalizerFunctions.GetText(LocalizedTextKey.Checkpoint);

    public GameObject? ControlButton;
    public GameObject? StatusBarObject;
    public Image? statusBarSign;
    public Text? statusBarProgres_Text;
    public Text? Found_Text;
    public HudNotice? Found_Animator;
    public Text? startLevelNum_Text;
    public Text? nextLevelNum_Text;

    /// <summary>Shown in place of the next number on the last level of a season: its bar ends at the finish.</summary>
    public GameObject? seasonEndMark;

    /// <summary>What shows and hides with the notice: its animated frame, or the text alone.</summary>
    private GameObject? NoticeObject => Found_Animator?.GameObject ?? Found_Text?.GameObject;

    protected override void Created()
    {
        ControlButton?.SetActive(true);
        // Looked up before NoticeObject is used, because that property prefers the animated frame
        // over the bare text. Without the lookup first, only the text would be hidden and its
        // frame would stay on screen.
        Found_Animator ??= Found_Text?.GetComponentInParent<HudNotice>();
        NoticeObject?.SetActive(false);
    }

    protected override void Started()
    {
        if (statusBarSign != null) statusBarSign.FillAmount = SkillMissionController.StatusBar_fillAmount;
        StatusBarObject?.SetActive(true);
        if (statusBarProgres_Text != null) statusBarProgres_Text.Enabled = false;
        int level = Levels.PlayingLevel.ShownNumber;
        bool last = Levels.PlayingLevel.IsLastOfGroup;
        LocalText.Set(startLevelNum_Text, "NUMBER", level);
        LocalText.Set(nextLevelNum_Text, "NUMBER", level + 1);
        nextLevelNum_Text?.GameObject.SetActive(!last);
        seasonEndMark?.SetActive(last);
    }

    protected override void FixedStep()
    {
        if (Data.IsCheckPoint)
        {
            LocalText.Set(Found_Text, nameof(LocalizedTextKey.Checkpoint));
            NoticeObject?.SetActive(true);
            Found_Animator?.Play();
            Data.IsCheckPoint = false;
        }
        if (statusBarSign != null) statusBarSign.FillAmount = SkillMissionController.StatusBar_fillAmount;
    }
}

using System.Globalization;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Localisation;

namespace Tarvolen.Game.Levels;

/// <summary>
/// One numbered level button of a level row: locked, open, finished (check) or finished with the
/// gold mark (under the target time with every crate). Choosing it fills the level selection.
/// </summary>
public class LevelManager_LevelsGroupsButtons : Behaviour
{
    public const string LockedEntry = "****";

    public bool Selected;
    public Text? LevelNumTex;
    public string GroupName = "";
    public string LevelName = "";
    /// <summary>
    /// Number of crates in the level, as text; empty or unreadable text counts as 0.
    /// </summary>
    public string Argument = "";
    /// <summary>
    /// Target time as text; while it is empty the level cannot show gold.
    /// </summary>
    public string Argument_2 = "";
    public int AdsRestartLevel;
    public Image? Background_Icons;
    public Image? SelectionFrame;
    public Image? Check;
    public Image? Lock;

    /// <summary>The "DONE" caption shown on a finished level.</summary>
    public Text? DoneText;
    public Sprite? CheckDone;
    public Sprite? CheckNoDone;
    public Sprite? GoldCheckDone;
    public Color CheckNoDoneColor = new(1f, 1f, 1f, 0.22f);
    public Color CheckDoneColor = Color.FromHex("#2DBE6C");
    public Color GoldColor = Color.FromHex("#F6C945");
    public int LevelNum;
    public int GroupNum;
    public bool UnLocked;
    public Button? Button;

    /// <summary>What the button showed last: open, finished, gold.</summary>
    public bool IsLockedShown { get; private set; }
    public bool IsFinishedShown { get; private set; }
    public bool IsGoldShown { get; private set; }

    private static readonly Color s_grey = new(1f, 1f, 1f, 0.35f);

    /// <summary>Whether this level may be played: open from the start, opened in the progress texts, or finished.</summary>
    public bool IsOpen => UnLocked || UnlockEntry() != LockedEntry || LevelProgress.Of(GroupNum, LevelNum).Finished;

    /// <summary>
    /// Reads the group's saved text afresh on each call and picks this level's entry, so GroupNum
    /// and LevelNum must be set first.
    /// </summary>
    private string UnlockEntry()
        => LevelManager_Functions.GetNewCharSave(Engine.Storage.Prefs.GetString(LevelManager_Functions.GetGroupNameForSave(GroupNum)), LevelNum);

    public void AwakeInit()
    {
        SelectionFrame?.GameObject.SetActive(false);
        if (LevelNumTex != null)
        {
            LocalText.Set(LevelNumTex, "NUMBER", LevelNum);
            LevelNumTex.Color = Color.White;
        }
        SetCheck(CheckNoDone, CheckNoDoneColor);
        Check?.GameObject.SetActive(true);
        DoneText?.GameObject.SetActive(false);
        IsLockedShown = IsFinishedShown = IsGoldShown = false;

        var progress = LevelProgress.Of(GroupNum, LevelNum);
        if (UnLocked) Lock?.GameObject.SetActive(false);
        else if (UnlockEntry() == LockedEntry && !progress.Finished)
        {
            Lock?.GameObject.SetActive(true);
            if (LevelNumTex != null) LevelNumTex.Color = s_grey;
            Check?.GameObject.SetActive(false);
            IsLockedShown = true;
            return;
        }
        else
        {
            if (Button != null) Button.Interactable = true;
            Lock?.GameObject.SetActive(false);
        }

        if (progress.Finished)
        {
            SetCheck(CheckDone, CheckDoneColor);
            DoneText?.GameObject.SetActive(true);
            IsFinishedShown = true;
        }

        if (Selected || LevelNum == LevelManager_Data.ChosenLevel)
        {
            ShowFrame();
            LoadLevel();
        }

        // the gold mark: every goal of the level reached
        if (progress.Goals == 3)
        {
            SetCheck(GoldCheckDone, GoldColor);
            IsGoldShown = true;
        }
    }

    /// <summary>Selects this level: the selection state follows it, and an open level becomes the one to load.</summary>
    public void LoadLevel()
    {
        LevelManager_Data.MissionLoadGroupsNum = GroupNum;
        // the choice is kept apart from the saved furthest level, which choosing never moves
        LevelManager_Data.MissionLoadLevelNum = LevelManager_Data.ChosenLevel = LevelNum;
        LevelManager_Data.SelectedGroups = GroupName;
        LevelManager_Data.Argument = Argument;
        LevelManager_Data.Argument_2 = Argument_2;
        Selected = true;
        ShowFrame();
        OnDeselectLevelButton();
        if (IsOpen)
        {
            LevelManager_Data.LevelManager_LevelNameToLoad = LevelName;
            LevelManager_Data.LevelIsLocked = false;
        }
        else LevelManager_Data.LevelIsLocked = true;
        LevelManager_Data.LevelButton = this;
    }

    /// <summary>The button chosen before this one shows itself unselected again.</summary>
    public void OnDeselectLevelButton()
    {
        if (LevelManager_Data.LevelButton is LevelManager_LevelsGroupsButtons previous && !ReferenceEquals(previous, this) && !previous.IsDestroyed)
        {
            previous.Selected = false;
            previous.AwakeInit();
        }
    }

    protected override void FixedStep()
    {
        if (LevelNum != LevelManager_Data.ChosenLevel)
        {
            SelectionFrame?.GameObject.SetActive(Selected && LevelManager_Data.LevelIsLocked);
        }
        else
        {
            SelectionFrame?.GameObject.SetActive(true);
            if (!Selected) LoadLevel();
        }
    }

    private void ShowFrame()
    {
        if (SelectionFrame == null) return;
        SelectionFrame.GameObject.SetActive(true);
        var rect = SelectionFrame.Rect;
        rect.Scale = new System.Numerics.Vector2(1.08f);
        UITween.Scale(rect, 1f, 0.2f).SetEase(Ease.OutBack);
    }

    private void SetCheck(Sprite? sprite, Color colour)
    {
        if (Check == null) return;
        // Without a sprite the current one stays and only the colour changes.
        if (sprite != null) Check.Sprite = sprite;
        Check.Color = colour;
    }

    private static int ParseOrZero(string text)
        => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
}

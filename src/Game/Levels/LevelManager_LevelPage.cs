using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;

namespace Tarvolen.Game.Levels;

/// <summary>
/// One group's page of level select: a horizontal row of numbered level buttons, rebuilt from the
/// catalogue and the progress texts each time the page is enabled, scrolled so that the selected
/// level is in view.
/// </summary>
public class LevelManager_LevelPage : Behaviour
{
    public string GroupName = "";

    /// <summary>Makes one level button under the row; none uses the standard button.</summary>
    public Func<UIRect, LevelManager_LevelsGroupsButtons>? icon;
    public int Buttonpaddingleft = 40;
    public float ButtonSpacing = 40f;
    public float timeOfset = 7f;
    public List<LevelManager_LevelsGroupsButtons> Levels = new();
    public int GroupNum;
    public int LevelsCount;
    public int sizeButtons;
    public float offsetButtons;

    /// <summary>The row the buttons sit in (it slides sideways); its parent is the visible window.</summary>
    public UIRect? Row;

    /// <summary>Width of one button.</summary>
    public float ButtonWidth = 200f;

    private bool _scrollPending;
    private GameObject? _lastSelected;

    protected override void Activated()
    {
        Rebuild();
        _scrollPending = true;
    }

    public void Rebuild()
    {
        var catalogue = LevelManager_Functions.LevelManager_LevelsContainerFind();
        int g = catalogue == null ? -1 : LevelManager_Functions.FindGroupNumForMode(-1, GroupName);
        foreach (var old in Levels)
        {
            if (!old.IsDestroyed) GameObject.DestroyImmediate(old.GameObject);
        }
        Levels.Clear();
        if (g <= 0 || Row == null)
        {
            Log.Error("Incorrect GroupName in LevelManager");
            return;
        }
        GroupNum = g;
        var entries = LevelManager_Functions.Group(g).SceneObject_;
        LevelsCount = entries.Count;
        // until the player chooses, the furthest level reached is the chosen one (the last, past the end)
        if (LevelManager_Data.ChosenLevel < 1 || LevelManager_Data.ChosenLevel > entries.Count)
            LevelManager_Data.ChosenLevel = Math.Clamp(LevelManager_Data.SelectedLevel, 1, Math.Max(1, entries.Count));
        sizeButtons = Buttonpaddingleft + (int)ButtonWidth;
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            var button = (icon ?? LevelButtonTemplate.Build)(Row);
            button.GameObject.Name = "Level " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var rect = UIRect.Of(button.GameObject);
            rect.Place(AnchorPreset.MiddleLeft, new Vector2(Buttonpaddingleft + i * sizeButtons, 0f), new Vector2(ButtonWidth, ButtonWidth));
            button.GroupNum = g;
            button.GroupName = GroupName;
            button.LevelNum = i + 1;
            button.LevelName = entry.NameScene;
            button.Argument = entry.Argument;
            button.Argument_2 = entry.Argument_2;
            button.AdsRestartLevel = entry.AdsRestartLevel;
            button.UnLocked = entry.UnLocked;
            button.AwakeInit();
            Levels.Add(button);
        }
        Row.SizeDelta = new Vector2(Buttonpaddingleft + entries.Count * sizeButtons, Row.SizeDelta.Y);
    }

    /// <summary>How far the row is scrolled for a selected level: the selected level sits third from the left.</summary>
    public static float ScrollFor(int selectedLevel, int pitch) => selectedLevel > 3 ? -pitch * (selectedLevel - 3) : 0f;

    protected override void Frame()
    {
        if (Row == null) return;
        if (_scrollPending)
        {
            _scrollPending = false;
            offsetButtons = ScrollFor(LevelManager_Data.ChosenLevel, sizeButtons);
        }
        KeepSelectedInView();
        ScrollByWheel();
        var p = Row.AnchoredPosition;
        // slide rather than jump, so the row reads as one strip
        float x = p.X + (offsetButtons - p.X) * MathF.Min(1f, Time.UnscaledDeltaTime * 12f);
        if (MathF.Abs(x - offsetButtons) < 0.5f) x = offsetButtons;
        Row.AnchoredPosition = new Vector2(x, p.Y);
    }

    /// <summary>The furthest the row scrolls: its last button at the window's right edge.</summary>
    public float MinOffset
    {
        get
        {
            var window = Row?.ParentRect;
            if (window == null) return 0f;
            return MathF.Min(0f, window.Width - (Buttonpaddingleft + LevelsCount * sizeButtons));
        }
    }

    /// <summary>The mouse wheel over the row, or a drag along it, scrolls it a button at a time or with the finger.</summary>
    private void ScrollByWheel()
    {
        var window = Row!.ParentRect;
        if (window == null) return;
        float wheel = Engine.Input.GameInput.MouseScroll;
        if (wheel != 0f && window.ContainsScreenPoint(Engine.Input.GameInput.MousePosition))
            offsetButtons = Math.Clamp(offsetButtons + MathF.Sign(wheel) * sizeButtons, MinOffset, 0f);
    }

    /// <summary>Moves the row with a drag (canvas units).</summary>
    public void DragBy(float dx) => offsetButtons = Math.Clamp(offsetButtons + dx, MinOffset, 0f);

    /// <summary>Buttons wholly in view in the row's window.</summary>
    public int ButtonsInView
    {
        get
        {
            var window = Row?.ParentRect;
            return window == null || sizeButtons <= 0 ? 1 : Math.Max(1, (int)((window.Width - Buttonpaddingleft) / sizeButtons));
        }
    }

    /// <summary>Whether the row can move a page that way (+1: towards the later levels).</summary>
    public bool CanPage(int direction) => direction > 0 ? offsetButtons > MinOffset + 0.5f : offsetButtons < -0.5f;

    /// <summary>The arrows beside the row: a window's worth of buttons on, or back, landing on whole buttons.</summary>
    public void PageBy(int direction)
    {
        if (sizeButtons <= 0) return;
        float first = MathF.Round(-offsetButtons / sizeButtons) + direction * ButtonsInView;
        offsetButtons = Math.Clamp(-first * sizeButtons, MinOffset, 0f);
    }

    /// <summary>
    /// A button newly chosen with the keys or the pad is scrolled into the window. A click leaves
    /// the row where it is (the player is pointing at what they see), and so does a choice that
    /// has not changed, so the wheel and the arrows are never pulled back to it.
    /// </summary>
    private void KeepSelectedInView()
    {
        var es = EventSystem.Current;
        var selected = es.CurrentSelectedGameObject;
        var window = Row!.ParentRect;
        bool changed = !ReferenceEquals(selected, _lastSelected);
        _lastSelected = selected;
        if (selected == null || window == null || !changed || es.SelectedByPointer) return;
        int i = Levels.Count - 1;
        while (i >= 0 && !ReferenceEquals(Levels[i].GameObject, selected)) i--;
        if (i < 0) return;
        float left = Buttonpaddingleft + i * sizeButtons + offsetButtons;
        float right = left + ButtonWidth;
        if (left < 0f) offsetButtons += -left + Buttonpaddingleft;
        else if (right > window.Width) offsetButtons -= right - window.Width + Buttonpaddingleft;
        offsetButtons = MathF.Min(0f, offsetButtons);
    }
}

using System.Numerics;
using Tarvolen.Engine.Input;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Controls;
using Tarvolen.Game.Levels;

namespace Tarvolen.Game.UI;

/// <summary>
/// The pause menu: Escape or the pause button freezes the game (time scale 0) and shows the
/// level's progress with resume, restart and main-menu buttons. It animates on real time,
/// since game time stands still while it is open. Backspace (the pad's Back) restarts the level
/// at once from anywhere in it.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    public GameObject? Panel;

    /// <summary>The part of the panel that pops in (the card over the dimmed backdrop).</summary>
    public UIRect? Card;

    public CanvasGroup? Group;
    public GameObject? PauseButton;
    public GameObject? ResumeButton;
    public LevelManager_LoadLevelFromFunction? levelManager_LoadLevelFromFunction;

    /// <summary>What would show through the menu's card (a notice caught mid-animation): hidden while it is open.</summary>
    public List<GameObject> HiddenWhileOpen = new();

    private float _timeScaleBefore = 1f;
    private readonly List<GameObject> _hidden = new();

    public bool IsOpen { get; private set; }

    protected override void Created()
    {
        levelManager_LoadLevelFromFunction ??= GetComponent<LevelManager_LoadLevelFromFunction>();
        Panel?.SetActive(false);
    }

    protected override void Frame()
    {
        // a card over everything (an advert) has the keys to itself
        if (Canvas.AnyModalShown) return;
        // the player's pause key; Escape still closes an open pause menu, as on every other screen
        if (GameInput.GetButtonDown(DeviceAxes.Pause) || (IsOpen && GameInput.GetKeyDown(KeyCode.Escape))) Toggle();
        else if (GameInput.GetKeyDown(KeyCode.Backspace) || GameInput.GetGamepadButtonDown(GamepadButton.Back)) Restart();
    }

    public void Toggle()
    {
        if (IsOpen) Resume();
        else Open();
    }

    public void Open()
    {
        if (IsOpen || Panel == null) return;
        IsOpen = true;
        _timeScaleBefore = Time.TimeScale > 0f ? Time.TimeScale : 1f;
        Time.TimeScale = 0f;
        _hidden.Clear();
        foreach (var go in HiddenWhileOpen)
        {
            if (!go.ActiveSelf) continue;
            go.SetActive(false);
            _hidden.Add(go);
        }
        Panel.SetActive(true);
        if (Group != null)
        {
            UITween.Cancel(Group);
            Group.Alpha = 0f;
            UITween.Fade(Group, 1f, 0.18f);
        }
        if (Card != null)
        {
            UITween.Cancel(Card);
            Card.Scale = new Vector2(0.92f);
            UITween.Scale(Card, 1f, 0.28f).SetEase(Ease.OutBack);
        }
        if (ResumeButton != null) EventSystem.Current.SetSelectedGameObject(ResumeButton);
    }

    public void Resume()
    {
        if (!IsOpen) return;
        IsOpen = false;
        Time.TimeScale = _timeScaleBefore;
        if (Card != null) UITween.Cancel(Card);
        if (Group != null) UITween.Cancel(Group);
        Panel?.SetActive(false);
        foreach (var go in _hidden)
        {
            if (!go.IsDestroyed) go.SetActive(true);
        }
        _hidden.Clear();
        EventSystem.Current.SetSelectedGameObject(null);
    }

    /// <summary>The level again from its start.</summary>
    public void Restart()
    {
        Resume();
        levelManager_LoadLevelFromFunction?._Restart_loadedLevel();
    }

    public void MainMenu()
    {
        Resume();
        levelManager_LoadLevelFromFunction?._1_LoadMainMenu();
    }

    /// <summary>The pause button goes with the in-game panels that the finish screen replaces.</summary>
    public void HideButton() => PauseButton?.SetActive(false);

    protected override void Destroyed()
    {
        // leaving the level with the menu open must not leave the game frozen
        if (IsOpen) Time.TimeScale = _timeScaleBefore;
    }
}

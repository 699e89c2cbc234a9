namespace Tarvolen.Engine.UI;

/// <summary>A control that calls <see cref="OnClick"/> when pressed and released on it, or submitted from the keyboard.</summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public UIEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable() || !IsActiveAndEnabledOrCreated) return;
        OnClick.Invoke();
    }

    public void OnSubmit(BaseEventData eventData)
    {
        if (!IsInteractable()) return;
        OnClick.Invoke();
        // a brief flash of the pressed look
        TargetGraphic?.CrossFadeColor(Colors.For(SelectionState.Pressed), 0f);
        TargetGraphic?.CrossFadeColor(Colors.For(CurrentState), Colors.FadeDuration * 2f);
    }

    /// <summary>Clicks the button from code (as a player's click would, if it is interactable).</summary>
    public void Press()
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    private bool IsActiveAndEnabledOrCreated => Enabled && GameObject.ActiveInHierarchy;
}

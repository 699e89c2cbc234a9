using Tarvolen.Engine.Core;

namespace Tarvolen.Engine.UI;

/// <summary>
/// An on/off control: a click flips it (unless its group keeps it on), its mark graphic shows
/// while it is on, and <see cref="OnValueChanged"/> hears every change.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool _isOn;
    private ToggleGroup? _group;
    private Graphic? _graphic;

    /// <summary>The mark (tick, highlight) shown while on.</summary>
    public Graphic? Graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            ShowMark(instant: true);
        }
    }

    /// <summary>Seconds the mark takes to fade in or out.</summary>
    public float MarkFadeDuration { get; set; } = 0.1f;

    public UIEvent<bool> OnValueChanged { get; } = new();

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Unregister(this);
            _group = value;
            if (value != null)
            {
                value.Register(this);
                if (_isOn) value.NotifyToggleOn(this);
            }
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Changes the state without calling the listeners (the group still keeps one on).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        // a group that must keep one on does not let its only lit toggle go out
        if (!value && _group != null && !_group.AllowSwitchOff && _group.Toggles.Count(t => t.IsOn) <= 1 && _group.Toggles.Contains(this) && _group.IsActiveAndEnabledOrBuilding) return;
        _isOn = value;
        if (value) _group?.NotifyToggleOn(this);
        ShowMark(instant: !IsActiveAndEnabled);
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowMark(bool instant)
    {
        Graphic?.CrossFadeColor(_isOn ? Color.White : Color.Clear, instant ? 0f : MarkFadeDuration);
    }

    protected internal override void Created()
    {
        base.Created();
        ShowMark(true);
    }

    protected internal override void Activated()
    {
        base.Activated();
        _group?.Register(this);
        ShowMark(true);
    }

    protected internal override void Destroyed() => _group?.Unregister(this);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) IsOn = !IsOn;
    }

    public void OnSubmit(BaseEventData eventData)
    {
        if (IsInteractable()) IsOn = !IsOn;
    }
}

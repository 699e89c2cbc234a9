using System.Numerics;

namespace Tarvolen.Engine.UI;

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along the track. The
/// fill rectangle stretches to the value and the handle sits at it (both by their anchors, so
/// they belong under the track's rectangle). Drags start at once, without the drag threshold.
/// </summary>
public sealed class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _whole;
    private Vector2 _grabOffset;

    public UIRect? FillRect { get; set; }
    public UIRect? HandleRect { get; set; }
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public UIEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            Set(_value, true);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, true);
        }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _whole;
        set
        {
            _whole = value;
            Set(_value, true);
        }
    }

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private float Clamp(float v)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(float.IsNaN(v) ? lo : v, lo, hi);
        if (_whole) v = MathF.Round(v);
        return v;
    }

    private void Set(float value, bool notify)
    {
        float v = Clamp(value);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;
    private bool Horizontal => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;

    /// <summary>Places the fill and the handle for the current value.</summary>
    public void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (Reversed) n = 1f - n;
        int axis = Horizontal ? 0 : 1;
        if (FillRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // the fill grows from the slider's start towards its value
            if (Reversed) Axis(ref min, axis) = n;
            else Axis(ref max, axis) = n;
            FillRect.SetAnchors(min, max);
        }
        if (HandleRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            Axis(ref min, axis) = n;
            Axis(ref max, axis) = n;
            HandleRect.SetAnchors(min, max);
        }
    }

    private static ref float Axis(ref Vector2 v, int axis)
    {
        if (axis == 0) return ref v.X;
        return ref v.Y;
    }

    /// <summary>The rectangle the value is measured along.</summary>
    private UIRect Track => (FillRect?.ParentRect ?? HandleRect?.ParentRect) ?? Rect;

    protected internal override void Started() => UpdateVisuals();

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable()) return;
        _grabOffset = Vector2.Zero;
        if (HandleRect != null && HandleRect.ContainsScreenPoint(eventData.Position))
        {
            // pressing the handle keeps it under the finger instead of jumping to its centre
            _grabOffset = HandleRect.ScreenToLocalPoint(eventData.Position) - HandleRect.Rect.Center;
        }
        else UpdateDrag(eventData.Position);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        UpdateDrag(eventData.Position);
    }

    private void UpdateDrag(Vector2 screen)
    {
        var track = Track;
        var r = track.Rect;
        var local = track.ScreenToLocalPoint(screen) - _grabOffset;
        float n = Horizontal
            ? (r.Width > 0 ? (local.X - r.X) / r.Width : 0f)
            : (r.Height > 0 ? (local.Y - r.Y) / r.Height : 0f);
        n = Math.Clamp(n, 0f, 1f);
        if (Reversed) n = 1f - n;
        NormalizedValue = n;
    }
}

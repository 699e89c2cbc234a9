using System.Numerics;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;

namespace Tarvolen.Game.UI;

/// <summary>
/// A bright frame round the control the keyboard or the pad has chosen, drawn over everything, so
/// a player without a mouse always sees where Enter will land. Hidden while the mouse leads.
/// </summary>
public class FocusFrame : Behaviour
{
    public const float Thickness = 6f;
    private readonly Image[] _sides = new Image[4];
    private UIRect? _frame;
    private Canvas? _canvas;

    /// <summary>The frame's element (shown while the keys lead).</summary>
    public UIRect? FrameRect => _frame;

    public static FocusFrame Create(string name = "Focus")
    {
        var canvas = Canvas.Create(name, sortOrder: 800);
        // One canvas unit stays one pixel, which lets LateFrame use the control's screen rectangle
        // directly as position and size.
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        var f = canvas.GameObject.AddComponent<FocusFrame>();
        f._canvas = canvas;
        f._frame = UIRect.Create("Frame", canvas.Rect).Place(AnchorPreset.TopLeft, Vector2.Zero, Vector2.Zero);
        for (int i = 0; i < 4; i++)
        {
            var img = UIRect.Create("Side", f._frame).GameObject.AddComponent<Image>();
            img.Color = UIStyle.Accent;
            // The bars lie above the other interface, so they must not catch the pointer.
            img.RaycastTarget = false;
            f._sides[i] = img;
        }
        f._sides[0].Rect.Place(AnchorPreset.StretchTop, Vector2.Zero, new Vector2(0f, Thickness));
        f._sides[1].Rect.Place(AnchorPreset.StretchBottom, Vector2.Zero, new Vector2(0f, Thickness));
        f._sides[2].Rect.Place(AnchorPreset.StretchLeft, Vector2.Zero, new Vector2(Thickness, 0f));
        f._sides[3].Rect.Place(AnchorPreset.StretchRight, Vector2.Zero, new Vector2(Thickness, 0f));
        f._frame.GameObject.SetActive(false);
        return f;
    }

    private GameObject? _lastSelected;
    private bool _selectedIsControl;

    protected override void LateFrame()
    {
        if (_frame == null) return;
        var es = EventSystem.Current;
        var selected = es.CurrentSelectedGameObject;
        if (selected != _lastSelected)
        {
            // whether the chosen object is a control, looked up once per choice
            _lastSelected = selected;
            _selectedIsControl = selected != null && selected.GetComponent<Selectable>() != null;
        }
        bool show = selected != null && !es.SelectedByPointer && _selectedIsControl;
        if (_frame.GameObject.ActiveSelf != show) _frame.GameObject.SetActive(show);
        if (!show) return;
        var r = UIRect.Of(selected!).ScreenRect;
        _frame.AnchoredPosition = new Vector2(r.X - Thickness - 2f, r.Y - Thickness - 2f);
        _frame.SizeDelta = new Vector2(r.Width + 2f * Thickness + 4f, r.Height + 2f * Thickness + 4f);
    }
}

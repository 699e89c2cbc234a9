using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.UI;

/// <summary>
/// Builds styled interface pieces in code, with the looks of <see cref="UIStyle"/>: panels with
/// soft shadows, buttons with a lit face and a press feel, labels, icons, progress bars and
/// rings, switches, tabs, sliders and scroll strips. Each returns its main component; place it
/// with <see cref="Place{T}"/>.
/// </summary>
public static class UIBuilder
{
    /// <summary>Places the element of a component in its parent and returns the component.</summary>
    public static T Place<T>(this T component, AnchorPreset anchor, Vector2 position, Vector2 size) where T : Component
    {
        UIRect.Of(component.GameObject).Place(anchor, position, size);
        return component;
    }

    /// <summary>Fills the parent, keeping margins, and returns the component.</summary>
    public static T Fill<T>(this T component, float left = 0f, float top = 0f, float right = 0f, float bottom = 0f) where T : Component
    {
        UIRect.Of(component.GameObject).Stretch(left, top, right, bottom);
        return component;
    }

    public static Canvas Canvas(string name, int sortOrder = 0) => UI.Canvas.Create(name, sortOrder);

    /// <summary>An empty element (a group to place things in), filling its parent.</summary>
    public static UIRect Group(UIRect parent, string name) => UIRect.Create(name, parent).Stretch();

    /// <summary>A rounded panel with a drop shadow.</summary>
    public static Image Panel(UIRect parent, string name, Color? color = null, float? radius = null, bool shadow = true)
    {
        var img = UIRect.Create(name, parent).GameObject.AddComponent<Image>();
        img.Color = color ?? UIStyle.Panel;
        img.CornerRadius = radius ?? UIStyle.PanelRadius;
        if (shadow) img.Shadow = UIStyle.PanelShadow;
        img.OutlineWidth = 1.5f;
        img.OutlineColor = UIStyle.PanelBorder;
        return img;
    }

    /// <summary>A full-screen dimmer that also stops touches reaching what is behind.</summary>
    public static Image Overlay(UIRect parent, string name = "Overlay", Color? color = null)
    {
        var img = UIRect.Create(name, parent).Stretch().GameObject.AddComponent<Image>();
        img.Color = color ?? UIStyle.Overlay;
        return img;
    }

    public static Text Label(UIRect parent, string name, string text, float? size = null, Color? color = null, bool bold = false, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = UIRect.Create(name, parent).GameObject.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size ?? UIStyle.BodySize;
        t.Color = color ?? UIStyle.TextPrimary;
        t.Font = bold ? UIStyle.TitleFont : UIStyle.BodyFont;
        t.Alignment = align;
        return t;
    }

    /// <summary>A big title with a soft shadow.</summary>
    public static Text Title(UIRect parent, string name, string text, float? size = null)
    {
        var t = Label(parent, name, text, size ?? UIStyle.TitleSize, UIStyle.TextPrimary, bold: true);
        t.ShadowOffset = new Vector2(0f, 4f);
        t.ShadowColor = new Color(0f, 0f, 0f, 0.4f);
        t.Wrap = false;
        t.BestFit = true;
        t.MinFontSize = 20f;
        t.MaxFontSize = t.FontSize;
        return t;
    }

    public static Image Icon(UIRect parent, string name, Sprite sprite, Color? color = null)
    {
        var img = UIRect.Create(name, parent).GameObject.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color ?? UIStyle.TextPrimary;
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A button with a lit rounded face, a label (shrunk to fit) and an optional icon before it.</summary>
    public static Button Button(UIRect parent, string name, string text, ButtonStyle style = ButtonStyle.Primary, Action? onClick = null, Sprite? icon = null)
    {
        var rect = UIRect.Create(name, parent);
        rect.SizeDelta = UIStyle.ButtonSize;
        var face = rect.GameObject.AddComponent<Image>();
        StyleFace(face, style, UIStyle.ButtonRadius);
        var b = rect.GameObject.AddComponent<Button>();
        b.TargetGraphic = face;
        b.Colors = UIStyle.ButtonColors;
        rect.GameObject.AddComponent<PressScale>();
        if (onClick != null) b.OnClick.AddListener(onClick);

        float left = 28f;
        if (icon != null)
        {
            var ic = Icon(rect, "Icon", icon, UIStyle.ButtonTextColor(style));
            ic.Rect.Place(AnchorPreset.MiddleLeft, new Vector2(28f, 0f), new Vector2(56f, 56f));
            left = 96f;
        }
        var label = Label(rect, "Label", text, UIStyle.ButtonTextSize, UIStyle.ButtonTextColor(style), bold: true);
        label.Fill(left, 10f, 28f, 10f);
        label.Wrap = false;
        label.BestFit = true;
        label.MinFontSize = 16f;
        label.MaxFontSize = UIStyle.ButtonTextSize;
        if (style == ButtonStyle.Ghost) label.Color = UIStyle.TextPrimary.WithAlpha(0.9f);
        return b;
    }

    /// <summary>A round button showing an icon (pause, settings, close).</summary>
    public static Button IconButton(UIRect parent, string name, Sprite icon, ButtonStyle style = ButtonStyle.Dark, Action? onClick = null, float size = 112f)
    {
        var rect = UIRect.Create(name, parent);
        rect.SizeDelta = new Vector2(size);
        var face = rect.GameObject.AddComponent<Image>();
        StyleFace(face, style, size / 2f);
        var b = rect.GameObject.AddComponent<Button>();
        b.TargetGraphic = face;
        b.Colors = UIStyle.ButtonColors;
        rect.GameObject.AddComponent<PressScale>();
        if (onClick != null) b.OnClick.AddListener(onClick);
        var ic = Icon(rect, "Icon", icon, UIStyle.ButtonTextColor(style));
        ic.Fill(size * 0.22f, size * 0.22f, size * 0.22f, size * 0.22f);
        return b;
    }

    private static void StyleFace(Image face, ButtonStyle style, float radius)
    {
        face.Color = UIStyle.ButtonColor(style);
        if (style == ButtonStyle.Ghost)
        {
            face.CornerRadius = radius;
            face.OutlineWidth = 2f;
            face.OutlineColor = UIStyle.PanelBorder;
            // a dark veil keeps the label readable over bright scenery as well as dark panels
            face.Color = new Color(0.02f, 0.04f, 0.08f, 0.45f);
            return;
        }
        face.Sprite = UISprites.Sheen;
        face.Type = ImageType.Sliced;
        face.PixelsPerUnitMultiplier = UISprites.RoundedRadius / MathF.Max(1f, radius);
        face.Shadow = style == ButtonStyle.Dark ? null : UIStyle.ButtonShadow;
    }

    /// <summary>
    /// A rounded track with a fill that grows left to right, both on one element: the element's
    /// first image is the track, the one returned the fill (set its <see cref="Image.FillAmount"/>).
    /// </summary>
    public static Image ProgressBar(UIRect parent, string name, Color? fill = null, float radius = 14f)
    {
        var rect = UIRect.Create(name, parent);
        rect.SizeDelta = new Vector2(600f, 2f * radius);
        var track = rect.GameObject.AddComponent<Image>();
        track.Color = UIStyle.Track;
        track.CornerRadius = radius;
        var bar = rect.GameObject.AddComponent<Image>();
        bar.Color = fill ?? UIStyle.Accent;
        bar.CornerRadius = radius;
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillOrigin = FillOrigin.Left;
        bar.FillAmount = 0f;
        bar.RaycastTarget = false;
        return bar;
    }

    /// <summary>
    /// A round countdown or progress ring, track and fill on one element; returns the fill
    /// (radial, from the top, clockwise). Children (a number) draw over it.
    /// </summary>
    public static Image Ring(UIRect parent, string name, Color? fill = null, float size = 160f)
    {
        var rect = UIRect.Create(name, parent);
        rect.SizeDelta = new Vector2(size);
        var track = rect.GameObject.AddComponent<Image>();
        track.Sprite = UISprites.Ring;
        track.Color = UIStyle.Track;
        track.RaycastTarget = false;
        var ring = rect.GameObject.AddComponent<Image>();
        ring.Sprite = UISprites.Ring;
        ring.Color = fill ?? UIStyle.Accent;
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = FillOrigin.Top;
        ring.RaycastTarget = false;
        return ring;
    }

    /// <summary>An on/off switch: a pill whose knob slides across and whose colour lights up when on.</summary>
    public static Toggle Switch(UIRect parent, string name, bool isOn = false, Action<bool>? changed = null)
    {
        var rect = UIRect.Create(name, parent);
        rect.SizeDelta = new Vector2(124f, 64f);
        var track = rect.GameObject.AddComponent<Image>();
        track.Color = UIStyle.Track;
        track.CornerRadius = 32f;
        var lit = UIRect.Create("On", rect).Stretch().GameObject.AddComponent<Image>();
        lit.Color = UIStyle.Green;
        lit.CornerRadius = 32f;
        lit.RaycastTarget = false;
        var knob = UIRect.Create("Knob", rect).GameObject.AddComponent<Image>();
        knob.Sprite = UISprites.Circle;
        knob.Color = Color.White;
        knob.RaycastTarget = false;
        knob.Shadow = new UIShadow(new Color(0f, 0f, 0f, 0.3f), new Vector2(0f, 2f), 8f);
        var t = rect.GameObject.AddComponent<Toggle>();
        t.TargetGraphic = track;
        t.Colors = UIStyle.ButtonColors;
        t.Graphic = lit;
        knob.Rect.Place(AnchorPreset.Center, new Vector2(isOn ? 30f : -30f, 0f), new Vector2(52f));
        t.SetIsOnWithoutNotify(isOn);
        t.OnValueChanged.AddListener(on => UITween.Move(knob.Rect, new Vector2(on ? 30f : -30f, 0f), 0.18f).SetEase(Ease.OutBack));
        if (changed != null) t.OnValueChanged.AddListener(changed);
        return t;
    }

    /// <summary>A tab of a tab row: a label on a face that lights up while the tab is on.</summary>
    public static Toggle Tab(UIRect parent, string name, string text, ToggleGroup? group = null)
    {
        var rect = UIRect.Create(name, parent);
        rect.SizeDelta = new Vector2(280f, 88f);
        var face = rect.GameObject.AddComponent<Image>();
        face.Color = UIStyle.PanelLight;
        face.CornerRadius = UIStyle.ButtonRadius;
        var lit = UIRect.Create("On", rect).Stretch().GameObject.AddComponent<Image>();
        lit.Sprite = UISprites.Sheen;
        lit.Type = ImageType.Sliced;
        lit.PixelsPerUnitMultiplier = UISprites.RoundedRadius / UIStyle.ButtonRadius;
        lit.Color = UIStyle.Blue;
        lit.RaycastTarget = false;
        var label = Label(rect, "Label", text, UIStyle.BodySize, UIStyle.TextPrimary, bold: true);
        label.Fill(16f, 8f, 16f, 8f);
        label.Wrap = false;
        label.BestFit = true;
        label.MinFontSize = 14f;
        label.MaxFontSize = UIStyle.BodySize;
        var t = rect.GameObject.AddComponent<Toggle>();
        t.TargetGraphic = face;
        t.Colors = UIStyle.ButtonColors;
        t.Graphic = lit;
        t.Group = group;
        rect.GameObject.AddComponent<PressScale>().PressedScale = 0.97f;
        return t;
    }

    /// <summary>A horizontal slider with a rounded track, a lit fill and a round handle.</summary>
    public static Slider Slider(UIRect parent, string name, float min = 0f, float max = 1f, float value = 0f, Action<float>? changed = null)
    {
        var rect = UIRect.Create(name, parent);
        rect.SizeDelta = new Vector2(600f, 60f);
        // an invisible face makes the whole height easy to press
        var hit = rect.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var track = UIRect.Create("Track", rect).Place(AnchorPreset.StretchMiddle, Vector2.Zero, new Vector2(-40f, 16f)).GameObject.AddComponent<Image>();
        track.Color = UIStyle.Track;
        track.CornerRadius = 8f;
        track.RaycastTarget = false;
        var fillArea = UIRect.Create("Fill Area", rect).Place(AnchorPreset.StretchMiddle, Vector2.Zero, new Vector2(-40f, 16f));
        var fill = UIRect.Create("Fill", fillArea).Stretch().GameObject.AddComponent<Image>();
        fill.Color = UIStyle.Accent;
        fill.CornerRadius = 8f;
        fill.RaycastTarget = false;
        var handleArea = UIRect.Create("Handle Area", rect).Place(AnchorPreset.StretchAll, Vector2.Zero, new Vector2(-40f, 0f));
        var handle = UIRect.Create("Handle", handleArea).GameObject.AddComponent<Image>();
        handle.Sprite = UISprites.Circle;
        handle.Color = Color.White;
        handle.Shadow = new UIShadow(new Color(0f, 0f, 0f, 0.35f), new Vector2(0f, 3f), 10f);
        handle.Rect.SizeDelta = new Vector2(48f, 48f);
        handle.Rect.Pivot = new Vector2(0.5f);
        var s = rect.GameObject.AddComponent<Slider>();
        s.TargetGraphic = handle;
        s.Colors = UIStyle.ButtonColors;
        s.FillRect = fill.Rect;
        s.HandleRect = handle.Rect;
        s.MinValue = min;
        s.MaxValue = max;
        s.SetValueWithoutNotify(value);
        // the handle keeps its own size at the value's point
        handle.Rect.SizeDelta = new Vector2(48f, -12f);
        if (changed != null) s.OnValueChanged.AddListener(changed);
        return s;
    }

    /// <summary>A clipped viewport with a content row (or column) laid out by a stack; add items under <see cref="ScrollStrip.Content"/>.</summary>
    public static ScrollStrip Strip(UIRect parent, string name, bool horizontal = true, float spacing = 24f)
    {
        var view = UIRect.Create(name, parent);
        view.SizeDelta = new Vector2(1200f, 300f);
        var hit = view.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var strip = view.GameObject.AddComponent<ScrollStrip>();
        var content = UIRect.Create("Content", view);
        if (horizontal) content.Place(AnchorPreset.StretchLeft, Vector2.Zero, new Vector2(0f, 0f));
        else content.Place(AnchorPreset.StretchTop, Vector2.Zero, new Vector2(0f, 0f));
        var stack = content.GameObject.AddComponent<StackLayout>();
        stack.Vertical = !horizontal;
        stack.Spacing = spacing;
        stack.FitContent = true;
        stack.ChildAlignment = horizontal ? TextAnchor.MiddleLeft : TextAnchor.UpperCenter;
        stack.Padding = horizontal ? new Vector4(spacing, 0f, spacing, 0f) : new Vector4(0f, spacing, 0f, spacing);
        strip.Content = content;
        strip.Horizontal = horizontal;
        strip.Vertical = !horizontal;
        return strip;
    }

    /// <summary>A row (or column) that lines up its children.</summary>
    public static StackLayout Stack(UIRect parent, string name, bool vertical = false, float? spacing = null)
    {
        var s = UIRect.Create(name, parent).GameObject.AddComponent<StackLayout>();
        s.Vertical = vertical;
        s.Spacing = spacing ?? UIStyle.Spacing;
        return s;
    }

    /// <summary>The label of a button or tab made here.</summary>
    public static Text? LabelOf(Component control) => control.GameObject.Transform.Find("Label")?.GameObject.GetComponent<Text>();
}

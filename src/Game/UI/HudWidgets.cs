using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.UI;

namespace Tarvolen.Game.UI;

/// <summary>Small builders for the level interface: placed rectangles, labels, cards, buttons and bars in the house style.</summary>
public static class HudWidgets
{
    public enum ButtonKind { Primary, Go, Secondary, Ghost }

    public static UIRect Rect(string name, UIRect parent, AnchorPreset preset, Vector2 position, Vector2 size)
        => UIRect.Create(name, parent).Place(preset, position, size);

    public static UIRect Fill(string name, UIRect parent) => UIRect.Create(name, parent).Stretch();

    public static Image Box(string name, UIRect parent, AnchorPreset preset, Vector2 position, Vector2 size, Color colour, float radius = 0f)
    {
        var img = Rect(name, parent, preset, position, size).GameObject.AddComponent<Image>();
        img.Color = colour;
        img.CornerRadius = radius;
        img.RaycastTarget = false;
        return img;
    }

    public static Image Picture(string name, UIRect parent, AnchorPreset preset, Vector2 position, Vector2 size, Sprite sprite, Color? colour = null)
    {
        var img = Rect(name, parent, preset, position, size).GameObject.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = colour ?? Color.White;
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        return img;
    }

    public static Text Label(string name, UIRect parent, AnchorPreset preset, Vector2 position, Vector2 size, string value,
        float fontSize, Color colour, bool bold = false, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = Rect(name, parent, preset, position, size).GameObject.AddComponent<Text>();
        t.Value = value;
        t.FontSize = fontSize;
        t.Color = colour;
        t.Font = bold ? HudStyle.Bold : HudStyle.Regular;
        t.Alignment = align;
        t.Wrap = false;
        return t;
    }

    /// <summary>A raised card: the panel colour, a hairline edge and a soft shadow.</summary>
    public static Image Card(string name, UIRect parent, AnchorPreset preset, Vector2 position, Vector2 size)
    {
        var img = Box(name, parent, preset, position, size, HudStyle.Panel, HudStyle.PanelRadius);
        img.OutlineWidth = 2f;
        img.OutlineColor = HudStyle.PanelEdge;
        img.Shadow = new UIShadow(new Color(0f, 0f, 0f, 0.5f), new Vector2(0f, 14f), 36f);
        // a card catches the pointer so that presses on it do not reach the camera zone below
        img.RaycastTarget = true;
        return img;
    }

    /// <summary>A screen-filling dim layer that also keeps presses from reaching what lies below.</summary>
    public static Image Backdrop(string name, UIRect parent, Color colour)
    {
        var img = Fill(name, parent).GameObject.AddComponent<Image>();
        img.Color = colour;
        img.RaycastTarget = true;
        return img;
    }

    /// <summary>A button with a label and an optional icon in front of it.</summary>
    public static Button Button(string name, UIRect parent, AnchorPreset preset, Vector2 position, Vector2 size,
        string label, ButtonKind kind, Action onClick, Sprite? icon = null)
    {
        var rect = Rect(name, parent, preset, position, size);
        var face = rect.GameObject.AddComponent<Image>();
        var (fill, ink) = kind switch
        {
            ButtonKind.Primary => (HudStyle.Accent, HudStyle.TextDark),
            ButtonKind.Go => (HudStyle.Go, HudStyle.TextMain),
            ButtonKind.Secondary => (new Color(1f, 1f, 1f, 0.1f), HudStyle.TextMain),
            _ => (Color.Clear, HudStyle.TextMuted),
        };
        face.Color = fill;
        if (kind is ButtonKind.Primary or ButtonKind.Go)
        {
            face.Sprite = UISprites.Sheen;
            face.Type = ImageType.Sliced;
            face.PixelsPerUnitMultiplier = UISprites.RoundedRadius / HudStyle.ButtonRadius;
            face.Shadow = new UIShadow(new Color(0f, 0f, 0f, 0.35f), new Vector2(0f, 6f), 16f);
        }
        else
        {
            face.CornerRadius = HudStyle.ButtonRadius;
            if (kind == ButtonKind.Secondary)
            {
                face.OutlineWidth = 2f;
                face.OutlineColor = new Color(1f, 1f, 1f, 0.16f);
            }
        }
        var button = rect.GameObject.AddComponent<Button>();
        button.Colors = ColorBlock.Default with
        {
            Normal = new Color(0.93f, 0.93f, 0.93f),
            Highlighted = Color.White,
            Selected = Color.White,
            Pressed = new Color(0.76f, 0.76f, 0.76f),
            FadeDuration = 0.08f,
        };
        button.OnClick.AddListener(onClick);

        float fontSize = kind == ButtonKind.Ghost ? HudStyle.BodySize : HudStyle.ButtonSize;
        var text = Label("Label", rect, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, label, fontSize, ink, bold: kind != ButtonKind.Ghost);
        text.Rect.Stretch();
        if (kind != ButtonKind.Ghost) text.CharacterSpacing = 0.04f;
        if (icon != null)
        {
            // the icon and the label sit together in the middle
            const float iconSize = 40f, gap = 16f;
            float total = iconSize + gap + text.PreferredWidth;
            float left = -total / 2f;
            Picture("Icon", rect, AnchorPreset.Center, new Vector2(left + iconSize / 2f, 0f), new Vector2(iconSize), icon, ink);
            text.Rect.Place(AnchorPreset.Center, new Vector2(left + iconSize + gap + text.PreferredWidth / 2f, 0f), new Vector2(text.PreferredWidth + 4f, size.Y));
        }
        return button;
    }

    /// <summary>A rounded track with a fill that grows from the left; returns the fill.</summary>
    public static Image Bar(string name, UIRect parent, AnchorPreset preset, Vector2 position, Vector2 size, Color fill)
    {
        var track = Box(name, parent, preset, position, size, HudStyle.Track, size.Y / 2f);
        var bar = Box("Fill", track.Rect, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, fill, size.Y / 2f);
        bar.Rect.Stretch();
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillOrigin = FillOrigin.Left;
        bar.FillAmount = 0f;
        return bar;
    }

    /// <summary>A round badge with an icon in it, sitting on a card's top edge.</summary>
    public static Image Badge(string name, UIRect parent, float diameter, Color colour, Sprite icon, Color iconColour)
    {
        var ring = Box(name, parent, AnchorPreset.TopCenter, new Vector2(0f, -diameter / 2f), new Vector2(diameter), HudStyle.Panel, diameter / 2f);
        var disc = Box("Disc", ring.Rect, AnchorPreset.Center, Vector2.Zero, new Vector2(diameter - 20f), colour, (diameter - 20f) / 2f);
        disc.Shadow = new UIShadow(new Color(0f, 0f, 0f, 0.3f), new Vector2(0f, 4f), 12f);
        Picture("Icon", disc.Rect, AnchorPreset.Center, Vector2.Zero, new Vector2(diameter * 0.46f), icon, iconColour);
        return disc;
    }
}

using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.UI;

namespace Tarvolen.Game.UI;

/// <summary>Placed pieces of the style kit for the level interface: boxes, pictures, labels, cards, buttons and bars.</summary>
public static class HudWidgets
{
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
        => UIBuilder.Icon(parent, name, sprite, colour ?? Color.White).Place(preset, position, size);

    public static Text Label(string name, UIRect parent, AnchorPreset preset, Vector2 position, Vector2 size, string value,
        float fontSize, Color colour, bool bold = false, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = UIBuilder.Label(parent, name, value, fontSize, colour, bold, align).Place(preset, position, size);
        t.Wrap = false;
        return t;
    }

    /// <summary>A label showing a key of the text table, shown again after a change of language.</summary>
    public static Text KeyLabel(string name, UIRect parent, AnchorPreset preset, Vector2 position, Vector2 size, string key,
        float fontSize, Color colour, bool bold = false, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = Label(name, parent, preset, position, size, "", fontSize, colour, bold, align);
        Localisation.TextLocalizer.Attach(t, key);
        return t;
    }

    /// <summary>Shows another key on a label; a label that keeps its key through changes of language keeps the new one.</summary>
    public static void Relabel(Text? text, string key)
    {
        if (text == null) return;
        if (text.GetComponent<Localisation.TextLocalizer>() is { } localizer)
        {
            localizer.StringKey = key;
            localizer.CheckSelected();
        }
        else Localisation.LocalText.Set(text, key);
    }

    /// <summary>A button whose caption is a key of the text table.</summary>
    public static Button KeyButton(string name, UIRect parent, AnchorPreset preset, Vector2 position, Vector2 size,
        string key, ButtonStyle style, Action onClick, Sprite? icon = null)
    {
        var b = Button(name, parent, preset, position, size, "", style, onClick, icon);
        if (UIBuilder.LabelOf(b) is { } label) Localisation.TextLocalizer.Attach(label, key);
        return b;
    }

    /// <summary>A raised card that also keeps presses on it from reaching the camera zone below.</summary>
    public static Image Card(string name, UIRect parent, AnchorPreset preset, Vector2 position, Vector2 size)
    {
        var img = UIBuilder.Panel(parent, name).Place(preset, position, size);
        img.Shadow = new UIShadow(new Color(0f, 0f, 0f, 0.5f), new Vector2(0f, 14f), 36f);
        return img;
    }

    /// <summary>A screen-filling dim layer that also keeps presses from reaching what lies below.</summary>
    public static Image Backdrop(string name, UIRect parent, Color colour) => UIBuilder.Overlay(parent, name, colour);

    public static Button Button(string name, UIRect parent, AnchorPreset preset, Vector2 position, Vector2 size,
        string label, ButtonStyle style, Action onClick, Sprite? icon = null)
        => UIBuilder.Button(parent, name, label, style, onClick, icon).Place(preset, position, size);

    /// <summary>A rounded progress bar; returns the fill.</summary>
    public static Image Bar(string name, UIRect parent, AnchorPreset preset, Vector2 position, Vector2 size, Color fill)
        => UIBuilder.ProgressBar(parent, name, fill, size.Y / 2f).Place(preset, position, size);

    /// <summary>A round badge with an icon in it, sitting on a card's top edge.</summary>
    public static Image Badge(string name, UIRect parent, float diameter, Color colour, Sprite icon, Color iconColour)
    {
        var ring = Box(name, parent, AnchorPreset.TopCenter, new Vector2(0f, -diameter / 2f), new Vector2(diameter), HudStyle.Panel, diameter / 2f);
        ring.OutlineWidth = 2f;
        ring.OutlineColor = HudStyle.PanelEdge;
        var disc = Box("Disc", ring.Rect, AnchorPreset.Center, Vector2.Zero, new Vector2(diameter - 20f), colour, (diameter - 20f) / 2f);
        Picture("Icon", disc.Rect, AnchorPreset.Center, Vector2.Zero, new Vector2(diameter * 0.5f), icon, iconColour);
        return disc;
    }
}

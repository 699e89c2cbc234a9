/*
 * Builds the parts of menu screens in code: each builder makes a rect under the given parent,
 * places it by anchor preset, position and size or stretches it, and returns the component for the
 * caller to adjust further. Captions come in two kinds: literal ones stay as passed, while those
 * given by text key are also attached to the localizer. Composite builders go through the plain
 * ones, so a change to a plain builder also reaches the keyed texts, keyed buttons and progress
 * bars.
 */
using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Localisation;

namespace Tarvolen.Game.Scenes;

/// <summary>Small builders for the interface of the menu scenes: panels, labels, buttons, steppers and a progress bar.</summary>
internal static class UiKit
{
    public static readonly Color Ink = Color.FromHex("#F5F1E6");
    public static readonly Color Muted = Color.FromHex("#A9B4C8");
    /// <summary>
    /// The fourth number is the opacity: at 0.82 a little of what lies behind the panel shows
    /// through.
    /// </summary>
    public static readonly Color Panel = new(0.08f, 0.11f, 0.19f, 0.82f);

    /// <summary>A menu canvas: the 1920×1080 layout always fits whole, wider or taller screens get more margin.</summary>
    public static Canvas Canvas(string name, int sortOrder = 0)
    {
        // The namespace is spelled out because inside this class the bare name Canvas in an
        // expression means this method, not the engine type.
        var c = Engine.UI.Canvas.Create(name, sortOrder);
        c.ScaleMode = CanvasScaleMode.Expand;
        return c;
    }

    public static Image Box(UIRect parent, string name, AnchorPreset preset, Vector2 position, Vector2 size, Color colour, float radius = 0f)
    {
        var rect = UIRect.Create(name, parent).Place(preset, position, size);
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = colour;
        image.CornerRadius = radius;
        // A box is only decoration, so it must not catch pointer hits meant for the controls
        // around it.
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Covers the whole parent; a caller that wants margins calls Stretch again on the returned
    /// image's rect, as the progress bar does.
    /// </summary>
    public static Image Fill(UIRect parent, string name, Color colour)
    {
        var rect = UIRect.Create(name, parent).Stretch();
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = colour;
        image.RaycastTarget = false;
        return image;
    }

    public static Text Label(UIRect parent, string name, string text, AnchorPreset preset, Vector2 position, Vector2 size,
        float fontSize, Color colour, bool bold = false, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rect = UIRect.Create(name, parent).Place(preset, position, size);
        var label = rect.GameObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Color = colour;
        label.Alignment = alignment;
        // Without bold the font is left as the new component has it.
        if (bold) label.Font = FontLibrary.Bold;
        return label;
    }

    /// <summary>A label showing a text key in the current language (redrawn after a change of language).</summary>
    public static Text Text(UIRect parent, string name, string key, AnchorPreset preset, Vector2 position, Vector2 size,
        float fontSize, Color colour, bool bold = false, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        // The current wording is set at once; the attached key is what lets a later change of
        // language replace it.
        var label = Label(parent, name, TextLocalizerFunctions.GetText(key), preset, position, size, fontSize, colour, bold, alignment);
        TextLocalizer.Attach(label, key);
        return label;
    }

    public static Button Button(UIRect parent, string name, string caption, AnchorPreset preset, Vector2 position, Vector2 size, ButtonStyle style, Action onClick, Sprite? icon = null)
        => UIBuilder.Button(parent, name, caption, style, onClick, icon).Place(preset, position, size);

    /// <summary>A button whose caption is a text key.</summary>
    public static Button KeyButton(UIRect parent, string name, string key, AnchorPreset preset, Vector2 position, Vector2 size, ButtonStyle style, Action onClick, Sprite? icon = null)
    {
        var b = Button(parent, name, TextLocalizerFunctions.GetText(key), preset, position, size, style, onClick, icon);
        // A button without a label is still returned, with nothing attached.
        if (UIBuilder.LabelOf(b) is { } label) TextLocalizer.Attach(label, key);
        return b;
    }

    /// <summary>
    /// One size serves as both width and height, so the button is square.
    /// </summary>
    public static Button Icon(UIRect parent, string name, Sprite icon, AnchorPreset preset, Vector2 position, float size, ButtonStyle style, Action onClick)
        => UIBuilder.IconButton(parent, name, icon, style, onClick, size).Place(preset, position, new Vector2(size));

    /// <summary>A rounded bar with a horizontal fill; returns the fill image.</summary>
    public static Image Bar(UIRect parent, string name, AnchorPreset preset, Vector2 position, Vector2 size, Color track, Color fill)
    {
        // Half the height as radius makes the ends semicircles: a height of 40 gives 20.
        var back = Box(parent, name, preset, position, size, track, radius: size.Y / 2f);
        var bar = Fill(back.Rect, name + " fill", fill);
        bar.Rect.Stretch(4f, 4f, 4f, 4f);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillOrigin = FillOrigin.Left;
        // The fill is inset by 4 on each side, so its radius shrinks by 4 too: height 40 leaves a
        // fill 32 high with radius 16. Heights of 8 or less leave no positive radius.
        bar.CornerRadius = size.Y / 2f - 4f;
        // Starts empty; the caller moves the bar through FillAmount on the returned image.
        bar.FillAmount = 0f;
        return bar;
    }
}

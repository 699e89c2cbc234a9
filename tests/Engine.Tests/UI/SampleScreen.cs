/*
 * Builds one fixed menu screen from UIBuilder parts: a top bar, a level card, a strip of levels, a
 * countdown, rows of icons and flags, and the bottom buttons. Everything hangs under the canvas's
 * root rectangle, and its state is set once while building. Place takes an offset from the
 * preset's anchor, with y growing downwards, so elements at the right or bottom edge use negative
 * offsets. The window test reads pixels at the three returned elements, so changes to their look
 * or fill can break it.
 */
using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.UI;

namespace Tarvolen.Engine.Tests.UI;

/// <summary>A menu and driving overlay built with the style kit, for looking at in a window.</summary>
internal static class SampleScreen
{
    /// <summary>
    /// Pass false for backdrop when the 3D world must stay visible behind the panels, as the window
    /// test does.
    /// </summary>
    public static (Button Play, Image Progress, Text Title) Build(Canvas canvas, bool backdrop = true)
    {
        var root = canvas.Rect;
        // The backdrop covers the whole screen, so it must not catch rays, or every point would
        // count as being over the UI.
        if (backdrop) UIBuilder.Overlay(root, "Backdrop", Color.FromHex("#2A3B52")).RaycastTarget = false;

        // top bar
        var bar = UIBuilder.Panel(root, "TopBar", UIStyle.Dark, radius: 0f, shadow: false).Place(AnchorPreset.StretchTop, Vector2.Zero, new Vector2(0, 120));
        UIBuilder.IconButton(bar.Rect, "Back", UIIcons.ArrowLeft).Place(AnchorPreset.MiddleLeft, new Vector2(24, 0), new Vector2(88, 88));
        var title = UIBuilder.Title(bar.Rect, "Title", "MISSION SELECT", 56).Place(AnchorPreset.Center, Vector2.Zero, new Vector2(800, 90));
        // The offset leaves room for the gear button: its margin 24, its width 88 and a gap of 24
        // make 136.
        UIBuilder.IconButton(bar.Rect, "Like", UIIcons.Heart, ButtonStyle.Danger).Place(AnchorPreset.MiddleRight, new Vector2(-136, 0), new Vector2(88, 88));
        UIBuilder.IconButton(bar.Rect, "Settings", UIIcons.Gear).Place(AnchorPreset.MiddleRight, new Vector2(-24, 0), new Vector2(88, 88));

        // level card
        var card = UIBuilder.Panel(root, "Card").Place(AnchorPreset.MiddleLeft, new Vector2(80, -20), new Vector2(760, 620));
        // With a stretched preset the width is added to the parent's: 760 - 80 = 680, which leaves
        // 40 free on each side.
        UIBuilder.Label(card.Rect, "Level", "Level 12", UIStyle.HeadingSize, bold: true, align: TextAnchor.MiddleLeft).Place(AnchorPreset.StretchTop, new Vector2(0, 30), new Vector2(-80, 64));
        UIBuilder.Label(card.Rect, "Best", "Best time  01:24.6", UIStyle.BodySize, UIStyle.TextSecondary, align: TextAnchor.MiddleLeft).Place(AnchorPreset.StretchTop, new Vector2(0, 104), new Vector2(-80, 44));
        var stars = UIBuilder.Stack(card.Rect, "Stars").Place(AnchorPreset.TopRight, new Vector2(-40, 36), new Vector2(220, 64));
        // Two of the three stars are gold. Only the size is set here, because the stack positions
        // its children.
        for (int i = 0; i < 3; i++) UIBuilder.Icon(stars.Rect, "Star" + i, UIIcons.Star, i < 2 ? UIStyle.Gold : UIStyle.Locked).Rect.SizeDelta = new Vector2(60, 60);
        var progress = UIBuilder.ProgressBar(card.Rect, "Progress").Place(AnchorPreset.StretchTop, new Vector2(0, 176), new Vector2(-80, 28));
        // The window test samples the bar at 30% and 90% of its width and expects lit and dim, so
        // the fill has to stay between those two.
        progress.FillAmount = 0.65f;
        UIBuilder.Label(card.Rect, "Sound", "Звук / 声音", UIStyle.BodySize, align: TextAnchor.MiddleLeft).Place(AnchorPreset.TopLeft, new Vector2(40, 240), new Vector2(400, 64));
        UIBuilder.Switch(card.Rect, "SoundSwitch", isOn: true).Place(AnchorPreset.TopRight, new Vector2(-40, 240), new Vector2(124, 64));
        UIBuilder.Label(card.Rect, "Music", "Music", UIStyle.BodySize, align: TextAnchor.MiddleLeft).Place(AnchorPreset.TopLeft, new Vector2(40, 320), new Vector2(400, 64));
        UIBuilder.Switch(card.Rect, "MusicSwitch", isOn: false).Place(AnchorPreset.TopRight, new Vector2(-40, 320), new Vector2(124, 64));
        UIBuilder.Slider(card.Rect, "Volume", 0, 1, 0.4f).Place(AnchorPreset.StretchTop, new Vector2(0, 404), new Vector2(-60, 60));
        var tabs = UIBuilder.Stack(card.Rect, "Tabs").Place(AnchorPreset.BottomCenter, new Vector2(0, -40), new Vector2(680, 88));
        // Both tabs are given the same group, which makes them exclusive: turning one on turns the
        // other off.
        var group = tabs.GameObject.AddComponent<ToggleGroup>();
        UIBuilder.Tab(tabs.Rect, "Cars", "CARS 3/9", group).IsOn = true;
        UIBuilder.Tab(tabs.Rect, "Skins", "SKINS", group);

        // level strip
        var strip = UIBuilder.Strip(root, "Levels").Place(AnchorPreset.MiddleRight, new Vector2(-60, -120), new Vector2(960, 220));
        // Twelve buttons of 160 need at least 1920 units, twice the strip's width of 960, so there
        // is something to scroll.
        for (int i = 1; i <= 12; i++)
        {
            bool locked = i > 5;
            // Locked is tested first, so levels 6 to 12 are dark and have no number. Of the open
            // ones, 3 is highlighted and 1, 2, 4 and 5 are secondary.
            var b = UIBuilder.Button(strip.Content!, "Level " + i, locked ? "" : i.ToString(), locked ? ButtonStyle.Dark : i == 3 ? ButtonStyle.Primary : ButtonStyle.Secondary);
            b.Rect.SizeDelta = new Vector2(160, 160);
            if (locked) UIBuilder.Icon(b.Rect, "Lock", UIIcons.Lock, UIStyle.TextSecondary).Place(AnchorPreset.Center, Vector2.Zero, new Vector2(64, 64));
            else UIBuilder.Icon(b.Rect, "Check", UIIcons.Check, UIStyle.Green).Place(AnchorPreset.BottomRight, new Vector2(-10, -10), new Vector2(40, 40));
        }

        // countdown and icons
        var ring = UIBuilder.Ring(root, "Countdown", UIStyle.Red, 180).Place(AnchorPreset.MiddleRight, new Vector2(-60, -330), new Vector2(180, 180));
        // The ring's fill and the number inside it are set separately; nothing here links them.
        ring.FillAmount = 0.7f;
        UIBuilder.Label(ring.Rect, "Seconds", "5", 84, bold: true).Fill();
        // Twelve icons of 64 with eleven gaps of 16 take 768 + 176 = 944, which fits in the width
        // of 1000. Adding one more would overflow it.
        var icons = UIBuilder.Stack(root, "Icons", spacing: 16).Place(AnchorPreset.MiddleRight, new Vector2(-60, 150), new Vector2(1000, 72));
        foreach (var s in new[] { UIIcons.Play, UIIcons.Pause, UIIcons.Restart, UIIcons.Home, UIIcons.Sound, UIIcons.SoundOff, UIIcons.Music, UIIcons.Car, UIIcons.Trophy, UIIcons.Gift, UIIcons.Coin, UIIcons.Cross })
            UIBuilder.Icon(icons.Rect, s.Name, s).Rect.SizeDelta = new Vector2(64, 64);
        var flags = UIBuilder.Stack(root, "Flags", spacing: 16).Place(AnchorPreset.MiddleRight, new Vector2(-60, 245), new Vector2(600, 60));
        // White leaves the flags in their own colours, where the other icons are tinted.
        foreach (var code in new[] { "en", "zh", "ru", "uk" })
            UIBuilder.Icon(flags.Rect, code, UIIcons.Flag(code), Color.White).Rect.SizeDelta = new Vector2(84, 56);

        // bottom buttons
        var play = UIBuilder.Button(root, "Play", "PLAY", ButtonStyle.Primary, icon: UIIcons.Play).Place(AnchorPreset.BottomRight, new Vector2(-60, -50), new Vector2(420, 120));
        // The offset clears the play button: 60 margin, 420 width and a gap of 30 make 510.
        UIBuilder.Button(root, "Garage", "ГАРАЖ", ButtonStyle.Secondary, icon: UIIcons.Car).Place(AnchorPreset.BottomRight, new Vector2(-510, -50), new Vector2(360, 120));
        UIBuilder.Button(root, "NoThanks", "NO THANKS", ButtonStyle.Ghost).Place(AnchorPreset.BottomLeft, new Vector2(80, -50), new Vector2(340, 100));
        // Likewise from the left: 80 + 340 for the button before it, plus a gap of 40, make 460.
        UIBuilder.Button(root, "Continue", "继续", ButtonStyle.Success).Place(AnchorPreset.BottomLeft, new Vector2(460, -50), new Vector2(300, 100));
        return (play, progress, title);
    }
}

/*
 * Builds one level button in code under the given parent and returns its
 * LevelManager_LevelsGroupsButtons component. The visual parts are created first, back to front,
 * then handed to that component through its fields, and finally the click is connected to its
 * LoadLevel. No level is assigned here: the number reads "1" and the check shows the empty ring
 * until other code changes them.
 */
using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Localisation;

namespace Tarvolen.Game.Levels;

/// <summary>The standard level button: a rounded face, the number, a check mark, a lock, "DONE" and a selection frame.</summary>
public static class LevelButtonTemplate
{
    public static LevelManager_LevelsGroupsButtons Build(UIRect parent)
    {
        var rect = UIRect.Create("Level", parent);
        rect.SizeDelta = new Vector2(200f);
        // the frame lies behind the face and shows round it as a bright border
        var frame = UIRect.Create("SelectionFrame", rect).Stretch(-10f, -10f, -10f, -10f).GameObject.AddComponent<Image>();
        frame.Color = UIStyle.Accent;
        // The frame reaches 10 units past the face on each side, so its radius grows by the same
        // 10 to keep the border even round the corners.
        frame.CornerRadius = UIStyle.ButtonRadius + 10f;
        // Decoration only: pointer hits pass through it, as with the check and lock icons.
        frame.RaycastTarget = false;

        var face = UIRect.Create("Face", rect).Stretch().GameObject.AddComponent<Image>();
        face.Color = UIStyle.PanelLight;
        face.CornerRadius = UIStyle.ButtonRadius;
        face.Shadow = UIStyle.ButtonShadow;
        var button = rect.GameObject.AddComponent<Button>();
        // The button sits on the root, but its state colours are applied to the face.
        button.TargetGraphic = face;
        button.Colors = UIStyle.ButtonColors;
        rect.GameObject.AddComponent<PressScale>();

        var number = UIBuilder.Label(rect, "Number", "1", 84f, Color.White, bold: true);
        number.Rect.Place(AnchorPreset.Center, new Vector2(0f, -14f), new Vector2(180f, 110f));
        number.Wrap = false;

        var check = UIBuilder.Icon(rect, "Check", UISprites.Ring, new Color(1f, 1f, 1f, 0.22f));
        check.Rect.Place(AnchorPreset.TopRight, new Vector2(-14f, 14f), new Vector2(44f));
        check.RaycastTarget = false;

        var done = UIBuilder.Label(rect, "Done", "", 26f, Color.FromHex("#2DBE6C"), bold: true).Keyed("Done");
        done.Rect.Place(AnchorPreset.BottomCenter, new Vector2(0f, -14f), new Vector2(180f, 40f));
        done.Wrap = false;

        // Shares the bottom centre with the "Done" label, so the two would overlap if shown
        // together.
        var lockIcon = UIBuilder.Icon(rect, "Lock", UIIcons.Lock, new Color(1f, 1f, 1f, 0.85f));
        lockIcon.Rect.Place(AnchorPreset.BottomCenter, new Vector2(0f, -16f), new Vector2(48f));
        lockIcon.RaycastTarget = false;

        var b = rect.GameObject.AddComponent<LevelManager_LevelsGroupsButtons>();
        b.Button = button;
        b.Background_Icons = face;
        b.SelectionFrame = frame;
        b.Check = check;
        b.Lock = lockIcon;
        b.LevelNumTex = number;
        b.DoneText = done;
        b.CheckDone = UIIcons.Check;
        // The same ring the check icon was built with, so a new button already looks not done.
        b.CheckNoDone = UISprites.Ring;
        b.GoldCheckDone = UIIcons.Star;
        button.OnClick.AddListener(b.LoadLevel);
        return b;
    }
}

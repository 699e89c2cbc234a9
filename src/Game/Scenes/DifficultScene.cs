/*
 * Shows the difficulty screen and stores the player's answer. Build makes one button per entry of
 * s_choices, and a press runs Choose, which writes the number to Prefs and then asks for the level
 * select scene. Back and the menu navigation share one handler that bypasses Choose, so leaving
 * that way writes no difficulty here. The finished buttons go into the current world's slot,
 * replacing those of an earlier build.
 */
using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Levels;
using Tarvolen.Game.UI;

namespace Tarvolen.Game.Scenes;

/// <summary>The difficulty choice, asked once; the choice is kept as "Difficult" and level select follows.</summary>
public static class DifficultScene
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public IReadOnlyList<Button> Buttons = [];
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    /// <summary>
    /// Order is screen order, left to right. Build treats index 1 as the middle, highlighted and
    /// default button, so reordering moves all three roles.
    /// </summary>
    private static readonly (string Key, int Value)[] s_choices = [("DIFFICULTY_EASY", 1), ("DIFFICULTY_NORMAL", 2), ("DIFFICULTY_HARD", 3)];

    /// <summary>The choice buttons of the scene built last (tests).</summary>
    public static IReadOnlyList<Button> Buttons { get => s_statics.Value.Buttons; private set => s_statics.Value.Buttons = value; }

    public static void ResetStatics() => Buttons = [];

    public static void Choose(int value)
    {
        // Stored before the load is asked for, so the next scene can already read the new value.
        Prefs.SetInt("Difficult", value);
        LevelManager_Functions.LoadLevelByLevelName("LevelManager");
    }

    public static void Build(GameScene scene)
    {
        SceneLook.BackdropCamera(scene, SceneLook.Night);
        var canvas = UiKit.Canvas("Difficulty Canvas");
        var root = canvas.Rect;
        MainMenuScene.Backdrop(root);
        UiKit.Text(root, "Title", "DIFFICULTY_TITLE", AnchorPreset.TopCenter, new Vector2(0, 160), new Vector2(1600, 140), 90, SceneLook.Accent, bold: true).Wrap = false;
        var buttons = new List<Button>();
        for (int i = 0; i < s_choices.Length; i++)
        {
            var (key, value) = s_choices[i];
            // Offsets come out as -480, 0 and 480; with a width of 440 that leaves gaps of 40. The
            // key and value are declared inside the loop, so each handler keeps its own number.
            buttons.Add(UiKit.KeyButton(root, key, key, AnchorPreset.Center, new Vector2((i - 1) * 480, 60), new Vector2(440, 140), i == 1 ? ButtonStyle.Primary : ButtonStyle.Secondary, () => Choose(value)));
        }
        UiKit.Text(root, "Hint", "DIFFICULTY_HINT", AnchorPreset.Center, new Vector2(0, 260), new Vector2(1400, 60), 34, UiKit.Muted);
        var flow = new GameObject("Level flow", scene).AddComponent<LevelManager_LoadLevelFromFunction>();
        UiKit.KeyButton(root, "Back", "BACK", AnchorPreset.TopLeft, new Vector2(40, 40), new Vector2(300, 100), ButtonStyle.Secondary, flow._4_LoadLevelManager, UIIcons.ArrowLeft);
        var nav = canvas.GameObject.AddComponent<MenuNavigation>();
        nav.Back = flow._4_LoadLevelManager;
        nav.DefaultSelection = () => buttons[1].GameObject;
        Buttons = buttons;
    }
}

using System.Numerics;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Levels;

namespace Tarvolen.Game.Scenes;

/// <summary>The difficulty choice, asked once; the choice is kept as "Difficult" and the level list follows.</summary>
public static class DifficultScene
{
    private static readonly (string Caption, int Value)[] s_choices = [("EASY", 1), ("NORMAL", 2), ("HARD", 3)];

    public static void Build(GameScene scene)
    {
        SceneLook.BackdropCamera(scene, SceneLook.Night);
        var root = UiKit.Canvas("Difficulty Canvas").Rect;
        UiKit.Fill(root, "Background", SceneLook.Night);
        UiKit.Label(root, "Title", "HOW DO YOU DRIVE?", AnchorPreset.TopCenter, new Vector2(0, 160), new Vector2(1600, 140), 90, SceneLook.Accent, bold: true);
        for (int i = 0; i < s_choices.Length; i++)
        {
            var (caption, value) = s_choices[i];
            UiKit.Button(root, caption, caption, AnchorPreset.Center, new Vector2((i - 1) * 480, 60), new Vector2(400, 140), i == 1 ? ButtonStyle.Primary : ButtonStyle.Secondary, () =>
            {
                Prefs.SetInt("Difficult", value);
                LevelManager_Functions.LoadLevelByLevelName("LevelManager");
            });
        }
        UiKit.Label(root, "Hint", "The city adjusts to how you drive as you play.", AnchorPreset.Center, new Vector2(0, 260), new Vector2(1200, 60), 34, UiKit.Muted);
    }
}

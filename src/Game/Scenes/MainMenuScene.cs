using System.Numerics;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Levels;

namespace Tarvolen.Game.Scenes;

/// <summary>The main menu: continue at the player's level, pick a level, or quit.</summary>
public static class MainMenuScene
{
    public static void Build(GameScene scene)
    {
        SceneLook.BackdropCamera(scene, SceneLook.Night);
        var canvas = UiKit.Canvas("Menu Canvas");
        var root = canvas.Rect;
        UiKit.Fill(root, "Background", SceneLook.Night);
        UiKit.Label(root, "Title", "TARVOLEN", AnchorPreset.TopCenter, new Vector2(0, 120), new Vector2(1400, 180), 140, SceneLook.Accent, bold: true);
        UiKit.Label(root, "Subtitle", "CITY DRIVING", AnchorPreset.TopCenter, new Vector2(0, 280), new Vector2(1000, 60), 40, UiKit.Muted, bold: true);

        var flow = new GameObject("Level flow", scene).AddComponent<LevelManager_LoadLevelFromFunction>();
        UiKit.Button(root, "Play", "PLAY", AnchorPreset.Center, new Vector2(0, 40), new Vector2(520, 120), ButtonStyle.Primary, MenuActions.Continue, UIIcons.Play);
        UiKit.Button(root, "Levels", "LEVELS", AnchorPreset.Center, new Vector2(0, 190), new Vector2(520, 110), ButtonStyle.Secondary, flow._3_LoadDifficult, UIIcons.Star);
        UiKit.Button(root, "Quit", "QUIT", AnchorPreset.Center, new Vector2(0, 330), new Vector2(520, 110), ButtonStyle.Danger, Application.Quit, UIIcons.Cross);
        UiKit.Button(root, "Garage", Localisation.TextLocalizerFunctions.GetText("GARAGE"), AnchorPreset.BottomRight, new Vector2(-260, -90), new Vector2(400, 110), ButtonStyle.Secondary, () => UI.GarageMenuControll.OpenGarageMenu(false), UIIcons.Car);
    }
}

using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Levels;
using Tarvolen.Game.Localisation;

namespace Tarvolen.Game.Scenes;

/// <summary>The loading screen: the game's name, a progress bar and a driving tip while the next scene loads.</summary>
public static class LoadingScreenScene
{
    /// <summary>Tips about what the game has: checkpoints, hazards, the handbrake, restarts, goals, the camera, the pause menu and traffic lights.</summary>
    private static readonly string[] s_tips =
    [
        "TIP_CHECKPOINTS", "TIP_HAZARDS", "TIP_HANDBRAKE", "TIP_RESTART", "TIP_GOALS", "TIP_CAMERA", "TIP_PAUSE", "TIP_TRAFFIC",
    ];

    /// <summary>The object of the line naming the level being loaded (empty for a menu).</summary>
    public const string LevelLineName = "LoadingLevel";

    /// <summary>The tip keys the loading screen picks from.</summary>
    public static IReadOnlyList<string> TipKeys => s_tips;

    public static void Build(GameScene scene)
    {
        SceneLook.BackdropCamera(scene, SceneLook.Night);
        var canvas = UiKit.Canvas("Loading Canvas");
        var root = canvas.Rect;
        UiKit.Fill(root, "Background", SceneLook.Night);
        UiKit.Box(root, "Horizon glow", AnchorPreset.StretchMiddle, new Vector2(0, 40), new Vector2(0, 420), new Color(0.16f, 0.24f, 0.42f, 0.55f));

        // a road running away under the title
        UiKit.Box(root, "Road", AnchorPreset.Center, new Vector2(0, 70), new Vector2(1920, 120), Color.FromHex("#2A3040"));
        for (int i = 0; i < 9; i++)
            UiKit.Box(root, "Road line", AnchorPreset.Center, new Vector2(-880 + i * 220, 70), new Vector2(110, 10), SceneLook.Accent, radius: 4);
        UiKit.Label(root, "Title", "", AnchorPreset.Center, new Vector2(0, -170), new Vector2(1400, 200), 150, SceneLook.Accent, bold: true).Keyed("GAME_TITLE");
        UiKit.Label(root, "Subtitle", "", AnchorPreset.Center, new Vector2(0, -62), new Vector2(1000, 60), 40, UiKit.Muted, bold: true).Keyed("GAME_SUBTITLE");

        var bar = UiKit.Bar(root, "Loading bar", AnchorPreset.Center, new Vector2(0, 250), new Vector2(900, 44), Color.FromHex("#2A3350"), SceneLook.Accent);
        var percent = UiKit.Label(root, "Percent", "0 %", AnchorPreset.Center, new Vector2(0, 310), new Vector2(400, 50), 34, UiKit.Ink, bold: true);
        var caption = UiKit.Label(root, "Caption", "", AnchorPreset.Center, new Vector2(0, 195), new Vector2(900, 50), 30, UiKit.Muted);
        UiKit.Label(root, "Loading", "", AnchorPreset.Center, new Vector2(0, 195), new Vector2(900, 50), 30, UiKit.Muted, bold: true).Keyed("Loading");
        // the level on its way, named as its own screens will name it
        var levelLine = UiKit.Label(root, LevelLineName, "", AnchorPreset.Center, new Vector2(0, 140), new Vector2(900, 50), 38, SceneLook.Accent, bold: true);
        if (PlayingLevel.Find(LevelManager_Data.LevelManager_SceneNameToLoad) is var (_, number)) LocalText.Set(levelLine, "LEVEL_N", number);
        var tip = TextLocalizerFunctions.GetText(s_tips[GameRandom.Range(0, s_tips.Length)]);
        UiKit.Label(root, "Tip", tip, AnchorPreset.StretchBottom, new Vector2(0, -90), new Vector2(-400, 80), 34, UiKit.Ink);

        var loader = new GameObject("Loading", scene).AddComponent<LoadScene>();
        loader.LoadingBar = bar;
        loader.PercentText = percent;
        loader.m_Text = caption;
    }
}

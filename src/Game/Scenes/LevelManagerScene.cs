using System.Globalization;
using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Levels;

namespace Tarvolen.Game.Scenes;

/// <summary>The level list of the first season: open levels can be played, locked ones show a lock.</summary>
public static class LevelManagerScene
{
    public static void Build(GameScene scene)
    {
        SceneLook.BackdropCamera(scene, SceneLook.Night);
        var root = UiKit.Canvas("Levels Canvas").Rect;
        UiKit.Fill(root, "Background", SceneLook.Night);
        UiKit.Label(root, "Title", "SEASON 1", AnchorPreset.TopCenter, new Vector2(0, 110), new Vector2(1200, 140), 100, SceneLook.Accent, bold: true);

        LevelManager_Functions.UnlockGroup(nameof(LM_MisionEnum.Season1));
        int g = LevelManager_Functions.FindGroupNumForMode(1, nameof(LM_MisionEnum.Season1));
        int count = LevelManager_Functions.LevelCount(g);
        const int perRow = 5;
        for (int i = 0; i < count; i++)
        {
            int level = i + 1;
            bool open = MenuActions.IsOpen(level);
            var at = new Vector2((i % perRow - (perRow - 1) / 2f) * 300, (i / perRow) * 270 - 110);
            var caption = level.ToString(CultureInfo.InvariantCulture);
            var button = UiKit.Button(root, $"Level {level}", caption, AnchorPreset.Center, at, new Vector2(240, 220), open ? ButtonStyle.Primary : ButtonStyle.Dark, () => MenuActions.PlayLevel(level), open ? null : UIIcons.Lock);
            button.Interactable = open;
            if (LevelManager_Functions.GetMissionData(g, level) > 0f)
                UiKit.Label(button.GetComponent<Image>()!.Rect, "Done", "DONE", AnchorPreset.BottomCenter, new Vector2(0, -16), new Vector2(200, 40), 28, Color.FromHex("#1B2235"), bold: true);
        }
        var flow = new GameObject("Level flow", scene).AddComponent<LevelManager_LoadLevelFromFunction>();
        UiKit.Button(root, "Back", "BACK", AnchorPreset.BottomLeft, new Vector2(80, -70), new Vector2(300, 100), ButtonStyle.Secondary, flow._4_LoadLevelManager, UIIcons.ArrowLeft);
    }
}

using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Scenes;

/// <summary>Shared looks of the non-level scenes: colours and a plain camera.</summary>
internal static class SceneLook
{
    public static readonly Color Night = Color.FromHex("#16213A");
    public static readonly Color Accent = Color.FromHex("#FFB23F");

    /// <summary>A camera that only clears the screen, for scenes drawn by their interface.</summary>
    public static GameObject BackdropCamera(GameScene scene, Color background)
    {
        var cam = new GameObject("Main Camera", scene) { Tag = Tags.MainCamera };
        _ = background;
        return cam;
    }
}

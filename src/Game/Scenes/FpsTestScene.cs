/*
 * Builds the scene in which the frame rate is measured. The city's midpoint is worked out first,
 * because both the chase camera and its orbit are centred on it. The test component sits on that
 * camera and receives its two text labels last, once the canvas exists.
 */
using System.Numerics;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Localisation;
using Tarvolen.Game.Quality;
using Tarvolen.Game.World;

namespace Tarvolen.Game.Scenes;

/// <summary>
/// The frame-rate test: a dense, shadowed city as heavy as a level, seen by a slowly circling
/// camera that carries the test.
/// </summary>
public static class FpsTestScene
{
    public const string LayoutName = "FpsTest";

    public static void Build(GameScene scene)
    {
        // A layout that cannot be loaded gives way to a default one, so the sky and sun calls
        // below still have an object to read.
        var layout = CityBuilder.LoadLayout(LayoutName) ?? new LevelLayout();
        var centre = Vector3.Zero;
        if (layout.Map.Count > 0)
        {
            var plan = CityPlan.From(layout);
            CityBuilder.Build(plan, scene);
            // Midpoint of the plan's bounds: -100 to 300 on one axis gives 100. With an empty map
            // the orbit stays around the origin.
            centre = (plan.Min + plan.Max) / 2f;
        }
        SceneLook.Sky(layout);
        SceneLook.Sun(scene, layout.Sun);

        var cam = SceneLook.ChaseCamera(scene, centre, 0f);
        cam.GameObject.Name = "Test Camera";
        var orbit = cam.GameObject.AddComponent<OrbitingCamera>();
        orbit.Center = centre;
        orbit.Radius = 150f;
        orbit.Height = 95f;
        var test = cam.GameObject.AddComponent<AutoQualityTest>();

        var root = UiKit.Canvas("Test Canvas").Rect;
        UiKit.Box(root, "Status panel", AnchorPreset.TopCenter, new Vector2(0, 40), new Vector2(760, 150), UiKit.Panel, radius: 28);
        UiKit.Label(root, "Heading", "", AnchorPreset.TopCenter, new Vector2(0, 52), new Vector2(740, 60), 38, SceneLook.Accent, bold: true).Keyed("CHECKING_GRAPHICS");
        // Both labels start blank and are handed to the test; only the heading has a fixed text
        // key.
        test.StatusLabel = UiKit.Label(root, "Status", "", AnchorPreset.TopCenter, new Vector2(0, 112), new Vector2(740, 60), 34, UiKit.Ink);
        test.FpsLabel = UiKit.Label(root, "Fps", "", AnchorPreset.TopRight, new Vector2(-40, 40), new Vector2(300, 60), 36, UiKit.Ink, bold: true, alignment: TextAnchor.MiddleRight);
    }
}

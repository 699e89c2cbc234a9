using Tarvolen.Engine.Scene;
using Tarvolen.Game.Mission;
using Tarvolen.Game.Quality;

namespace Tarvolen.Game.World;

/// <summary>
/// What a level adds to its built city and mission: the props and variants with the automatic
/// difficulty that picks one, the car's load, the coin count and the
/// low-quality switches.
/// </summary>
public static class LevelProps
{
    public static AutoDifficulty Build(BuiltCity city, GameObject playerCar, GameScene? scene)
    {
        var layout = city.Plan.Layout;
        // the low gearing belongs to the parking level alone, not to every level after it
        Core.Data.LowFinalDriveRatioEnable = false;
        var roots = PropBuilder.Build(city);
        if (layout.Props.Any(p => p.Kind == "Cargo"))
        {
            var load = new GameObject("Cargo", playerCar.Transform);
            load.Transform.LocalPosition = new System.Numerics.Vector3(0f, 1.75f, -0.6f);
            var r = load.AddComponent<Engine.Rendering.MeshRenderer>();
            r.Mesh = Engine.Rendering.MeshBuilder.Box(new System.Numerics.Vector3(1.2f, 0.6f, 1.4f), PropBuilder.Crate);
            r.SharedMaterial = Engine.Rendering.Material.Lit(Engine.Core.Color.White, "Cargo");
            var cargo = playerCar.AddComponent<CargoContainer>();
            cargo.Cargo = [load];
        }
        foreach (var name in layout.LowQuality)
        {
            foreach (var t in city.Root.Transform.Children)
            {
                if (t.GameObject.Name == name) t.GameObject.AddComponent<DisableObjectOnLowQuality>();
            }
        }

        // the variants are switched before anything in them starts
        var chooser = new GameObject("AutoDifficulty", scene);
        chooser.SetActive(false);
        var auto = chooser.AddComponent<AutoDifficulty>();
        (auto.m_easy_1, auto.m_default, auto.m_hard_1) = (roots[0], roots[1], roots[2]);
        auto.m_currentLevelNum = Levels.LevelManager_Data.MissionLoadLevelNum;
        chooser.SetActive(true);
        // counted once the variant is chosen: only its coins are there to collect
        if (layout.Props.Any(p => p.Kind == "Coin")) new GameObject("Coins", scene).AddComponent<DisplayCoinText>();
        return auto;
    }
}

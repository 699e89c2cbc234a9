/*
 * Drives level 1 once for each car number from 0 to 11 and expects the autopilot to reach the
 * finish without the car exploding. LoadLevelOne stores the choice of car, loads the level and
 * returns the player's car. The test first compares that car's mesh, mass and top speed with the
 * catalogue, then steps the game until Data.LevelFinished is set.
 */
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Core;
using Tarvolen.Game.Mission;
using Tarvolen.Game.Scenes;
using Tarvolen.Game.Vehicle;
using C = Tarvolen.Game.Garage.Cars_Parameters_MeshAndIcon;

namespace Tarvolen.Game.Tests.Garage;

/// <summary>Every car of the catalogue driven through level 1 by the autopilot.</summary>
public class CarsInLevelTests : GameTestBase
{
    public static TheoryData<int> AllCars => new(Enumerable.Range(0, 12));

    private GameObject LoadLevelOne(int group, int skin)
    {
        Prefs.SetInt("QualityLevel", 5);
        C.UnLockedAllCarIsUnlocked();
        // The choice and the autopilot switch are set before the scene loads, so the level comes
        // up with this car and drives itself.
        C.SetSelectedCar(group, skin);
        Autopilot.DrivesLevels = true;
        GameScenes.RegisterAll();
        SceneManager.LoadScene("Season1_Level1");
        Host.Step(2);
        return SkillMissionController.Instance!.PlayerCar!;
    }

    [Theory, MemberData(nameof(AllCars))]
    public void Level_one_driven_by_the_autopilot_finishes_in_every_car(int group)
    {
        // The remainder keeps the skin within the car's own range while varying it: car 7 with 5
        // skins would take skin 2.
        int skin = group % C.GetAllSkins(group);
        var car = LoadLevelOne(group, skin);
        var handling = C.CarsContainer()!.AllGroup[group].Handling;

        // the chosen car and skin are the ones in the level, with that car's handling
        var change = car.GetComponent<PlayerCarMeshChange>()!;
        Assert.Equal((group, skin), (change.m_loadedCarsGroupNum, change.m_loadedCarsSkinNum));
        Assert.Same(C.Entry(group, skin)!.CarMesh, change.PlayerBodyMesh!.Mesh);
        Assert.Equal(handling.Mass, car.GetComponent<PlayerCarParts>()!.Body.Mass);
        Assert.Equal(handling.TopSpeedKmh, car.GetComponent<PlayerCarParts>()!.Vehicle.TopSpeedKmh);

        // The limit is 9000 steps; a car that gets stuck fails here with its position and progress
        // in the message.
        Assert.True(Host.StepUntil(() => Data.LevelFinished, 60 * 150), $"car {group} finished; it stands at {car.Transform.Position}, the bar at {SkillMissionController.StatusBar_fillAmount:F2}");
        Assert.False(car.GetComponent<KZ_ExplodeWhenFall>()!.isExplode);
    }
}

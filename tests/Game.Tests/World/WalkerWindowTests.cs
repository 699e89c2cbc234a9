/*
 * Builds one city scene in a real window and photographs it twice: walkers crowding a stretch of
 * pavement, then a train at a closed level crossing. The scene builder hands its camera, city and
 * walking route out through captured locals, and the test body then steps the host and places the
 * camera from them. Assertions cover the window opening, the train's arrival and the crossing
 * staying closed; the pictures are only saved for viewing.
 */
using System.Numerics;
using Tarvolen.Engine.Hosting;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Scenes;
using Tarvolen.Game.Traffic;
using Tarvolen.Game.World;

namespace Tarvolen.Game.Tests.World;

[Collection(WindowCollection.Name)]
public class WalkerWindowTests : GameTestBase
{
    [WindowFact]
    public void A_busy_pavement_and_a_closed_level_crossing_with_a_train_passing()
    {
        using var host = new WindowHost(1280, 720);
        Assert.True(host.Open(), "a window opens on this display");
        Camera cam = null!;
        BuiltCity city = null!;
        List<Vector3> route = null!;
        SceneManager.Register("Pavement", s =>
        {
            var layout = CityBuilder.LoadLayout("Season1_Level2")!;
            // Set before the plan is made from the layout, so the city is built with no cars.
            layout.Traffic = new LevelTraffic { Cars = 0, Parked = 0 };
            city = CityBuilder.Build(CityPlan.From(layout), s);
            TrafficBuilder.Build(city, s);
            TrainRailway.Build(city);
            SceneLook.Sky(layout);
            SceneLook.Sun(s, layout.Sun);
            cam = SceneLook.ChaseCamera(s, Vector3.Zero, 0f);
            route = WalkingPaths.Tours(city.Plan, PedestrianWorld.KeepRight)[0];
            var back = WalkingPaths.Tours(city.Plan, -PedestrianWorld.KeepRight)[0];
            back.Reverse();
            // a crowd on one stretch of pavement, both ways
            for (int i = 0; i < 14; i++)
            {
                // Since back is reversed, its index Count - 40 - i is point 39 + i of the tour as
                // first returned, so both groups start at similar indices: 40 to 53 and 39 to 52.
                foreach (var (r, k) in new[] { (route, 40 + i), (back, back.Count - 40 - i) })
                {
                    var w = WalkerFactory.Walker.Instantiate(r[k], Quaternion.Identity);
                    w.AddComponent<PathWalker>().Points = r.ToArray();
                }
            }
        });
        SceneManager.LoadScene("Pavement");
        host.Step();
        for (int i = 0; i < 60; i++) host.Step();
        var a = route[38];
        var b = route[50];
        // Horizontal perpendicular to the walking direction: heading (0, 0, 1) gives (1, 0, 0).
        var side = Vector3.Normalize(new Vector3((b - a).Z, 0f, -(b - a).X));
        cam.Transform.Position = a + side * 5f + new Vector3(0f, 2.6f, 0f) - Vector3.Normalize(b - a) * 4f;
        cam.Transform.LookAt((a + b) / 2f + new Vector3(0f, 0.9f, 0f));
        for (int i = 0; i < 40; i++) host.Step();
        Screenshot.Take(host, "walkers-busy-pavement");

        // the train: wait for it to close the crossing and pass
        var crossing = Trai_Barrier.All.First();
        bool Near() => crossing.Close && Trai_Barrier.trainTransform_first != null
            && Vector3.Distance(Trai_Barrier.trainTransform_first.Position, crossing.Transform.Position) < 25f;
        // Gives up after 3600 steps, and the assertion below then fails.
        for (int i = 0; i < 60 * 60 && !Near(); i++) host.Step();
        Assert.True(Near(), "a train came by");
        var at = crossing.Transform.Position;
        // Taken before the extra steps, while the train is still off to one side, to give the
        // track's direction.
        var line = Vector3.Normalize(Trai_Barrier.trainTransform_first!.Position - at);
        var street = new Vector3(line.Z, 0f, -line.X);
        for (int i = 0; i < 60; i++) host.Step();
        cam.Transform.Position = at + street * 14f + line * 6f + new Vector3(0f, 4f, 0f);
        cam.Transform.LookAt(at + new Vector3(0f, 1.5f, 0f));
        host.Step();
        Assert.True(crossing.Close);
        Screenshot.Take(host, "level-crossing-closed-train");
    }
}

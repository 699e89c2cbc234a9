/*
 * Tests what happens when something enters a trigger zone: mission gates animating their icons
 * away, and three kinds of sensor deciding whether to react. The gate test drives the fixture's
 * car through a checkpoint and the finish, and measures single physics steps. The sensor test
 * stacks the three sensors in one spot and moves one object in and out, so they are all judged on
 * the same visit. Positions are set directly, and host steps follow so that physics can report the
 * contact.
 */
using System.Numerics;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Mission;
using Tarvolen.Game.World;

namespace Tarvolen.Game.Tests.Mission;

public class GateAndSensorTests : GameTestBase
{
    [Fact]
    public void A_passed_checkpoint_icon_sinks_while_spinning_and_the_finish_icon_fades_then_both_are_gone()
    {
        var f = MissionFixture.Load(Host, 4, 1, 3);
        var gate = f.Gates[1];
        var icon = gate.RotatorIcon!.Transform;
        var finishMaterial = f.Finish.RotatorIcon!.GetComponent<MeshRenderer>()!.Material;
        float y0 = icon.LocalPosition.Y;
        float yaw0 = icon.LocalEulerAngles.Y;
        MissionFixture.PhysicsStep(Host);
        // Before the car arrives the icon just turns, 0.1 a step, and keeps its height.
        Assert.Equal(yaw0 + 0.1f, icon.LocalEulerAngles.Y, 3);
        Assert.Equal(y0, icon.LocalPosition.Y, 4);

        f.DriveCarTo(Host, 1f);
        Assert.True(gate.TriggerCheck);
        // Read after the drive, because the icon may have begun to sink during it; the next step
        // must then take off exactly 0.04.
        float sinking = icon.LocalPosition.Y;
        MissionFixture.PhysicsStep(Host);
        Assert.Equal(sinking - 0.04f, icon.LocalPosition.Y, 4);
        for (int i = 0; i < 45; i++) MissionFixture.PhysicsStep(Host);
        Assert.False(gate.RotatorIcon.ActiveSelf);
        Assert.False(gate.IsAnimating);

        f.DriveCarTo(Host, 3f);
        Assert.True(f.Finish.TriggerCheck);
        MissionFixture.PhysicsStep(Host);
        float fading = finishMaterial.GetFloat(Material.TransparencyProperty);
        // Strictly between the ends, so the step measured next is a full 0.025 and not one cut
        // short at zero.
        Assert.InRange(fading, 0.01f, 0.99f);
        Assert.Equal(f.Finish.RotatorIcon_Transparency, fading);
        MissionFixture.PhysicsStep(Host);
        Assert.Equal(fading - 0.025f, finishMaterial.GetFloat(Material.TransparencyProperty), 4);
        // A fade from 1 at 0.025 a step needs 40 steps, so 45 are enough to finish it and hide the
        // icon.
        for (int i = 0; i < 45; i++) MissionFixture.PhysicsStep(Host);
        Assert.False(f.Finish.RotatorIcon.ActiveSelf);
    }

    /// <summary>
    /// The AI kind sees an object on the default layer unless it is tagged NoTriggerCheck, and does
    /// not see the AI layer. The ticket booth kind sees the AI layer even with that tag.
    /// </summary>
    public static TheoryData<TrigerCheck.Select, int, string, bool> SensorCases => new()
    {
        { TrigerCheck.Select.AI, Layers.Default, "Untagged", true },
        { TrigerCheck.Select.AI, Layers.Default, "NoTriggerCheck", false },
        { TrigerCheck.Select.AI, GameLayers.AILayer, "Untagged", false },
        { TrigerCheck.Select.Ticket_Booth, GameLayers.AILayer, "NoTriggerCheck", true },
    };

    [Theory]
    [MemberData(nameof(SensorCases))]
    public void A_traffic_sensor_sees_what_its_kind_allows_and_lets_go_when_it_leaves(TrigerCheck.Select kind, int layer, string tag, bool sees)
    {
        GameLayers.Define();
        TrigerCheck sensor = null!;
        TrigerCheckFinish finishSensor = null!;
        KZ_TriggerCheck latch = null!;
        GameObject mover = null!;
        SceneManager.Register("Sensors", _ =>
        {
            sensor = Zone("Sensor", new Vector3(0, 0, 0)).AddComponent<TrigerCheck>();
            sensor.select = kind;
            finishSensor = Zone("Finish sensor", new Vector3(0, 0, 0)).AddComponent<TrigerCheckFinish>();
            latch = Zone("Latch", new Vector3(0, 0, 0)).AddComponent<KZ_TriggerCheck>();
            mover = new GameObject("Mover") { Layer = layer, Tag = tag };
            // The zones reach 2 units from the centre and the mover half a unit, so at -20 and
            // later at 20 it is well outside.
            mover.Transform.Position = new Vector3(0, 0, -20);
            mover.AddComponent<BoxCollider>().Size = Vector3.One;
            // Kinematic, so the mover stays where the test puts it and does not fall out of the
            // zone.
            mover.AddComponent<Rigidbody>().IsKinematic = true;
        });
        SceneManager.LoadScene("Sensors");
        Host.Step(3);
        // Zone sets no layer, so the latch must have moved itself to this one when it started.
        Assert.Equal(Layers.IgnoreRaycast, latch.GameObject.Layer);

        mover.Transform.Position = Vector3.Zero;
        Host.Step(4);
        Assert.Equal(sees, sensor.TrigerActivate);
        // The finish sensor goes by the AI layer here, tagged or not, which is why its result can
        // differ from the traffic sensor's.
        Assert.Equal(layer == GameLayers.AILayer, finishSensor.TrigerActivate);
        Assert.True(latch.IsTriggerEnter);
        if (kind == TrigerCheck.Select.Ticket_Booth) Assert.Same(mover, sensor.objectCollider);

        mover.Transform.Position = new Vector3(0, 0, 20);
        Host.Step(4);
        Assert.False(sensor.TrigerActivate);
        Assert.False(finishSensor.TrigerActivate);
        // The latch stays set after the object has gone, while the other two let go.
        Assert.True(latch.IsTriggerEnter);
    }

    private static GameObject Zone(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(4, 4, 4);
        return go;
    }
}

/*
 * Runs small scenes and checks which trigger and contact reports arrive, in what order and at
 * which objects, and what happens when a report's receiver changes the scene. A test builds its
 * objects with PhysicsScene, adds a ReportLog to those it watches before the first step, steps the
 * host and reads the logs. Frame time equals the fixed physics step, so expectations can be stated
 * in numbers of steps.
 */
using System.Numerics;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;
using static Tarvolen.Engine.Tests.Physics.PhysicsScene;

namespace Tarvolen.Engine.Tests.Physics;

using Physics = Tarvolen.Engine.Physics.Physics;

public sealed class ReportTests : EngineTestBase
{
    /// <summary>
    /// With frames of one physics step, a single Host.Step() is enough for one round of reports;
    /// other frame lengths would upset the counts below.
    /// </summary>
    public ReportTests() => Host.FrameTime = Time.FixedDeltaTime;

    /// <summary>A body sliding along X at 5 m/s through a trigger 1 m wide at x = 3.</summary>
    private (Rigidbody Body, ReportLog BodyLog, ReportLog TriggerLog) Slider(int triggerLayer = 0)
    {
        // There is no ground here, so gravity would pull the body down and away from its straight
        // path.
        Physics.Gravity = Vector3.Zero;
        var trigger = Trigger(new Vector3(3f, 0f, 0f), new Vector3(1f, 4f, 4f), "Gate", triggerLayer);
        var triggerLog = trigger.GameObject.AddComponent<ReportLog>();
        var body = DynamicBox(Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), name: "Car");
        var bodyLog = body.GameObject.AddComponent<ReportLog>();
        body.Velocity = new Vector3(5f, 0f, 0f);
        return (body, bodyLog, triggerLog);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)] // "Ignore Raycast" still reports overlaps
    public void A_trigger_reports_enter_stay_and_exit_in_order_to_both_objects(int layer)
    {
        var (_, bodyLog, triggerLog) = Slider(layer);
        // The gate spans x = 2.5 to 3.5 and the car is 0.25 to each side of its centre, so they
        // overlap from 2.25 to 3.75. At 5 m/s that is from 0.45 s to 0.75 s, well within the two
        // seconds.
        Host.StepSeconds(2f);
        Assert.Equal(new[] { "trigger-enter:Car", "trigger-stay:Car", "trigger-exit:Car" }, triggerLog.Squeezed());
        Assert.Equal(new[] { "trigger-enter:Gate", "trigger-stay:Gate", "trigger-exit:Gate" }, bodyLog.Squeezed());
        // Squeezed() would hide a second enter directly after the first, so the raw lines are
        // counted.
        Assert.Equal(1, triggerLog.Lines.Count(l => l.StartsWith("trigger-enter", StringComparison.Ordinal)));
        Assert.InRange(triggerLog.Lines.Count(l => l.StartsWith("trigger-stay", StringComparison.Ordinal)), 10, 16); // 1.5 m at 5 m/s: 15 steps
    }

    [Fact]
    public void Leaving_by_deactivation_or_destruction_reports_an_exit()
    {
        var (body, _, triggerLog) = Slider();
        // Parked in the middle of the gate, the car cannot leave by moving; any exit comes from
        // the deactivation or the destruction.
        body.Velocity = Vector3.Zero;
        body.Transform.Position = new Vector3(3f, 0f, 0f);
        Host.Step();
        // The first step brings the enter, the second the stay.
        Host.Step();
        Assert.Equal(new[] { "trigger-enter:Car", "trigger-stay:Car" }, triggerLog.Squeezed());

        body.GameObject.SetActive(false);
        Host.Step();
        Assert.Equal("trigger-exit:Car", triggerLog.Lines[^1]);

        // Coming back while still inside the gate counts as a new visit: an enter, not another
        // stay.
        body.GameObject.SetActive(true);
        Host.Step();
        Assert.Equal("trigger-enter:Car", triggerLog.Lines[^1]);

        GameObject.Destroy(body.GameObject);
        Host.Step();
        Host.Step();
        Assert.Equal("trigger-exit:Car", triggerLog.Lines[^1]);
        // One exit for the deactivation and one for the destruction, neither of them repeated.
        Assert.Equal(2, triggerLog.Lines.Count(l => l == "trigger-exit:Car"));
    }

    [Fact]
    public void A_trigger_of_a_child_reports_to_the_body_object_too_and_static_pairs_stay_silent()
    {
        Physics.Gravity = Vector3.Zero;
        var car = new GameObject("Car");
        var rb = car.AddComponent<Rigidbody>();
        car.AddComponent<BoxCollider>();
        var carLog = car.AddComponent<ReportLog>();
        // The child has no Rigidbody of its own, so its sensor belongs to the car's body, and both
        // objects get the report.
        var front = new GameObject("Front", car.Transform);
        front.Transform.LocalPosition = new Vector3(0f, 0f, 3f);
        var sensor = front.AddComponent<BoxCollider>();
        sensor.IsTrigger = true;
        var sensorLog = front.AddComponent<ReportLog>();
        StaticBox(new Vector3(0f, 0f, 3f), Vector3.One, "Cone");
        // Zone and Post overlap each other far from the car, and neither has a Rigidbody.
        var lonely = Trigger(new Vector3(50f, 0f, 0f), Vector3.One * 3f, "Zone").GameObject.AddComponent<ReportLog>();
        StaticBox(new Vector3(50f, 0f, 0f), Vector3.One, "Post");

        Host.Step();
        Host.Step();
        Assert.Contains("trigger-enter:Cone", sensorLog.Lines);
        Assert.Contains("trigger-enter:Cone", carLog.Lines);
        Assert.DoesNotContain(carLog.Lines, l => l.StartsWith("contact", StringComparison.Ordinal)); // its own sensor is not a contact
        Assert.Empty(lonely.Lines); // two static colliders never report
        // Gravity is off, so any speed would mean that the sensor had pushed against something.
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    [Fact]
    public void A_landing_reports_contact_enter_stay_and_exit_to_both_objects()
    {
        var ground = Ground();
        var groundLog = ground.GameObject.AddComponent<ReportLog>();
        var body = DynamicBox(new Vector3(0f, 2f, 0f), Vector3.One, mass: 3f, name: "Crate");
        var bodyLog = body.GameObject.AddComponent<ReportLog>();
        Vector3 enterVelocity = default;
        bodyLog.OnContactEnter = c => enterVelocity = c.RelativeVelocity; // the report is reused for later steps

        Host.StepSeconds(1f);
        // Only the first two are compared, so a small bounce after the landing does not matter.
        Assert.Equal(new[] { "contact-enter:Ground", "contact-stay:Ground" }, bodyLog.Squeezed().Take(2));
        Assert.Equal("contact-enter:Crate", groundLog.Lines[0]);
        var enter = bodyLog.LastEnter!;
        Assert.Same(ground, enter.Collider);
        Assert.InRange(enterVelocity.Y, 4f, 7f); // fell 1.5 m: ~5.4 m/s, the ground comes up at it
        Assert.NotEmpty(enter.Contacts);
        Assert.All(enter.Contacts, c => Assert.InRange(c.Point.Y, -0.1f, 0.1f));
        Assert.True(enter.Contacts[0].Normal.Y > 0.9f, "the normal points away from the ground");

        // After 0.3 s it is about 1.4 m up and still rising, so it has left the ground and not
        // landed again.
        body.Velocity = new Vector3(0f, 6f, 0f);
        Host.StepSeconds(0.3f);
        Assert.Equal("contact-exit:Ground", bodyLog.Squeezed()[^1]);
        Assert.Equal("contact-exit:Crate", groundLog.Squeezed()[^1]);
    }

    [Fact]
    public void The_layer_matrix_lets_layers_pass_through_each_other()
    {
        var ground = Ground();
        ground.GameObject.Layer = 8;
        var body = DynamicBox(new Vector3(0f, 1f, 0f), Vector3.One);
        body.GameObject.Layer = 9;
        // Set as (8, 9) and read back below as (9, 8): the order of the two layers makes no
        // difference.
        Physics.IgnoreLayerCollision(8, 9);
        Host.StepSeconds(1f);
        // Resting on the ground its centre would be at 0.5; a free fall of one second takes it to
        // about -3.9.
        Assert.True(body.Transform.Position.Y < -1f, "it fell through");
        Assert.True(Physics.GetIgnoreLayerCollision(9, 8));
    }

    /// <summary>Spawns, destroys and toggles things from inside reports.</summary>
    private sealed class Meddler : ContactBehaviour
    {
        public int Spawned;

        protected internal override void TriggerEnter(Collider other)
        {
            // a new trigger on top of the visitor, this very step
            var extra = new GameObject("Extra");
            extra.Transform.Position = other.Transform.Position;
            var box = extra.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            extra.AddComponent<ReportLog>();
            Spawned++;
            other.GameObject.GetComponent<Rigidbody>()!.Mass = 2f;
            // Switches off the gate this component sits on, in the middle of its own report.
            GameObject.SetActive(false);
        }
    }

    [Fact]
    public void Changes_made_inside_reports_take_effect_after_the_step()
    {
        var (body, bodyLog, _) = Slider();
        var meddler = GameObject.Find("Gate")!.AddComponent<Meddler>();
        Host.StepSeconds(1f);
        Assert.Equal(1, meddler.Spawned);
        Assert.False(meddler.GameObject.ActiveSelf);
        // The car did not have to drive out: the gate going inactive ends the overlap.
        Assert.Contains("trigger-exit:Gate", bodyLog.Lines);
        var extraLog = GameObject.Find("Extra")!.GetComponent<ReportLog>()!;
        // The trigger made inside a report still gets a proper enter as its first line.
        Assert.Equal("trigger-enter:Car", extraLog.Lines[0]);
        Assert.Equal(2f, body.Mass);
        Assert.Equal(0, EngineLoop.ExceptionCount);
    }
}

/*
 * Checks when behaviour callbacks run during loading, normal frames, deactivation and destruction.
 * Recorder appends each callback to a static list, which the tests clear before the phase they
 * want to observe and then compare in order. Finder looks for another object from inside Created.
 * Scene loads and destruction take effect during a Host.Step, so a step has to come before their
 * results are checked.
 */
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.Tests.Scene;

public sealed class LifeStepTests : EngineTestBase
{
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Static, so one list holds the calls of several recorders in the order they happened. It
        /// outlives a test and has to be cleared.
        /// </summary>
        public static readonly List<string> Calls = new();
        public string Id = "";
        protected internal override void Created() => Calls.Add(Id + ":created");
        protected internal override void Activated() => Calls.Add(Id + ":enabled");
        protected internal override void Started() => Calls.Add(Id + ":start");
        protected internal override void FixedStep() => Calls.Add(Id + ":fixed");
        protected internal override void Frame() => Calls.Add(Id + ":frame");
        protected internal override void LateFrame() => Calls.Add(Id + ":late");
        protected internal override void Deactivated() => Calls.Add(Id + ":disabled");
        protected internal override void Destroyed() => Calls.Add(Id + ":destroyed");
    }

    private sealed class Finder : Behaviour
    {
        public GameObject? Seen;
        /// <summary>
        /// The object it looks for is made after the Finder, so Seen is set only if creation
        /// callbacks wait until the scene builder has finished.
        /// </summary>
        protected internal override void Created() => Seen = GameObject.Find("later");
    }

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so this empties the shared list
    /// before each one.
    /// </summary>
    public LifeStepTests() => Recorder.Calls.Clear();

    [Fact]
    public void Steps_run_in_order_and_the_scene_is_complete_before_any_creation()
    {
        SceneManager.Register("s", _ =>
        {
            var a = new GameObject("a").AddComponent<Recorder>();
            // Assigned after AddComponent, yet the id appears in "a:created", because the callback
            // is deferred during a load.
            a.Id = "a";
            new GameObject("f").AddComponent<Finder>();
            new GameObject("later");
        });
        SceneManager.LoadScene("s");
        Host.Step(); // the load happens at the end of this frame
        Assert.Equal(new[] { "a:created", "a:enabled" }, Recorder.Calls);
        Assert.NotNull(GameObject.FindObjectOfType<Finder>()!.Seen);

        Recorder.Calls.Clear();
        // Matches one physics step, so exactly one fixed call is due in the frame.
        Host.FrameTime = 0.02f;
        Host.Step();
        Assert.Equal(new[] { "a:start", "a:fixed", "a:frame", "a:late" }, Recorder.Calls);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_deactivation_stops_steps()
    {
        var go = new GameObject("x");
        var r = go.AddComponent<Recorder>();
        r.Id = "x";
        Host.Step();
        // Drops the creation and start calls so that the comparisons below see deactivation alone.
        Recorder.Calls.Clear();

        go.SetActive(false);
        Assert.Equal(new[] { "x:disabled" }, Recorder.Calls);
        Host.Step();
        Assert.Equal(new[] { "x:disabled" }, Recorder.Calls);

        go.SetActive(true);
        // Destroy only schedules the removal, so the object still exists until the step finishes.
        SceneObject.Destroy(go);
        Assert.False(go.IsDestroyed);
        Host.Step();
        Assert.True(go.IsDestroyed);
        Assert.Null(GameObject.Find("x"));
        Assert.Equal("x:destroyed", Recorder.Calls[^1]);
    }

    [Fact]
    public void Physics_steps_follow_game_time_stop_at_time_scale_zero_and_are_capped()
    {
        var r = new GameObject("p").AddComponent<Recorder>();
        r.Id = "p";
        Host.FrameTime = 0.1f;
        Host.Step(); // start + 5 steps
        // Counts over the whole recording, so later expectations are running totals.
        int Fixed() => Recorder.Calls.Count(c => c == "p:fixed");
        Assert.Equal(5, Fixed());

        Time.TimeScale = 0f;
        // Frames still run at time scale 0 but add no game time, so no physics step falls due.
        Host.Step(3);
        Assert.Equal(5, Fixed());

        Time.TimeScale = 1f;
        EngineLoop.MaxPhysicsStepsPerFrame = 8;
        Host.FrameTime = 0.3f; // 15 steps due, 8 run, the rest dropped
        Host.Step();
        // The 5 earlier steps plus the 8 allowed by the cap.
        Assert.Equal(13, Fixed());
        Assert.True(EngineLoop.DroppedPhysicsSteps >= 7);
    }

    [Fact]
    public void Objects_kept_across_loads_survive_and_others_do_not()
    {
        SceneManager.Register("one", _ =>
        {
            GameObject.DontDestroyOnLoad(new GameObject("keep"));
            new GameObject("drop");
        });
        SceneManager.Register("two", _ => new GameObject("fresh"));
        SceneManager.LoadScene("one");
        // The load is carried out by this step. Without it, "one" would not have created its
        // objects before "two" is requested.
        Host.Step();
        SceneManager.LoadScene("two");
        Host.Step();
        Assert.NotNull(GameObject.Find("keep"));
        Assert.Null(GameObject.Find("drop"));
        Assert.NotNull(GameObject.Find("fresh"));
        Assert.Equal("two", SceneManager.ActiveScene!.Name);
        Assert.Contains("scene active: two", LogLines);
    }
}

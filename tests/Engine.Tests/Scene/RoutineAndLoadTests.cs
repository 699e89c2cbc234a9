/*
 * Checks routines that wait on frames, game time or real time, and the stages of scene loading.
 * Waiter leaves a mark before and after each yield, so its last mark shows how far the routine has
 * come. The loading tests register scene builders, request loads and step the host until they take
 * effect.
 */
using System.Collections;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.Tests.Scene;

public sealed class RoutineAndLoadTests : EngineTestBase
{
    private sealed class Waiter : Behaviour
    {
        public readonly List<string> Marks = new();

        /// <summary>
        /// The waits run one after another: each starts only when the one before it has ended, so
        /// the test can switch the time scale between them.
        /// </summary>
        public IEnumerator Body()
        {
            Marks.Add("begin");
            yield return null;
            Marks.Add("next frame");
            yield return new WaitSeconds(1f);
            Marks.Add("after 1s");
            yield return new WaitRealSeconds(1f);
            Marks.Add("after 1 real s");
        }
    }

    [Fact]
    public void Routines_wait_frames_game_seconds_and_real_seconds()
    {
        var w = new GameObject("w").AddComponent<Waiter>();
        Host.FrameTime = 0.1f;
        w.StartRoutine(w.Body());
        // StartRoutine runs the body up to its first yield at once, without waiting for a frame.
        Assert.Equal(new[] { "begin" }, w.Marks);
        Host.Step();
        Assert.Equal("next frame", w.Marks[^1]);

        Time.TimeScale = 0f; // game seconds stand still
        // Thirty frames of 0.1 make 3 real seconds, far more than the wait, so only a wait on game
        // time can still be pending. Ten frames at normal scale then supply the missing second.
        Host.Step(30);
        Assert.Equal("next frame", w.Marks[^1]);
        Time.TimeScale = 1f;
        Host.Step(10);
        Assert.Equal("after 1s", w.Marks[^1]);

        Time.TimeScale = 0f; // real seconds run on
        Host.Step(10);
        Assert.Equal("after 1 real s", w.Marks[^1]);
    }

    /// <summary>
    /// The routine has reached its first yield when the object is switched off. Switching it on
    /// again doesn't resume it, so five more frames add no mark.
    /// </summary>
    [Fact]
    public void Deactivating_the_object_stops_its_routines()
    {
        var w = new GameObject("w").AddComponent<Waiter>();
        w.StartRoutine(w.Body());
        w.GameObject.SetActive(false);
        w.GameObject.SetActive(true);
        Host.Step(5);
        Assert.Equal(new[] { "begin" }, w.Marks);
    }

    [Fact]
    public void Background_load_holds_at_ninety_percent_until_activation_is_allowed()
    {
        SceneManager.Register("big", _ => new GameObject("content"));
        var op = SceneManager.LoadSceneAsync("big");
        op.AllowSceneActivation = false;
        // Ten frames give the load ample time to finish, so what holds it at 0.9 is the withheld
        // activation. The scene's builder has not run yet either, as the missing object shows.
        Host.Step(10);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.Null(GameObject.Find("content"));

        op.AllowSceneActivation = true;
        Host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.NotNull(GameObject.Find("content"));
    }

    [Fact]
    public void Additive_load_keeps_the_active_scene_and_an_unknown_name_fails_cleanly()
    {
        SceneManager.Register("level", _ => new GameObject("road"));
        SceneManager.Register("garage", _ => new GameObject("stage"));
        SceneManager.LoadScene("level");
        SceneManager.LoadScene("garage", LoadSceneMode.Additive);
        // One step completes both queued loads, and the additive one joins the loaded scenes
        // without becoming active.
        Host.Step();
        Assert.Equal("level", SceneManager.ActiveScene!.Name);
        Assert.Equal(2, SceneManager.LoadedScenes.Count);

        var op = SceneManager.LoadSceneAsync("nowhere");
        Host.Step();
        // A failed load also counts as done, so code that waits on IsDone doesn't hang; it has to
        // look at Failed to tell the two outcomes apart.
        Assert.True(op.IsDone && op.Failed);
        Assert.Contains(LogLines, l => l.Contains("scene not found: nowhere"));
    }
}

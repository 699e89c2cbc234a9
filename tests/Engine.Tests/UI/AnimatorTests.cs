/*
 * Runs state-machine animation and tweens frame by frame on the test host, so no real waiting is
 * involved. Popup builds one machine, shared by the animator tests, whose bool opens and closes a
 * popup and whose trigger plays a pulse; its log records state entries and clip events in the
 * order they happen. Tests set parameters, advance the host and then compare the state, the
 * animated value and the log. Time scale zero separates what runs on game time from what runs on
 * real time.
 */
using System.Numerics;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;

namespace Tarvolen.Engine.Tests.UI;

public sealed class AnimatorTests : UITestBase
{
    private (UIAnimator Anim, UIRect Popup, List<string> Log) Popup()
    {
        var popup = UIRect.Create("popup", Canvas.Rect).Place(AnchorPreset.Center, Vector2.Zero, new Vector2(600, 400));
        popup.Scale = Vector2.Zero;
        var anim = popup.GameObject.AddComponent<UIAnimator>();
        var log = new List<string>();
        // The state added first is the one the machine enters on its first step, so Closed has to
        // come before the others.
        anim.AddState("Closed").Scale(popup, Vector2.Zero, 0.2f, ease: Ease.Linear);
        anim.AddState("Open").Scale(popup, Vector2.One, 0.4f, ease: Ease.Linear).Event(0.4f, () => log.Add("opened"));
        anim.AddState("Pulse", new UIAnimClip()).Event(0f, () => log.Add("pulse"));
        anim.AddTransition("Closed", "Open", UIAnimCondition.IsTrue("Open"));
        anim.AddTransition("Open", "Closed", UIAnimCondition.IsFalse("Open"));
        // A null source lets the transition leave from any state; the trigger test uses it to go
        // from Closed to Pulse.
        anim.AddTransition(null, "Pulse", UIAnimCondition.Trigger("Play"));
        anim.AddTransition("Pulse", "Open", UIAnimCondition.IsTrue("Open")).WithExitTime(1f);
        // The listener is attached before any step, so the log also catches the entry into the
        // first state.
        anim.StateEntered.AddListener(s => log.Add("enter " + s));
        return (anim, popup, log);
    }

    [Fact]
    public void A_bool_opens_and_closes_the_popup_through_its_states()
    {
        var (anim, popup, log) = Popup();
        Host.Step();
        Assert.Equal("Closed", anim.CurrentState);

        anim.SetBool("Open", true);
        Host.StepSeconds(0.2f);
        Assert.Equal("Open", anim.CurrentState);
        // 0.2 s into a linear 0.4 s track is about 0.5; the range leaves room for a frame either
        // way.
        Assert.InRange(popup.Scale.X, 0.4f, 0.6f);
        Host.StepSeconds(0.3f);
        Assert.Equal(Vector2.One, popup.Scale);
        Assert.Equal(["enter Closed", "enter Open", "opened"], log);

        // a track that has ended lets go of its value
        popup.Scale = new Vector2(2f);
        Host.Step();
        Assert.Equal(new Vector2(2f), popup.Scale);

        anim.SetBool("Open", false);
        Host.StepSeconds(0.25f);
        Assert.Equal("Closed", anim.CurrentState);
        Assert.Equal(Vector2.Zero, popup.Scale);
    }

    [Fact]
    public void A_trigger_fires_one_transition_and_is_used_up()
    {
        var (anim, _, log) = Popup();
        Host.Step();
        anim.SetTrigger("Play");
        Host.Step();
        // The second step shows the trigger is spent: the log must still hold a single entry into
        // Pulse.
        Host.Step();
        Assert.Equal(["enter Closed", "enter Pulse", "pulse"], log);
        Assert.Equal(0f, anim.GetFloat("Play"));

        // the pulse leaves for the open state once its clip has played through
        anim.SetBool("Open", true);
        Host.Step();
        Assert.Equal("Open", anim.CurrentState);
    }

    [Fact]
    public void On_real_time_it_animates_while_the_game_is_paused()
    {
        var (anim, popup, _) = Popup();
        Time.TimeScale = 0f;
        Host.Step();
        anim.SetBool("Open", true);
        Host.StepSeconds(0.6f);
        // The bool is set, but with scaled time at a standstill the opening track cannot advance.
        Assert.Equal(Vector2.Zero, popup.Scale);

        anim.UseUnscaledTime = true;
        Host.StepSeconds(0.6f);
        Assert.Equal(Vector2.One, popup.Scale);

        // int and float parameters take part in conditions too
        anim.AddState("Far");
        // A transition needs all its conditions: Page 2 alone leaves the machine in Open, and it
        // moves only when Speed 0.7 passes 0.5 too.
        anim.AddTransition("Open", "Far", UIAnimCondition.Is("Page", 2), UIAnimCondition.Greater("Speed", 0.5f));
        anim.SetInteger("Page", 2);
        Host.Step();
        Assert.Equal("Open", anim.CurrentState);
        anim.SetFloat("Speed", 0.7f);
        Host.Step();
        Assert.Equal("Far", anim.CurrentState);
    }

    [Fact]
    public void Tweens_run_on_real_time_loop_back_and_forth_and_stop_with_their_object()
    {
        var box = Box("box", new Vector2(100, 100), new Vector2(50, 50));
        Time.TimeScale = 0f;
        bool done = false;
        // Half of the 0.5 s covers half of the way from 100 to 500, so X is 300. The next 0.3 s
        // runs past the end, where X must stop at 500.
        UITween.Move(box.Rect, new Vector2(500, 100), 0.5f).SetEase(Ease.Linear).OnComplete(() => done = true);
        Host.StepSeconds(0.25f);
        Assert.Equal(300, box.Rect.AnchoredPosition.X, 0);
        Host.StepSeconds(0.3f);
        Assert.True(done);
        Assert.Equal(500, box.Rect.AnchoredPosition.X, 3);

        // Tweens use real time unless told otherwise. On scaled time this one stands still at time
        // scale 0, so alpha is still 1 after more than twice its duration.
        UITween.Fade(box, 0f, 0.2f).SetScaledTime();
        Host.StepSeconds(0.5f);
        Assert.Equal(1f, box.Color.A);

        Time.TimeScale = 1f;
        var pulse = UITween.Pulse(box.Rect, 1.5f, 0.1f);
        Host.StepSeconds(0.1f);
        // At 0.1 s the scale is near its peak of 1.5; 0.2 s later it must be back at 1 with the
        // tween done.
        Assert.True(box.Rect.Scale.X > 1.3f);
        Host.StepSeconds(0.2f);
        Assert.True(pulse.IsDone);
        Assert.Equal(1f, box.Rect.Scale.X, 3);

        // With -1 the tween repeats without end, so only the loss of its object can finish it.
        var forever = UITween.Rotate(box.Rect, 360f, 1f).SetLoops(-1);
        Host.StepSeconds(0.5f);
        GameObject.Destroy(box.GameObject);
        Host.Step();
        Host.Step();
        Assert.True(forever.IsDone);
    }
}

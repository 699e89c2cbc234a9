/*
 * Checks which UI elements react to simulated mouse, finger and key input, and in what order. Each
 * test builds boxes and buttons on the base class's canvas, steps the host once, then sends input
 * through Down, Move, Up and Click, which step a frame after each change. Most tests collect
 * "name:event" strings in one log and compare the whole list, so a missing, extra or reordered
 * event fails the test too.
 */
using System.Numerics;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;

namespace Tarvolen.Engine.Tests.UI;

public sealed class PointerEventTests : UITestBase
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the log starts empty every time
    /// and is cleared only between the stages of one test.
    /// </summary>
    private readonly List<string> _log = new();

    /// <summary>
    /// The centre is a screen point only when the parent is the canvas. With another parent it
    /// counts from that parent's top left corner, as for the item in the scroll strip test.
    /// </summary>
    private Button LoggedButton(string name, Vector2 center, Vector2 size, UIRect? parent = null)
    {
        var b = Box(name, center, size, parent).GameObject.AddComponent<Button>();
        b.OnClick.AddListener(() => _log.Add(name + ":click"));
        return b;
    }

    private EventTrigger LoggedTrigger(GameObject go, params EventTriggerType[] kinds)
    {
        var t = go.AddComponent<EventTrigger>();
        // The loop variable is new on each pass, so each handler logs its own event kind.
        foreach (var k in kinds) t.Add(k, d => _log.Add($"{go.Name}:{k}"));
        return t;
    }

    /// <summary>
    /// Back covers 300 to 700 on both axes, front 400 to 600 and the label 450 to 550. The point
    /// (500, 500) therefore lies on all three, while (350, 350) lies on back alone. Front wins over
    /// back because it was created later under the same parent.
    /// </summary>
    [Fact]
    public void The_topmost_element_takes_the_click_and_what_does_not_catch_rays_lets_it_through()
    {
        var back = LoggedButton("back", new Vector2(500, 500), new Vector2(400, 400));
        var front = LoggedButton("front", new Vector2(500, 500), new Vector2(200, 200));
        var label = Box("label", new Vector2(500, 500), new Vector2(100, 100));
        label.RaycastTarget = false;
        Host.Step();

        Click(new Vector2(500, 500));
        Click(new Vector2(350, 350));
        Assert.Equal(["front:click", "back:click"], _log);

        // a group that does not block rays lets presses fall to what is below
        _log.Clear();
        // The group goes on front only, so the same point that clicked front a moment ago now
        // reaches back.
        front.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Click(new Vector2(500, 500));
        Assert.Equal(["back:click"], _log);

        // a canvas with a higher sort order sits on top of the first
        _log.Clear();
        var top = Canvas.Create("top", sortOrder: 5);
        // The stretched image has no click handler, yet it takes the ray. The empty log shows that
        // a press is not handed on to a lower canvas just because the top element ignores it.
        var overlay = UIRect.Create("overlay", top.Rect).Stretch().GameObject.AddComponent<Image>();
        Host.Step();
        Click(new Vector2(500, 500));
        Assert.Empty(_log);
        Assert.Equal(overlay.GameObject, EventSystem.Current.RaycastAt(new Vector2(500, 500)));
    }

    /// <summary>
    /// Being disabled differs from not catching rays: front still takes the hit at (500, 500), so
    /// the press must not fall through to back.
    /// </summary>
    [Fact]
    public void A_disabled_button_blocks_but_does_not_click_and_shows_its_disabled_tint()
    {
        var back = LoggedButton("back", new Vector2(500, 500), new Vector2(400, 400));
        var front = LoggedButton("front", new Vector2(500, 500), new Vector2(200, 200));
        front.Interactable = false;
        Host.Step();
        Click(new Vector2(500, 500));
        Assert.Empty(_log);
        Assert.Equal(front.Colors.Disabled, front.TargetGraphic!.TintColor);

        // inside a group that is not interactable a button is disabled too
        front.Interactable = true;
        // Front is a sibling of back and not its child, so the group on back leaves it alone. The
        // click at (350, 350) hits the disabled back and logs nothing; the one at (500, 500)
        // clicks front.
        back.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        Click(new Vector2(350, 350));
        Click(new Vector2(500, 500));
        Assert.Equal(["front:click"], _log);
        Assert.False(back.IsInteractable());
    }

    [Fact]
    public void Down_drag_and_up_reach_the_trigger_with_pointer_data_once_past_the_threshold()
    {
        var wheel = Box("wheel", new Vector2(400, 400), new Vector2(300, 300));
        var trigger = wheel.GameObject.AddComponent<EventTrigger>();
        // The third value is the press position for down and up, but the movement delta for drag.
        var seen = new List<(string, Vector2, Vector2)>();
        trigger.Add(EventTriggerType.PointerDown, d => seen.Add(("down", d.Position, d.PressPosition)));
        trigger.Add(EventTriggerType.Drag, d => seen.Add(("drag", d.Position, d.Delta)));
        trigger.Add(EventTriggerType.PointerUp, d => seen.Add(("up", d.Position, d.PressPosition)));
        // With a threshold of 10, the move to x = 405 is 5 away from the press and stays silent,
        // while x = 420 is 20 away and starts the drag.
        EventSystem.Current.DragThreshold = 10;
        Host.Step();

        Down(new Vector2(400, 400));
        Move(new Vector2(405, 400)); // within the threshold: no drag yet
        Move(new Vector2(420, 400));
        Move(new Vector2(420, 430));
        Move(new Vector2(900, 900)); // far outside: the drag and the release still come here
        Up();

        // Each delta counts from the previous pointer position, including the move that raised no
        // event: the first drag reports 420 - 405 = 15, not 20. The last one is (900 - 420, 900 -
        // 430) = (480, 470). The press position stays at (400, 400) to the end.
        Assert.Equal(
        [
            ("down", new Vector2(400, 400), new Vector2(400, 400)),
            ("drag", new Vector2(420, 400), new Vector2(15, 0)),
            ("drag", new Vector2(420, 430), new Vector2(0, 30)),
            ("drag", new Vector2(900, 900), new Vector2(480, 470)),
            ("up", new Vector2(900, 900), new Vector2(400, 400)),
        ], seen);
    }

    /// <summary>
    /// The ok button covers x 200 to 400 and y 250 to 350, so a release at (600, 600) is outside it
    /// and must not click.
    /// </summary>
    [Fact]
    public void A_press_that_leaves_the_button_is_no_click_and_two_fingers_press_two_pedals()
    {
        var gas = Box("gas", new Vector2(1700, 800), new Vector2(200, 300)).GameObject;
        var brake = Box("brake", new Vector2(1400, 800), new Vector2(200, 300)).GameObject;
        LoggedTrigger(gas, EventTriggerType.PointerDown, EventTriggerType.PointerUp);
        LoggedTrigger(brake, EventTriggerType.PointerDown, EventTriggerType.PointerUp);
        var ok = LoggedButton("ok", new Vector2(300, 300), new Vector2(200, 100));
        Host.Step();

        Down(new Vector2(300, 300));
        Move(new Vector2(600, 600));
        Up();
        Assert.Empty(_log);

        // Each finger gets a step of its own, which fixes the order of the log. The ids keep the
        // presses apart: lifting finger 1 releases gas while brake stays held.
        Host.Input.FingerDown(1, new Vector2(1700, 800));
        Host.Step();
        Host.Input.FingerDown(2, new Vector2(1400, 800));
        Host.Step();
        Assert.True(EventSystem.Current.IsPointerOverUI(1));
        Host.Input.FingerUp(1);
        Host.Step();
        Host.Input.FingerUp(2);
        Host.Step();
        Assert.Equal(["gas:PointerDown", "brake:PointerDown", "gas:PointerUp", "brake:PointerUp"], _log);
        // A lifted finger no longer counts as being over the UI, even though it was lifted on top
        // of the pedal.
        Assert.False(EventSystem.Current.IsPointerOverUI(1));
    }

    [Fact]
    public void Dragging_a_button_inside_a_scroll_strip_scrolls_the_strip_and_cancels_the_press()
    {
        var view = Box("view", new Vector2(960, 540), new Vector2(800, 200));
        // The content is 2400 wide in a view of 800, so there are 1600 units to scroll through.
        var content = UIRect.Create("content", view.Rect).Place(AnchorPreset.MiddleLeft, Vector2.Zero, new Vector2(2400, 200));
        var strip = view.GameObject.AddComponent<ScrollStrip>();
        strip.Content = content;
        // Without inertia the content moves only with the finger, which makes the offset checked
        // below exact.
        strip.Inertia = false;
        var item = LoggedButton("item", new Vector2(100, 100), new Vector2(150, 150), content);
        LoggedTrigger(item.GameObject, EventTriggerType.PointerUp);
        Host.Step();

        // This is the item's centre on screen: the view's left edge is 960 - 400 = 560 and the
        // item sits 100 further in, at 660. Its top edge is 440, which gives y = 540.
        Down(new Vector2(660, 540));
        Move(new Vector2(640, 540));
        Move(new Vector2(460, 540));
        Assert.Equal(["item:PointerUp"], _log); // the drag took the press away
        // The offset is the whole travel since the press, 460 - 660 = -200, so nothing is lost to
        // the drag threshold.
        Assert.Equal(-200, content.AnchoredPosition.X, 2); // the content stays under the finger
        Up();
        // The item already had its PointerUp when the drag began, so the real release must add
        // neither a second one nor a click.
        Assert.Equal(["item:PointerUp"], _log);

        // outside the viewport the item is clipped away; back in view a plain tap clicks
        Assert.NotEqual(item.GameObject, EventSystem.Current.RaycastAt(item.Rect.ScreenCenter));
        // The scroll by -200 had put the item's centre at x = 460, left of the view's edge at 560.
        // Resetting the position brings it back, and the centre is read again on the next line
        // because it has moved.
        strip.NormalizedPosition = Vector2.Zero;
        Click(item.Rect.ScreenCenter);
        Assert.Equal(["item:PointerUp", "item:PointerUp", "item:click"], _log);
    }

    [Fact]
    public void Enter_and_exit_follow_the_mouse_and_over_ui_knows_which_finger_is_where()
    {
        var panel = Box("panel", new Vector2(500, 500), new Vector2(400, 400));
        var child = Box("child", new Vector2(500, 500), new Vector2(100, 100), panel.Rect);
        // Box measured (500, 500) from the panel's corner, which would put the child outside the
        // panel. Placing it again centres it on the panel, at (500, 500) on screen.
        child.Rect.Place(AnchorPreset.Center, Vector2.Zero, new Vector2(100, 100));
        LoggedTrigger(panel.GameObject, EventTriggerType.PointerEnter, EventTriggerType.PointerExit);
        LoggedTrigger(child.GameObject, EventTriggerType.PointerEnter, EventTriggerType.PointerExit);
        Host.Step();

        Move(new Vector2(350, 350));
        Move(new Vector2(500, 500));
        Assert.True(EventSystem.Current.IsPointerOverUI(0));
        Move(new Vector2(1500, 900));
        Assert.False(EventSystem.Current.IsPointerOverUI(0));
        // Moving from the panel onto its child raises no exit on the panel, since a parent stays
        // entered while the pointer is on a child. Leaving both exits the child first, then the
        // parent.
        Assert.Equal(["panel:PointerEnter", "child:PointerEnter", "child:PointerExit", "panel:PointerExit"], _log);
    }

    [Fact]
    public void A_press_selects_a_control_and_a_press_on_nothing_clears_the_selection()
    {
        var b = LoggedButton("b", new Vector2(300, 300), new Vector2(200, 100));
        Host.Step();
        Click(new Vector2(300, 300));
        Assert.Equal(b.GameObject, EventSystem.Current.CurrentSelectedGameObject);
        // Space drives the car too: a selection made by a press does not take keys
        Host.Input.Press(Tarvolen.Engine.Input.KeyCode.Space);
        Host.Step();
        Host.Input.Release(Tarvolen.Engine.Input.KeyCode.Space);
        // The only click is the one from the press; Space added none although the button is still
        // selected.
        Assert.Equal(["b:click"], _log);

        Click(new Vector2(1500, 900));
        Assert.Null(EventSystem.Current.CurrentSelectedGameObject);
    }

    [Fact]
    public void Keyboard_moves_the_selection_and_submits_it()
    {
        var a = LoggedButton("a", new Vector2(300, 300), new Vector2(200, 100));
        var b = LoggedButton("b", new Vector2(300, 500), new Vector2(200, 100));
        LoggedButton("c", new Vector2(800, 300), new Vector2(200, 100));
        Host.Step();
        // A selection set from code does take keys, unlike one made by a press. The keys then walk
        // a, b (below), a, c (right), and Enter and Space click whatever is selected at that time.
        EventSystem.Current.SetSelectedGameObject(a.GameObject);
        Tap(Tarvolen.Engine.Input.KeyCode.DownArrow);
        Assert.Equal(b.GameObject, EventSystem.Current.CurrentSelectedGameObject);
        Tap(Tarvolen.Engine.Input.KeyCode.Enter);
        Tap(Tarvolen.Engine.Input.KeyCode.UpArrow);
        Tap(Tarvolen.Engine.Input.KeyCode.RightArrow);
        Tap(Tarvolen.Engine.Input.KeyCode.Space);
        Assert.Equal(["b:click", "c:click"], _log);
    }

    /// <summary>
    /// Press and release each get a step, so the key is seen going down and is up again before the
    /// next tap.
    /// </summary>
    private void Tap(Tarvolen.Engine.Input.KeyCode key)
    {
        Host.Input.Press(key);
        Host.Step();
        Host.Input.Release(key);
        Host.Step();
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_run()
    {
        // With this static switch off, the exception goes to the log instead of ending the test at
        // the click.
        EngineLoop.ThrowOnException = false;
        var b = LoggedButton("b", new Vector2(300, 300), new Vector2(200, 100));
        // The failing listener is added between two that log, so "after" appears only if the calls
        // go on past the exception.
        b.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        b.OnClick.AddListener(() => _log.Add("after"));
        Host.Step();
        Click(new Vector2(300, 300));
        Assert.Equal(["b:click", "after"], _log);
        Assert.Contains(LogLines, l => l.Contains("boom"));
    }
}

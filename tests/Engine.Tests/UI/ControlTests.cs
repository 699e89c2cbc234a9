/*
 * Drives sliders, toggles and a paged scroll strip with simulated pointer input and checks both
 * their values and the change events they raise. Controls are assembled by hand from boxes at
 * known screen positions, so each press can be worked out in pixels. A host step comes before the
 * first input, and longer steps let fades and page snaps finish. Event lists show which changes
 * were announced, and which were not.
 */
using System.Numerics;
using Tarvolen.Engine.UI;

namespace Tarvolen.Engine.Tests.UI;

public sealed class ControlTests : UITestBase
{
    private (Slider Slider, UIRect Fill, UIRect Handle) MakeSlider(Vector2 center)
    {
        // The track is 1000 wide around the given centre; at X 960 it runs from 460 to 1460, which
        // is where the 460 in the slider test comes from.
        var track = Box("track", center, new Vector2(1000, 40));
        var fillArea = UIRect.Create("fill area", track.Rect).Stretch();
        var fill = UIRect.Create("fill", fillArea).Stretch();
        var handleArea = UIRect.Create("handle area", track.Rect).Stretch();
        var handle = UIRect.Create("handle", handleArea);
        handle.SizeDelta = new Vector2(60, 0);
        handle.GameObject.AddComponent<Image>();
        var s = track.GameObject.AddComponent<Slider>();
        s.FillRect = fill;
        s.HandleRect = handle;
        return (s, fill, handle);
    }

    [Fact]
    public void A_slider_follows_presses_and_drags_along_its_track_within_its_range()
    {
        var (s, fill, handle) = MakeSlider(new Vector2(960, 500));
        s.MinValue = 0;
        s.MaxValue = 10;
        var values = new List<float>();
        s.OnValueChanged.AddListener(values.Add);
        Host.Step();

        Down(new Vector2(460 + 250, 500)); // a quarter along the track
        // 250 of 1000 pixels on a range of 0 to 10 is 2.5.
        Assert.Equal(2.5f, s.Value, 3);
        Assert.Equal(460 + 250, fill.ScreenRect.XMax, 1);
        Assert.Equal(460 + 250, handle.ScreenCenter.X, 1);

        // a drag moves the value at once, with no threshold, and stops at the ends
        Move(new Vector2(460 + 252, 500));
        Assert.Equal(2.52f, s.Value, 3);
        Move(new Vector2(1800, 500));
        Assert.Equal(10f, s.Value);
        Up();

        s.WholeNumbers = true;
        // 330 pixels along would be 3.3, which whole numbers bring to 3.
        Down(new Vector2(460 + 330, 510));
        Up();
        Assert.Equal(3f, s.Value);
        // The entry before last is still the 10 from the drag: switching to whole numbers
        // announced nothing, and the press announced a single change.
        Assert.Equal(10f, values[^2]);

        s.Value = 42;
        Assert.Equal(10f, s.Value);
        s.SetValueWithoutNotify(1);
        // The silent set to 1 adds no entry, so the last one is the 10 that 42 was clamped to.
        Assert.Equal(10f, values[^1]);
    }

    [Fact]
    public void Pressing_the_handle_does_not_make_it_jump()
    {
        var (s, _, handle) = MakeSlider(new Vector2(960, 500));
        s.Value = 0.5f;
        Host.Step();
        // The press is 20 pixels off the centre but still on the 60 wide handle. That offset is
        // kept during the drag, so moving to centre + 120 shifts the handle by 100 pixels, a tenth
        // of the track: 0.5 becomes 0.6.
        Down(handle.ScreenCenter + new Vector2(20, 0));
        Assert.Equal(0.5f, s.Value, 3);
        Move(handle.ScreenCenter + new Vector2(120, 0));
        Assert.Equal(0.6f, s.Value, 3);
        Up();
    }

    [Fact]
    public void A_toggle_group_keeps_one_on_unless_it_may_switch_off()
    {
        var group = UIRect.Create("tabs", Canvas.Rect).GameObject.AddComponent<ToggleGroup>();
        var toggles = new List<Toggle>();
        var changes = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            var t = Box("tab" + i, new Vector2(300 + i * 300, 200), new Vector2(200, 80)).GameObject.AddComponent<Toggle>();
            var mark = Box("mark" + i, Vector2.Zero, new Vector2(20, 20), t.Rect);
            t.Graphic = mark;
            t.Group = group;
            // A for loop has one variable for all its rounds, so without this copy each listener
            // would report the final value 3.
            int k = i;
            t.OnValueChanged.AddListener(on => changes.Add($"{k}:{on}"));
            toggles.Add(t);
        }
        Host.StepSeconds(0.2f);
        // at start the first one was switched on, and its mark faded in
        Assert.True(toggles[0].IsOn);
        Assert.Equal(Tarvolen.Engine.Core.Color.White, toggles[0].Graphic!.TintColor);
        Assert.Equal(0f, toggles[1].Graphic!.TintColor.A);

        // Drops what was raised at start, so the list holds only the effects of the click.
        changes.Clear();
        Click(new Vector2(600, 200));
        Assert.Equal([false, true, false], toggles.Select(t => t.IsOn));
        // Sorted first, so the test does not fix whether the old toggle goes off before the new
        // one goes on.
        Assert.Equal(["0:False", "1:True"], changes.OrderBy(c => c));
        Click(new Vector2(600, 200)); // pressing the lit one leaves it lit
        Assert.True(toggles[1].IsOn);

        group.AllowSwitchOff = true;
        Click(new Vector2(600, 200));
        Assert.False(group.AnyTogglesOn());

        // a toggle on its own flips
        var lone = Box("lone", new Vector2(300, 700), new Vector2(100, 100)).GameObject.AddComponent<Toggle>();
        Host.Step();
        // Three clicks on a toggle that starts off leave it on; an odd count is needed to tell
        // flipping from doing nothing.
        Click(new Vector2(300, 700));
        Click(new Vector2(300, 700));
        Click(new Vector2(300, 700));
        Assert.True(lone.IsOn);
    }

    [Fact]
    public void A_paged_strip_settles_on_the_next_page_after_a_flick()
    {
        var view = Box("view", new Vector2(960, 540), new Vector2(600, 300));
        var content = UIRect.Create("content", view.Rect).Place(AnchorPreset.MiddleLeft, Vector2.Zero, new Vector2(1800, 300));
        var strip = view.GameObject.AddComponent<ScrollStrip>();
        strip.Content = content;
        strip.SnapToPages = true;
        var pages = new List<int>();
        strip.OnPageChanged.AddListener(pages.Add);
        Host.Step();
        // The content is 1800 wide in a 600 wide view, which makes three pages.
        Assert.Equal(3, strip.PageCount);

        // a quick short swipe to the left moves one page on
        Down(new Vector2(1000, 540));
        Move(new Vector2(980, 540));
        Move(new Vector2(900, 540));
        Up();
        Host.StepSeconds(1.5f);
        Assert.Equal(1, strip.CurrentPage);
        Assert.Equal(-600, content.AnchoredPosition.X, 1);

        // a slow drag short of half a page falls back
        Down(new Vector2(1000, 540));
        for (int i = 1; i <= 20; i++) Move(new Vector2(1000 - i * 5, 540));
        // The drag covers the same 100 pixels as the flick, but holding still before the release
        // lets its speed die away, so distance alone decides.
        Host.StepSeconds(0.3f);
        Up();
        Host.StepSeconds(1.5f);
        Assert.Equal(1, strip.CurrentPage);

        // Page 5 is past the end and becomes the last index, 2, at -2 * 600 = -1200.
        strip.GoToPage(5, animate: false);
        Assert.Equal(2, strip.CurrentPage);
        Assert.Equal(-1200, content.AnchoredPosition.X, 1);
        // Falling back to page 1 was no change, so it must not have raised an event.
        Assert.Equal([1, 2], pages);
    }
}

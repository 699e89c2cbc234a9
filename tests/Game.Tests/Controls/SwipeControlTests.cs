/*
 * Feeds pointer drags to SwipeControl and checks which swipe direction or tap it reports. The
 * direction flags last for one frame, so a Recorder on the same object notes them in a list that
 * the tests read afterwards. A canvas with one button gives a place where a touch lands on the
 * interface.
 */
using System.Numerics;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Controls;
using Tarvolen.Game.Tests.UI;

namespace Tarvolen.Game.Tests.Controls;

public sealed class SwipeControlTests : GameTestBase
{
    /// <summary>
    /// Lies well clear of the button, so drags from here start and end on no interface element.
    /// </summary>
    private static readonly Vector2 s_start = new(900f, 500f);
    private readonly SwipeControl _swipe;
    private readonly List<string> _seen = new();

    public SwipeControlTests()
    {
        // Parks the pointer off the screen so that it does not rest on the button before a test
        // begins.
        Host.Input.MousePosition = new Vector2(-100f, -100f);
        var canvas = Canvas.Create("canvas");
        var button = UIRect.Create("button", canvas.Rect).Place(AnchorPreset.TopLeft, new Vector2(100f, 100f), new Vector2(200f, 200f));
        button.GameObject.AddComponent<Image>();
        var go = new GameObject("swipe");
        _swipe = go.AddComponent<SwipeControl>();
        // a second behaviour, stepped after the detector, records what it saw each frame
        go.AddComponent<Recorder>().Seen = _seen;
        Host.Step();
    }

    private sealed class Recorder : Behaviour
    {
        public List<string> Seen = null!;

        protected override void Frame()
        {
            var s = GetComponent<SwipeControl>()!;
            if (s.SwipeLeft) Seen.Add("left");
            if (s.SwipeRight) Seen.Add("right");
            if (s.SwipeUp) Seen.Add("up");
            if (s.SwipeDown) Seen.Add("down");
            if (SwipeControl.Touch_Tap) Seen.Add("tap");
        }
    }

    /// <summary>
    /// Moves in two halves so that the state can be checked during the drag: Tap holds only in the
    /// frame of the press, and SwipeDelta is measured from the start, not from the last move.
    /// </summary>
    private void Drag(Vector2 from, Vector2 by)
    {
        HudInput.PressAt(Host, from);
        Assert.True(_swipe.Tap);
        Assert.True(_swipe.IsDraging);
        HudInput.MoveTo(Host, from + by * 0.5f);
        Assert.False(_swipe.Tap);
        HudInput.MoveTo(Host, from + by);
        Assert.Equal(by, _swipe.SwipeDelta);
        HudInput.Release(Host);
    }

    /// <summary>
    /// Exactly 125 pixels is not enough, and (150, 150) names no direction although it is about 212
    /// long, because neither axis leads. Positive y means down.
    /// </summary>
    [Theory]
    [InlineData(200f, 0f, "right")]
    [InlineData(-200f, 30f, "left")]
    [InlineData(10f, 200f, "down")]
    [InlineData(0f, -200f, "up")]
    [InlineData(125f, 0f, "")]
    [InlineData(150f, 150f, "")]
    public void A_swipe_longer_than_125_pixels_names_its_main_direction_for_one_frame(float dx, float dy, string expected)
    {
        Drag(s_start, new Vector2(dx, dy));
        Assert.Equal(expected.Length == 0 ? [] : [expected], _seen.Where(s => s != "tap"));
        Assert.False(_swipe.IsDraging);
        Assert.Equal(Vector2.Zero, _swipe.StartTouch);
        Host.Step();
        Assert.False(_swipe.SwipeLeft || _swipe.SwipeRight || _swipe.SwipeUp || _swipe.SwipeDown);
    }

    [Fact]
    public void A_short_touch_is_a_tap_only_when_it_ends_on_no_interface_element()
    {
        Drag(s_start, new Vector2(20f, 0f));
        Assert.Equal(["tap"], _seen);

        _seen.Clear();
        // The drag runs from (200, 200) to (210, 210), within the button, so the same kind of
        // short touch must not count as a tap.
        Drag(new Vector2(200f, 200f), new Vector2(10f, 10f));
        Assert.Empty(_seen);
    }
}

/*
 * Tests whole pieces of built UI without a window. One test drives a sample screen with simulated
 * clicks at screen positions; the other checks the rectangles a stack gives its children, first
 * after a frame and then after an explicit rebuild.
 */
using System.Numerics;
using Tarvolen.Engine.UI;

namespace Tarvolen.Engine.Tests.UI;

public sealed class BuilderTests : UITestBase
{
    [Fact]
    public void A_built_screen_works_headless_by_screen_position()
    {
        var (play, _, _) = SampleScreen.Build(Canvas);
        int clicks = 0;
        play.OnClick.AddListener(() => clicks++);
        Host.Step();
        Click(play.Rect.ScreenCenter);
        Assert.Equal(1, clicks);

        // the switch flips and its knob slides over
        var sw = Canvas.GameObject.GetComponentsInChildren<Toggle>().First(t => t.Name == "MusicSwitch");
        var knob = sw.Transform.Find("Knob")!.GameObject.GetComponent<UIRect>()!;
        // The knob's position is taken before the click, since the check is on how far it slides,
        // not on where it ends.
        float before = knob.ScreenCenter.X;
        Click(sw.Rect.ScreenCenter);
        Host.StepSeconds(0.5f);
        Assert.True(sw.IsOn);
        Assert.True(knob.ScreenCenter.X > before + 40);
    }

    [Fact]
    public void A_stack_lines_up_its_children_with_spacing_padding_and_alignment()
    {
        var row = UIBuilder.Stack(Canvas.Rect, "row", spacing: 10).Place(AnchorPreset.TopLeft, Vector2.Zero, new Vector2(500, 100));
        row.Padding = new Vector4(20, 5, 20, 5);
        row.ChildAlignment = TextAnchor.UpperLeft;
        var a = UIRect.Create("a", row.Rect);
        a.SizeDelta = new Vector2(100, 40);
        var b = UIRect.Create("b", row.Rect);
        b.SizeDelta = new Vector2(50, 60);
        var hidden = UIRect.Create("hidden", row.Rect);
        // An inactive child must take neither a slot nor spacing; counting it would add 10 to the
        // fitted height below.
        hidden.GameObject.SetActive(false);
        Host.Step();
        Assert.Equal(new RectF(20, 5, 100, 40), a.ScreenRect);
        // X is 20 padding + 100 for the first child + 10 spacing = 130.
        Assert.Equal(new RectF(130, 5, 50, 60), b.ScreenRect);

        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.Vertical = true;
        row.StretchChildren = true;
        row.FitContent = true;
        // Rebuild applies the new settings at once, without a frame. Stretched width is 500 - 20 -
        // 20 = 460, the second child starts at 5 + 40 + 10 = 55, and the fitted height is 5 + 40 +
        // 10 + 60 + 5 = 120.
        row.Rebuild();
        Assert.Equal(new RectF(20, 5, 460, 40), a.ScreenRect);
        Assert.Equal(new RectF(20, 55, 460, 60), b.ScreenRect);
        Assert.Equal(120, row.Rect.Height, 3);
    }
}

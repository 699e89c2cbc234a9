/*
 * Checks how canvas units turn into screen pixels and how rectangles are laid out from anchors,
 * size, pivot and transform. The canvas is designed for 1920 by 1080, and the scale factor
 * multiplies units into pixels. Tests change the screen or a rectangle and read the result
 * straight away with no frame between, so layout must be brought up to date when it is read.
 * Screen y grows downwards.
 */
using System.Numerics;
using Tarvolen.Engine.UI;

namespace Tarvolen.Engine.Tests.UI;

public sealed class CanvasLayoutTests : UITestBase
{
    /// <summary>
    /// Match 0 follows the width and 1 the height. Expand takes the smaller ratio and Shrink the
    /// larger: 1024 by 768 gives 1024/1920 = 0.533 and 768/1080 = 0.711, so they pick 0.533 and
    /// 0.711 in turn.
    /// </summary>
    public static TheoryData<int, int, CanvasScaleMode, float, float> Screens => new()
    {
        // width, height, mode, match, expected scale
        { 1920, 1080, CanvasScaleMode.ScaleWithScreenSize, 0.5f, 1f },
        { 1280, 720, CanvasScaleMode.ScaleWithScreenSize, 0.5f, 2f / 3f },
        { 3840, 2160, CanvasScaleMode.ScaleWithScreenSize, 0f, 2f },
        // a wider screen: width says 4/3, height says 1; the geometric middle
        { 2560, 1080, CanvasScaleMode.ScaleWithScreenSize, 0.5f, MathF.Sqrt(4f / 3f) },
        { 2560, 1080, CanvasScaleMode.ScaleWithScreenSize, 1f, 1f },
        { 2560, 1080, CanvasScaleMode.Expand, 0.5f, 1f },
        { 1024, 768, CanvasScaleMode.Expand, 0.5f, 1024f / 1920f },
        { 1024, 768, CanvasScaleMode.Shrink, 0.5f, 768f / 1080f },
        { 1280, 720, CanvasScaleMode.ConstantPixelSize, 0.5f, 1f },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Scale_factor_follows_the_screen(int w, int h, CanvasScaleMode mode, float match, float expected)
    {
        Host.Input.ScreenWidth = w;
        Host.Input.ScreenHeight = h;
        Canvas.ScaleMode = mode;
        Canvas.MatchWidthOrHeight = match;
        Assert.Equal(expected, Canvas.ScaleFactor, 4);
        // The canvas size is the screen measured in canvas units: 1280 pixels at a scale of 2/3
        // are 1920 units.
        Assert.Equal(w / expected, Canvas.Size.X, 2);
        Assert.Equal(h / expected, Canvas.Size.Y, 2);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void Anchored_elements_keep_to_their_corners_and_stretch_with_the_screen(int w, int h)
    {
        Host.Input.ScreenWidth = w;
        Host.Input.ScreenHeight = h;
        // Both screens are 16:9, so width and height give the same ratio and one factor serves
        // both axes.
        float s = w / 1920f;

        var corner = UIRect.Create("pedal", Canvas.Rect).Place(AnchorPreset.BottomRight, new Vector2(-40, -30), new Vector2(200, 300));
        // On a stretched axis the size is added to the parent's: -100 leaves 50 free on each side,
        // so the bar is 1820 wide on a 1920 screen.
        var bar = UIRect.Create("bar", Canvas.Rect).Place(AnchorPreset.StretchTop, new Vector2(0, 20), new Vector2(-100, 80));
        var panel = UIRect.Create("panel", Canvas.Rect).Stretch(100, 50, 100, 50);
        var child = UIRect.Create("child", panel).Place(AnchorPreset.Center, new Vector2(10, 0), new Vector2(300, 100));

        // At 1920 by 1080 the offset (-40, -30) pulls the element in from the corner: X is 1920 -
        // 240 = 1680 and Y is 1080 - 330 = 750.
        AssertRect(new RectF(w - (40 + 200) * s, h - (30 + 300) * s, 200 * s, 300 * s), corner.ScreenRect);
        AssertRect(new RectF(50 * s, 20 * s, w - 100 * s, 80 * s), bar.ScreenRect);
        AssertRect(new RectF(100 * s, 50 * s, w - 200 * s, h - 100 * s), panel.ScreenRect);
        // The panel's margins are symmetric, so its centre is the screen's. At full size the
        // child's left edge is 960 + 10 - 150 = 820.
        AssertRect(new RectF(w / 2f + (10 - 150) * s, h / 2f - 50 * s, 300 * s, 100 * s), child.ScreenRect);
    }

    [Fact]
    public void Layout_follows_changes_of_parent_size_screen_size_and_transform()
    {
        var panel = UIRect.Create("panel", Canvas.Rect).Place(AnchorPreset.TopLeft, Vector2.Zero, new Vector2(400, 200));
        var fill = UIRect.Create("fill", panel).Stretch();
        Assert.Equal(400, fill.ScreenRect.Width, 3);

        panel.SizeDelta = new Vector2(600, 200);
        Assert.Equal(600, fill.ScreenRect.Width, 3);

        // Half the reference size halves the scale, so the 600 unit width becomes 300 pixels.
        Host.Input.ScreenWidth = 960;
        Host.Input.ScreenHeight = 540;
        Assert.Equal(300, fill.ScreenRect.Width, 3);

        // Moving the panel through its transform must move the child's layout too: 100 units at
        // scale 0.5 are 50 pixels.
        panel.Transform.LocalPosition = new System.Numerics.Vector3(100, 0, 0);
        Assert.Equal(50, fill.ScreenRect.X, 3);
    }

    [Fact]
    public void Rotation_and_scale_turn_about_the_pivot_and_corners_come_in_order()
    {
        var wheel = UIRect.Create("wheel", Canvas.Rect).Place(AnchorPreset.TopLeft, new Vector2(500, 500), new Vector2(200, 100));
        // The anchored position stays at (500, 500) and now names the centre, so the rectangle
        // spans 400 to 600 across and 450 to 550 down.
        wheel.Pivot = new Vector2(0.5f);
        var c = wheel.GetScreenCorners();
        // bottom-left, top-left, top-right, bottom-right; y grows downwards
        Assert.Equal(new Vector2(400, 550), Round(c[0]));
        Assert.Equal(new Vector2(400, 450), Round(c[1]));
        Assert.Equal(new Vector2(600, 450), Round(c[2]));
        Assert.Equal(new Vector2(600, 550), Round(c[3]));

        // a negative rotation turns clockwise on screen: the right end goes down
        wheel.Transform.LocalEulerAngles = new System.Numerics.Vector3(0, 0, -90);
        Assert.Equal(new Vector2(500, 600), Round(wheel.LocalToScreenPoint(new Vector2(100, 0))));
        Assert.Equal(new Vector2(500, 500), Round(wheel.ScreenCenter));
        // Upright, the wheel covers 450 to 550 across and 400 to 600 down. The two points swap
        // sides compared with the unrotated rectangle, so a hit test that ignored rotation would
        // fail both checks.
        Assert.True(wheel.ContainsScreenPoint(new Vector2(500, 590)));
        Assert.False(wheel.ContainsScreenPoint(new Vector2(590, 500)));

        wheel.Rotation = 0;
        wheel.Scale = new Vector2(2, 2);
        // Doubling about the centre (500, 500) gives 400 by 200, starting at (300, 400).
        Assert.Equal(new RectF(300, 400, 400, 200), wheel.ScreenRect);
    }

    /// <summary>
    /// Vectors are compared exactly, so the small errors that the rotation's sine and cosine leave
    /// are rounded off first.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));

    private static void AssertRect(RectF expected, RectF actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}

/*
 * Checks the geometry that images produce, without drawing it: the range of the fill amount, the
 * area a partial fill covers, the side it grows from and the fitting of a sprite. Vertices are in
 * the rectangle's local space, with the origin at the centre of these boxes and y growing
 * downwards. Area is the main measure, since it holds however the shape is cut into triangles.
 */
using System.Numerics;
using Tarvolen.Engine.UI;

namespace Tarvolen.Engine.Tests.UI;

public sealed class GraphicTests : UITestBase
{
    /// <summary>
    /// NaN needs its own case: it compares false with both limits, so a plain clamp would let it
    /// through into the geometry.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_clamped(float set, float expected)
    {
        var img = Box("bar", new Vector2(500, 500), new Vector2(400, 40));
        img.FillAmount = set;
        Assert.Equal(expected, img.FillAmount);
    }

    /// <summary>
    /// The columns are method, origin, amount and whether the corners are rounded.
    /// </summary>
    public static TheoryData<FillMethod, FillOrigin, float, bool> Fills => new()
    {
        { FillMethod.Horizontal, FillOrigin.Left, 0.3f, false },
        { FillMethod.Horizontal, FillOrigin.Right, 0.6f, false },
        { FillMethod.Vertical, FillOrigin.Bottom, 0.25f, false },
        { FillMethod.Radial360, FillOrigin.Top, 0.125f, false },
        // on a square each eighth of the sweep covers an eighth of the area
        { FillMethod.Radial360, FillOrigin.Top, 0.625f, false },
        { FillMethod.Radial360, FillOrigin.Left, 0.875f, true },
        { FillMethod.Horizontal, FillOrigin.Left, 0.5f, true },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void A_filled_image_covers_its_fill_share_of_the_rectangle(FillMethod method, FillOrigin origin, float amount, bool rounded)
    {
        var img = Box("fill", new Vector2(500, 500), new Vector2(400, 400));
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillAmount = amount;
        float full = 400 * 400;
        if (rounded)
        {
            img.CornerRadius = 40;
            // Measures the whole rounded image first, then puts the amount back, so the last two
            // checks cover the partial and the full shape in turn.
            img.FillAmount = 1f;
            full = PolygonClip.Area(img.BuildGeometry(Tarvolen.Engine.Core.Color.White));
            img.FillAmount = amount;
        }
        // the rounded sprite's transparent corners are still geometry, so areas compare on the full square
        Assert.Equal(amount * 400 * 400, PolygonClip.Area(img.BuildGeometry(Tarvolen.Engine.Core.Color.White)), 0);
        Assert.Equal(400 * 400, full, 0);
    }

    [Fact]
    public void The_fill_grows_from_its_origin()
    {
        var img = Box("fill", new Vector2(500, 500), new Vector2(400, 100));
        img.Type = ImageType.Filled;
        img.FillAmount = 0.25f;
        img.FillOrigin = FillOrigin.Right;
        var xs = img.BuildGeometry(Tarvolen.Engine.Core.Color.White).Select(v => v.Position.X).ToList();
        // The box spans -200 to 200 in local X, so a quarter from the right covers 100 to 200.
        Assert.Equal(100, xs.Min(), 2);
        Assert.Equal(200, xs.Max(), 2);

        // a quarter of a radial fill from the top, clockwise, is the top-right quadrant
        img.Rect.SizeDelta = new Vector2(200, 200);
        img.FillMethod = FillMethod.Radial360;
        img.FillOrigin = FillOrigin.Top;
        var pts = img.BuildGeometry(Tarvolen.Engine.Core.Color.White).Select(v => v.Position).ToList();
        // Up is negative y here, so the top-right quadrant has X at or above 0 and Y at or below
        // 0; the small margin absorbs rounding.
        Assert.All(pts, p => Assert.True(p.X >= -0.01f && p.Y <= 0.01f, $"{p} is outside the top-right quadrant"));

        img.FillAmount = 0f;
        // An empty fill must give no vertices at all, not triangles without area.
        Assert.Empty(img.BuildGeometry(Tarvolen.Engine.Core.Color.White));
    }

    [Fact]
    public void Preserve_aspect_centres_the_sprite_in_the_rectangle()
    {
        var img = Box("icon", new Vector2(500, 500), new Vector2(400, 100));
        img.Sprite = Sprite.Generate("wide", 20, 10, (_, _) => Tarvolen.Engine.Core.Color.White);
        img.PreserveAspect = true;
        // The sprite is 2:1 and the height of 100 is the tighter limit, so it is drawn 200 by 100;
        // centred, that starts at X -100, Y -50.
        Assert.Equal(new RectF(-100, -50, 200, 100), img.DrawRect);
    }
}

/*
 * Checks the rectangle WindowPlacement gives a first window and the one it gives a remembered
 * window on a monitor of another size. Both are compared by value from plain numbers, so no window
 * or display is needed.
 */
using Tarvolen.Engine.Hosting;

namespace Tarvolen.Engine.Tests.Hosting;

public sealed class WindowPlacementTests
{
    /// <summary>
    /// The first row worked through: 1920 × 0.8 = 1536 wide, 1536 × 9 / 16 = 864 high, and half of
    /// what is left over, 192 and 108, is the corner.
    /// </summary>
    public static TheoryData<string, int, int, WindowPlacement> Monitors() => new()
    {
        { "full HD: 80 % of its width at 16:9", 1920, 1080, new WindowPlacement(192, 108, 1536, 864) },
        { "a small netbook: the height is the tighter side", 1024, 600, new WindowPlacement(102, 69, 819, 461) },
        { "4K", 3840, 2160, new WindowPlacement(384, 216, 3072, 1728) },
        { "a tall portrait screen: the width is the tighter side", 1080, 1920, new WindowPlacement(108, 717, 864, 486) },
        { "a tiny screen: never larger than it", 300, 180, new WindowPlacement(0, 0, 300, 180) },
        { "no monitor reported", 0, 0, new WindowPlacement(0, 0, 1280, 720) },
    };

    [Theory]
    [MemberData(nameof(Monitors))]
    public void The_first_window_is_most_of_the_monitor_at_16_9_centred_on_it(string what, int w, int h, WindowPlacement expected)
        => Assert.True(expected == WindowPlacement.ForMonitor(w, h), $"{what}: {WindowPlacement.ForMonitor(w, h)}");

    [Fact]
    public void A_remembered_window_is_kept_on_a_smaller_monitor()
    {
        // Reaches to x = 4100 and y = 2300, past the far edges of all three monitors it is fitted
        // to.
        var left = new WindowPlacement(2500, 1400, 1600, 900);
        Assert.Equal(new WindowPlacement(1024 - 1024, 600 - 600, 1024, 600), left.FittedTo(1024, 600));
        Assert.Equal(new WindowPlacement(1920 - 1600, 1080 - 900, 1600, 900), left.FittedTo(1920, 1080));
        // Grown to the least size, 320 by 200, with the negative corner pulled to 0.
        Assert.Equal(new WindowPlacement(0, 0, 320, 200), new WindowPlacement(-50, -20, 100, 50).FittedTo(1920, 1080));
        Assert.Equal(new WindowPlacement(2240, 1260, 1600, 900), left.FittedTo(3840, 2160));
        Assert.Equal(new WindowPlacement(100, 80, 1600, 900), new WindowPlacement(100, 80, 1600, 900).FittedTo(3840, 2160));
    }
}

/*
 * Pins the steps by which AutoQualityTest.QualityForFps turns a frame rate into a quality number.
 */
using Tarvolen.Game.Quality;

namespace Tarvolen.Game.Tests.Quality;

public class QualityChoiceTests
{
    /// <summary>
    /// 10 still gives 1 but 10.01 gives 0, and 22 gives 1 again, so quality does not simply rise
    /// with the frame rate.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(8f, 1)]
    [InlineData(10f, 1)]
    [InlineData(10.01f, 0)]
    [InlineData(15f, 0)]
    [InlineData(20f, 0)]
    [InlineData(22f, 1)]
    [InlineData(25f, 1)]
    [InlineData(28f, 2)]
    [InlineData(33f, 3)]
    [InlineData(40f, 4)]
    [InlineData(44f, 5)]
    [InlineData(50f, 6)]
    [InlineData(52f, 7)]
    [InlineData(58f, 8)]
    [InlineData(58.1f, 9)]
    [InlineData(144f, 9)]
    public void Frame_rate_maps_to_quality(float fps, int quality) => Assert.Equal(quality, AutoQualityTest.QualityForFps(fps));
}

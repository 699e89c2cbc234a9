/*
 * Pins Data.floatTimeToString to minutes, seconds and hundredths that are cut, not rounded: 59.999
 * gives 00:59.99. With milisecondOff set the fraction is left out, and minutes run past 59, so
 * 3600 gives 60:00.
 */
using Tarvolen.Game.Core;

namespace Tarvolen.Game.Tests.Core;

public class TimeFormatterTests
{
    [Theory]
    [InlineData(0f, false, "00:00.00")]
    [InlineData(0f, true, "00:00")]
    [InlineData(65.5f, false, "01:05.50")]
    [InlineData(1.0625f, false, "00:01.06")]
    [InlineData(600f, true, "10:00")]
    [InlineData(59.999f, false, "00:59.99")] // never rounds up into the next second
    [InlineData(3600f, true, "60:00")] // minutes are not wrapped into hours
    [InlineData(9.5f, false, "00:09.50")]
    [InlineData(125.25f, false, "02:05.25")]
    public void Formats_minutes_seconds_and_hundredths(float seconds, bool milisecondOff, string expected)
        => Assert.Equal(expected, Data.floatTimeToString(seconds, "ignored", milisecondOff));
}

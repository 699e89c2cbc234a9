using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Platform;

/// <summary>The game clock as Unix seconds (the virtual clock in headless runs).</summary>
public static class StatisticsClock
{
    public static long UnixNow() => new DateTimeOffset(Time.Now).ToUnixTimeSeconds();
}

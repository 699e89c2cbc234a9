namespace Tarvolen.Game.Traffic;

/// <summary>Every class-wide value of the traffic back to its start.</summary>
public static class TrafficStatics
{
    public static void ResetAll()
    {
        RandomSpawn.ResetStatics();
        AI_EnablerCar.ResetStatics();
        CircleWaypointsContainer.ResetStatics();
        TrafficBuilder.ResetStatics();
    }
}

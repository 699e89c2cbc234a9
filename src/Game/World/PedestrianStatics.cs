using Tarvolen.Game.Traffic;

namespace Tarvolen.Game.World;

/// <summary>The class-wide state of the walkers and the railway, back to its start together.</summary>
public static class PedestrianStatics
{
    public static void ResetAll()
    {
        PedestrianCityMoveRaycast.ResetStatics();
        CrossingHold.ResetStatics();
        CharacterRandomTexture.ResetStatics();
        OnActiveTrain.ResetStatics();
        Trai_Barrier.ResetStatics();
        RandomTrain_model.ResetStatics();
        Ticket_Booth_Open.ResetStatics();
    }
}

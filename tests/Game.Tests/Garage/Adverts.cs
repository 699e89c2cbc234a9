using Tarvolen.Engine.Hosting;
using Tarvolen.Game.Platform;

namespace Tarvolen.Game.Tests.Garage;

/// <summary>Ends the simulated advert on show the way a player would: watched, closed early, or none to show.</summary>
internal static class Adverts
{
    private static SimulatedAdvertNetwork Network => (SimulatedAdvertNetwork)PlatformServices.Adverts;

    /// <summary>Call before the request for <see cref="AdvertShowResult.Failed"/>, after it otherwise.</summary>
    public static void Prepare(AdvertShowResult result) => Network.NoAdvertReady = result == AdvertShowResult.Failed;

    public static void Answer(HeadlessHost host, AdvertShowResult result)
    {
        switch (result)
        {
            case AdvertShowResult.Finished:
                host.StepSeconds(Network.AdvertSeconds + 0.2f);
                break;
            case AdvertShowResult.Skipped:
                host.StepSeconds(1f);
                Network.Current?.Close();
                host.Step(2);
                break;
            default:
                host.Step(2);
                break;
        }
    }
}

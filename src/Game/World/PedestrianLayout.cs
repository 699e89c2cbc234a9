namespace Tarvolen.Game.World;

/// <summary>A level's walkers (the optional "Pedestrians" field of a layout).</summary>
public sealed class PedestrianLayout
{
    /// <summary>Walkers on the pavements of every city unless a level turns them off.</summary>
    public bool Enabled = true;

    /// <summary>Walkers in play at most on each walking route (there is one each way round).</summary>
    public int PerPath = 12;

    /// <summary>Bus stops placed along the streets, each with a few passengers.</summary>
    public int BusStops = 2;

    internal IEnumerable<string> Problems()
    {
        if (PerPath is < 0 or > 60) yield return $"PerPath {PerPath} is outside 0..60";
        if (BusStops is < 0 or > 10) yield return $"BusStops {BusStops} is outside 0..10";
    }
}

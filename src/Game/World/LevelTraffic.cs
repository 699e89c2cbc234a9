namespace Tarvolen.Game.World;

/// <summary>
/// A level's traffic, all optional: left out, a city level gets traffic scaled to its streets,
/// lights at its junctions and parked cars. assets/levels/README.md describes the fields.
/// </summary>
public sealed class LevelTraffic
{
    /// <summary>Traffic cars in play at most (0: none); null: worked out from the street count.</summary>
    public int? Cars;

    /// <summary>Parked cars along streets and in car parks (0: none); null: worked out from the street count.</summary>
    public int? Parked;

    /// <summary>Traffic lights at junctions.</summary>
    public bool Lights = true;

    /// <summary>Opposite approaches of a four-way junction share their green.</summary>
    public bool PairLights;

    /// <summary>Seconds from a light's red to the start of its yellow.</summary>
    public int GreenTimes = 15;

    internal IEnumerable<string> Problems()
    {
        if (Cars is < 0 or > 40) yield return $"Cars {Cars} is outside 0..40";
        if (Parked is < 0 or > 60) yield return $"Parked {Parked} is outside 0..60";
        if (GreenTimes is < 5 or > 120) yield return $"GreenTimes {GreenTimes} is outside 5..120";
    }
}

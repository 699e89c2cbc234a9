namespace Tarvolen.Game.Garage;

/// <summary>The text key of a car's name: "CAR_" and the catalogue's label in capitals, words joined by "_" ("Off-road truck" is CAR_OFF_ROAD_TRUCK).</summary>
public static class CarNames
{
    public static string KeyOf(CarsGroupClass car) => KeyOf(car.CarsGroupName);

    public static string KeyOf(string label)
    {
        var chars = label.ToUpperInvariant().Select(c => char.IsAsciiLetterOrDigit(c) ? c : '_').ToArray();
        return "CAR_" + string.Join("_", new string(chars).Split('_', StringSplitOptions.RemoveEmptyEntries));
    }
}

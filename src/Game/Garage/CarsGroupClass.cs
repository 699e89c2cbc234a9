namespace Tarvolen.Game.Garage;

/// <summary>One car of the catalogue: its kind, how it drives and its skins (skin 0 is the car's base look).</summary>
public sealed class CarsGroupClass
{
    public string CarsGroupName = "value";

    public Cars_Parameters_Enum m_carKind;

    public CarHandling Handling = new();

    public List<Cars_Parameters> Cars = new();
}

using System.Text.Json.Serialization;
using Tarvolen.Engine.Rendering;

namespace Tarvolen.Game.Garage;

/// <summary>One skin of a car: its name, whether it is owned from the start, and the colours it is painted in.</summary>
public sealed class Cars_Parameters
{
    /// <summary>The entry's name; the usage statistics send it as the car name.</summary>
    public string Background_IconsName = "value";

    public bool UnlockedCar;

    public CarType m_carType;

    public SkinPattern Pattern = SkinPattern.Plain;

    /// <summary>Body colour, "#RRGGBB".</summary>
    public string Primary = "#F05A28";

    /// <summary>Second colour of the pattern (stripes, lower body, camouflage patches, flames).</summary>
    public string Secondary = "#FFFFFF";

    /// <summary>Third colour where the pattern has one (camouflage, flame tips, livery band).</summary>
    public string Accent = "#202020";

    /// <summary>Body mesh, built from the car's kind and these colours when first needed.</summary>
    [JsonIgnore] public Mesh? CarMesh;

    /// <summary>Wheel meshes, front left, front right, rear left, rear right.</summary>
    [JsonIgnore] public Mesh?[] wheelMesh = new Mesh?[4];

    /// <summary>The shop icon, rendered from the model at start.</summary>
    [JsonIgnore] public Texture? UI_Background_Icon;
}

namespace Tarvolen.Game.Garage;

/// <summary>How a skin lays its colours on the body.</summary>
public enum SkinPattern
{
    Plain,
    TwoTone,
    Stripes,
    Camouflage,
    Flames,
    Livery,
}

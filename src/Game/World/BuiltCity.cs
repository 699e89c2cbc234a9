using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.World;

/// <summary>The objects a city build made: its root and the markers of its route.</summary>
public sealed record BuiltCity(
    CityPlan Plan,
    GameObject Root,
    GameObject Start,
    IReadOnlyList<GameObject> CheckPoints,
    GameObject Finish,
    IReadOnlyList<GameObject> ProgressPoints,
    IReadOnlyList<GameObject> Hazards);

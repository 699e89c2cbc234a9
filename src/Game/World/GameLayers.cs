using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.World;

/// <summary>The game's own named layers.</summary>
public static class GameLayers
{
    /// <summary>Computer-driven cars and the sensors that look for them.</summary>
    public const int AILayer = 8;

    /// <summary>Stop lines that traffic rays see.</summary>
    public const int STOP = 9;

    /// <summary>Buildings that fade out of the camera's way: the camera sees them, traffic rays pass them.</summary>
    public const int Occluder = 12;

    public static void Define()
    {
        Layers.Define(AILayer, "AILayer");
        Layers.Define(STOP, "STOP");
        Layers.Define(Occluder, "Occluder");
    }
}

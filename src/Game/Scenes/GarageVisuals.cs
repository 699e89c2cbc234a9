using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Scenes;

/// <summary>The look of the garage stage: its turntable, walls, lights and camera.</summary>
internal static class GarageVisuals
{
    public static void Add(GameObject stage) => _ = stage;
}

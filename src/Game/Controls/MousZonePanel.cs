using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Controls;

/// <summary>The screen zone where a drag orbits the camera: the flag says a finger went down on it and is still down.</summary>
public sealed class MousZonePanel : Behaviour
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public bool MouseZone;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    public static bool MouseZone { get => s_statics.Value.MouseZone; set => s_statics.Value.MouseZone = value; }

    protected override void Created() => MouseZone = false;

    protected override void Activated() => MouseZone = false;

    protected override void Deactivated() => MouseZone = false;

    public void MoveUp() => MouseZone = true;

    public void NoMove() => MouseZone = false;

    public static void ResetStatics() => MouseZone = false;
}

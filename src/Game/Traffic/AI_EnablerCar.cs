using Tarvolen.Engine.Core;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Traffic;

/// <summary>The exit of a route: a car that drives into it is switched off and counted out.</summary>
public class AI_EnablerCar : ContactBehaviour
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public int clonedestroy;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    /// <summary>Cars retired since the spawner last looked.</summary>
    public static int clonedestroy { get => s_statics.Value.clonedestroy; set => s_statics.Value.clonedestroy = value; }

    public LayerMask Layermask = LayerMask.Of(Layers.Default);

    public static void ResetStatics() => clonedestroy = 0;

    protected override void Created()
    {
        GameObject.Layer = Layers.Default;
        clonedestroy = 0;
    }

    protected override void TriggerEnter(Collider other)
    {
        if (other.GameObject.Layer != Layers.Default || !other.GameObject.CompareTag(AITraficCarController.CarBotTag)) return;
        var car = other.Transform.Parent?.GameObject;
        if (car == null || !car.ActiveSelf) return;
        clonedestroy++;
        car.SetActive(false);
    }
}

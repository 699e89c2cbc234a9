using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Mission;

/// <summary>A latch: once anything has entered it, it stays fired. Props wait for it before they move.</summary>
public class KZ_TriggerCheck : ContactBehaviour
{
    public bool IsTriggerEnter;

    // on the ray-ignoring layer, so that rays of traffic and cameras pass through the latch
    protected override void Started() => GameObject.Layer = Layers.IgnoreRaycast;

    protected override void TriggerEnter(Collider other) => IsTriggerEnter = true;
}

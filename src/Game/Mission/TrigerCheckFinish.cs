/*
 * Holds TrigerActivate raised while an object of the AI layer is in the trigger; Created looks the
 * layer index up once, and IsAi filters each contact by it.
 */
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Mission;

/// <summary>A sensor that sees only computer-driven cars (objects on the "AILayer" layer).</summary>
public class TrigerCheckFinish : ContactBehaviour
{
    public const string AILayerName = "AILayer";

    public bool TrigerActivate;

    private int _aiLayer = -1;

    protected override void Created() => _aiLayer = Layers.NameToLayer(AILayerName);

    protected override void TriggerEnter(Collider other)
    {
        if (IsAi(other)) TrigerActivate = true;
    }

    protected override void TriggerStay(Collider other)
    {
        // Raises the flag again when one of two cars inside has left and cleared it.
        if (IsAi(other)) TrigerActivate = true;
    }

    protected override void TriggerExit(Collider other)
    {
        if (IsAi(other)) TrigerActivate = false;
    }

    private bool IsAi(Collider other) => _aiLayer >= 0 && other.GameObject.Layer == _aiLayer;
}

using Tarvolen.Game.Core;

namespace Tarvolen.Game.Controls;

/// <summary>The brake pedal (also reverse once the car has stopped).</summary>
public sealed class MoveDownUI : PedalButton
{
    /// <summary>Finger down on the pedal.</summary>
    public void MoveDown() => Press();

    protected override void SetAxis(float value) => Data.TouchBrakeGS = value;
}

using Tarvolen.Game.Core;

namespace Tarvolen.Game.Controls;

/// <summary>The gas pedal.</summary>
public sealed class MoveUpUI : PedalButton
{
    /// <summary>Finger down on the pedal.</summary>
    public void MoveUp() => Press();

    protected override void SetAxis(float value) => Data.TouchThrottleGS = value;
}

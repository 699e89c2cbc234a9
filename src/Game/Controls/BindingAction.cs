namespace Tarvolen.Game.Controls;

/// <summary>What a player can bind a key and a pad input to.</summary>
public enum BindingAction
{
    Throttle,
    Brake,
    SteerLeft,
    SteerRight,
    Handbrake,
    Rescue,
    Map,
    Camera,
    Pause,
    Screenshot,
}

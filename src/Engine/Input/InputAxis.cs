namespace Tarvolen.Engine.Input;

/// <summary>
/// A named axis: keys that push it to +1 or -1, an optional gamepad axis or buttons, how fast
/// the smoothed value follows (sensitivity) and falls back (gravity), and a dead zone for sticks.
/// </summary>
public sealed class InputAxis
{
    public required string Name { get; init; }
    public KeyCode[] Positive { get; init; } = [];
    public KeyCode[] Negative { get; init; } = [];
    public GamepadAxis? Gamepad { get; init; }
    public bool InvertGamepad { get; init; }
    public GamepadButton[] GamepadPositive { get; init; } = [];
    public GamepadButton[] GamepadNegative { get; init; } = [];

    /// <summary>Pad axis directions that push the axis towards +1 and towards -1 (beside <see cref="Gamepad"/>).</summary>
    public AxisHalf[] GamepadPositiveAxes { get; init; } = [];
    public AxisHalf[] GamepadNegativeAxes { get; init; } = [];
    public float Sensitivity { get; init; } = 3f;
    public float Gravity { get; init; } = 3f;
    public float DeadZone { get; init; } = 0.15f;

    /// <summary>Snap to 0 when the opposite direction is pressed.</summary>
    public bool Snap { get; init; } = true;

    internal float Smoothed;
}

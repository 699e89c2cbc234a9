namespace Tarvolen.Engine.Input;

/// <summary>One direction of a pad axis: a stick pushed one way, or a trigger (which only reads 0..1).</summary>
public readonly record struct AxisHalf(GamepadAxis Axis, bool Negative = false)
{
    /// <summary>How far the half is pushed, 0..1, from the axis' value.</summary>
    public float Of(float value) => Negative ? MathF.Max(0f, -value) : MathF.Max(0f, value);
}

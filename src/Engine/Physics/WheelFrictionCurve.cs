namespace Tarvolen.Engine.Physics;

/// <summary>
/// How much grip a tyre has as it slips. Up to the extremum slip the tyre holds (grip up to the
/// extremum value times its load); beyond it the tyre slides and its grip falls towards the
/// asymptote value, reached at the asymptote slip. Stiffness scales the whole curve.
/// Forward slip is (wheel surface speed − ground speed) / ground speed; sideways slip is the
/// sideways speed over the forward speed (the tangent of the slip angle).
/// </summary>
public struct WheelFrictionCurve
{
    public float ExtremumSlip { get; set; }
    public float ExtremumValue { get; set; }
    public float AsymptoteSlip { get; set; }
    public float AsymptoteValue { get; set; }
    public float Stiffness { get; set; }

    public static WheelFrictionCurve DefaultForward => new()
    {
        ExtremumSlip = 0.2f,
        ExtremumValue = 1f,
        AsymptoteSlip = 0.8f,
        AsymptoteValue = 0.75f,
        Stiffness = 1f,
    };

    public static WheelFrictionCurve DefaultSideways => new()
    {
        ExtremumSlip = 0.2f,
        ExtremumValue = 1f,
        AsymptoteSlip = 0.6f,
        AsymptoteValue = 0.75f,
        Stiffness = 1f,
    };

    /// <summary>Grip (times load) available at a slip of this size.</summary>
    public readonly float Evaluate(float slip)
    {
        slip = MathF.Abs(slip);
        float k = MathF.Max(0f, Stiffness);
        if (slip <= ExtremumSlip || AsymptoteSlip <= ExtremumSlip) return MathF.Max(0f, slip <= ExtremumSlip ? ExtremumValue : AsymptoteValue) * k;
        if (slip >= AsymptoteSlip) return MathF.Max(0f, AsymptoteValue) * k;
        float t = (slip - ExtremumSlip) / (AsymptoteSlip - ExtremumSlip);
        t = t * t * (3f - 2f * t);
        return MathF.Max(0f, ExtremumValue + (AsymptoteValue - ExtremumValue) * t) * k;
    }
}

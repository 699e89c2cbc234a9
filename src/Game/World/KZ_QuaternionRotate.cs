/*
 * Turns an object by a sine of game time about one chosen local axis. Started captures the local
 * Euler angles, and each physics step replaces only the chosen one and rebuilds the whole
 * rotation, so the other two keep their starting values. Started must run before Step, which
 * relies on those captured angles.
 */
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Core;
using Tarvolen.Game.Mission;

namespace Tarvolen.Game.World;

/// <summary>
/// Swings its object about one of its axes: the angle is sin(time × <see cref="speed"/>) ×
/// <see cref="angle"/>. Without <see cref="Loop"/> it swings out once and stops at the end of the swing.
/// </summary>
public class KZ_QuaternionRotate : Behaviour
{
    public enum directionRotation
    {
        none = 0,
        fwdX = 1,
        fwdY = 2,
        fwdZ = 3,
    }

    public KZ_TriggerCheck? Trigger;
    public directionRotation setDirectionRotation;
    public bool Loop = true;
    public int angle = 45;
    public float currentAngle;
    public float speed = 1f;
    public float startPosX;
    public float startPosY;
    public float startPosZ;
    public bool IsWorking = true;
    public bool stop;

    protected override void Started()
    {
        stop = false;
        currentAngle = angle;
        var e = Transform.LocalEulerAngles;
        (startPosX, startPosY, startPosZ) = (e.X, e.Y, e.Z);
        // Overrides any preset value: with a trigger assigned, the swing waits for it.
        IsWorking = Trigger == null;
        if (setDirectionRotation == directionRotation.none) startPosX = startPosY = startPosZ = 0f;
        else SetAxis(Swing(Engine.Scene.Time.GameTime));
    }

    protected override void FixedStep() => Step(Engine.Scene.Time.GameTime);

    /// <summary>One physics step at game time <paramref name="time"/> seconds.</summary>
    public void Step(float time)
    {
        // Latches: leaving the trigger later does not stop the swing.
        if (Trigger != null && Trigger.IsTriggerEnter) IsWorking = true;
        if (!IsWorking || Data.GO_ExplodeCar || stop) return;
        if (setDirectionRotation == directionRotation.none)
        {
            startPosX = startPosY = startPosZ = 0f;
            if (!Loop) stop = true;
        }
        else
        {
            float a = Swing(time);
            // Steps sample the sine and may skip its exact peak, hence the margin of 1. With angle
            // 45 it stops once the swing reaches 44 either way, keeping the previous step's
            // rotation.
            if (!Loop && MathF.Abs(a) >= angle - 1f)
            {
                stop = true;
                return;
            }
            SetAxis(a);
        }
        if (!stop) Transform.LocalRotation = VectorMath.Euler(startPosX, startPosY, startPosZ);
    }

    /// <summary>
    /// Speed is in radians per second: at speed 1 and angle 45, time 0.5 gives about 21.6.
    /// </summary>
    private float Swing(float time) => MathF.Sin(time * speed) * angle;

    private void SetAxis(float a)
    {
        switch (setDirectionRotation)
        {
            case directionRotation.fwdX: startPosX = a; break;
            case directionRotation.fwdY: startPosY = a; break;
            case directionRotation.fwdZ: startPosZ = a; break;
        }
    }
}

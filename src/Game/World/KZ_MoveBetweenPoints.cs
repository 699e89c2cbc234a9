/*
 * Start-up copies the marker positions and picks the first segment; after that each frame adds its
 * share of MoveTime to Offset, the fraction covered between CurrentPoint and TargetPoint. When
 * Offset leaves 0 to 1, a helper chosen by LoopMode loads the next segment and resets Offset, and
 * the object is then placed by interpolation. Started must run before Advance, which does nothing
 * with fewer than two positions.
 */
using System.Numerics;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Mission;

namespace Tarvolen.Game.World;

/// <summary>
/// Glides its object through a list of points, one segment every <see cref="MoveTime"/> seconds,
/// looping as <see cref="LoopMode"/> says. It can wait for latches to fire before it moves.
/// </summary>
public class KZ_MoveBetweenPoints : Behaviour
{
    public enum Loop
    {
        None = 0,
        PingPong = 1,
        Circle = 2,
        Repeat = 3,
        PingPongByStep = 4,
    }

    public Transform[] MovePoints = [];
    public Loop LoopMode;
    public bool IsWorking = true;
    public float MoveTime = 5f;
    public KZ_TriggerCheck[] Triggers = [];
    public int StartPoint;
    public float Offset;
    public Vector3[] MovePositions = [];
    public Vector3 CurrentPoint;
    public Vector3 TargetPoint;
    /// <summary>
    /// Index of the point being headed for, in both directions: on the way back that is
    /// CurrentPoint, not TargetPoint.
    /// </summary>
    public int TargetPointNum = 1;
    public bool MoveForwardDirection = true;

    protected override void Started()
    {
        // World positions are copied once, so markers that move later, even as children of this
        // object, do not bend the path.
        MovePositions = new Vector3[MovePoints.Length];
        for (int i = 0; i < MovePoints.Length; i++) MovePositions[i] = MovePoints[i].Position;
        if (MovePositions.Length < 2) return;
        // The segment needs a point after its start: with 4 points, a StartPoint of 3 becomes 2
        // and the run goes from 2 to 3.
        StartPoint = Math.Clamp(StartPoint, 0, MovePositions.Length - 2);
        CurrentPoint = MovePositions[StartPoint];
        TargetPoint = MovePositions[StartPoint + 1];
        TargetPointNum = StartPoint + 1;
    }

    protected override void Frame() => Advance(Engine.Scene.Time.DeltaTime);

    /// <summary>One frame of movement over <paramref name="dt"/> seconds.</summary>
    public void Advance(float dt)
    {
        if (MovePositions.Length < 2) return;
        // One fired latch is enough, and latches only switch movement on, never off.
        foreach (var t in Triggers)
        {
            if (t != null && t.IsTriggerEnter) IsWorking = true;
        }
        // With MoveTime 5 and dt 0.02 this is 0.004 of a segment; a MoveTime of zero or less gives
        // a whole segment per call and avoids the division.
        float f = MoveTime > 0f ? dt / MoveTime : 1f;
        int last = MovePositions.Length - 1;
        switch (LoopMode)
        {
            case Loop.None:
                // its clock runs even while it waits, so a late start jumps to where it has got to
                Offset += f;
                if (Offset > 1f)
                {
                    if (TargetPointNum < last) Next();
                    else Offset = 1f;
                }
                break;
            case Loop.PingPong:
            case Loop.PingPongByStep:
                if (!IsWorking) return;
                PingPong(f);
                break;
            case Loop.Circle:
            case Loop.Repeat:
                if (!IsWorking) return;
                Offset += f;
                if (Offset > 1f)
                {
                    if (TargetPointNum < last) Next();
                    else if (LoopMode == Loop.Circle) ToFirst();
                    else FromFirst();
                }
                break;
        }
        if (IsWorking) Transform.Position = Vector3.Lerp(CurrentPoint, TargetPoint, Math.Clamp(Offset, 0f, 1f));
    }

    private void PingPong(float f)
    {
        int last = MovePositions.Length - 1;
        if (MoveForwardDirection)
        {
            Offset += f;
            if (Offset > 1f)
            {
                if (TargetPointNum < last) Next();
                else Previous();
                Changed();
            }
        }
        // Not an else: a turn made just above already takes its first step back in the same call.
        if (!MoveForwardDirection)
        {
            Offset -= f;
            if (Offset < 0f)
            {
                if (TargetPointNum > 0) Previous();
                else Next();
                Changed();
            }
        }
    }

    private void Changed()
    {
        // Stepping mode stops after each segment until a latch or other code sets IsWorking again.
        if (LoopMode == Loop.PingPongByStep) IsWorking = false;
    }

    private void Next()
    {
        CurrentPoint = MovePositions[TargetPointNum];
        TargetPoint = MovePositions[Math.Min(TargetPointNum + 1, MovePositions.Length - 1)];
        Offset = 0f;
        MoveForwardDirection = true;
        TargetPointNum++;
    }

    private void Previous()
    {
        // Segments keep their low-to-high order and Offset runs from 1 down to 0. With points 0,
        // 1, 2, turning at 2 loads 1 to 2 and heads for index 1.
        CurrentPoint = MovePositions[TargetPointNum - 1];
        TargetPoint = MovePositions[TargetPointNum];
        Offset = 1f;
        MoveForwardDirection = false;
        TargetPointNum--;
    }

    private void ToFirst()
    {
        // Glides from the last point back to the first as a segment of its own, whereas FromFirst
        // jumps there.
        CurrentPoint = MovePositions[TargetPointNum];
        TargetPoint = MovePositions[0];
        Offset = 0f;
        MoveForwardDirection = true;
        TargetPointNum = 0;
    }

    private void FromFirst()
    {
        CurrentPoint = MovePositions[0];
        TargetPoint = MovePositions[1];
        Offset = 0f;
        MoveForwardDirection = true;
        TargetPointNum = 1;
    }
}

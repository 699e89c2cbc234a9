using System.Numerics;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;

namespace Tarvolen.Game.Levels;

/// <summary>
/// Slides the strip of group pages to the current page with a little overshoot: it speeds up while
/// far away and slows down near the page.
/// </summary>
#pragma warning disable CA1707, IDE1006 // the name is the scene's own
public class moveTransform : Behaviour
#pragma warning restore CA1707, IDE1006
{
    public UIRect? gg;
    public float PageStep = 1920f;
    public float AnimOffset = 60f;
    public float AminRectPosY;
    public float c;

    protected override void FixedStep()
    {
        if (gg == null) return;
        float v = LevelManager_Data.LevelManager_SpeedPageSpeed;
        // pages run leftwards: page n sits at minus (n - 1) steps
        float t = -(PageStep * (LevelManager_Data.LevelManager_Page - 1)) + AminRectPosY;
        c = gg.AnchoredPosition.X;
        if (!LevelManager_Data.LevelManager_OverMoveBool) v = 5f;
        AminRectPosY = LevelManager_Data.LevelManager_OverMoveBool ? (c < t ? AnimOffset : c > t ? -AnimOffset : 0f) : 0f;
        if (c != t)
        {
            float step = MathF.Abs(v) * 0.05f * 60f;
            c = c > t ? MathF.Max(t, c - step) : MathF.Min(t, c + step);
            if (MathF.Abs(c - t) < 1f)
            {
                c = t;
                LevelManager_Data.LevelManager_OverMoveBool = false;
            }
            gg.AnchoredPosition = new Vector2(c, gg.AnchoredPosition.Y);
        }
        if (MathF.Abs(t - c) > PageStep / 2f) v += 1f;
        else if (MathF.Abs(v) * 0.1f > 2f) v -= MathF.Sign(v);
        LevelManager_Data.LevelManager_SpeedPageSpeed = (int)v;
    }
}

using System.Collections;
using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;

namespace Tarvolen.Game.UI;

/// <summary>
/// Value animations that run beside their caller, one step per frame, each after its delay:
/// a uniform scale, a spin and an image fill. The caller starts them on one of its own
/// behaviours, so they stop when it goes. Interface elements scale and turn their rect.
/// </summary>
public static class FxLibrary
{
    public static IEnumerator Scale(GameObject target, float startScale, float finishScale, float time, float delay)
    {
        if (delay > 0f) yield return new WaitSeconds(delay);
        float t = 0f;
        while (t < time)
        {
            t += Time.DeltaTime;
            float k = time > 0f ? MathF.Min(1f, t / time) : 1f;
            SetScale(target, startScale + (finishScale - startScale) * k);
            yield return null;
        }
        SetScale(target, finishScale);
    }

    /// <summary>Turns by <paramref name="rotateSpeed"/> degrees per second; <paramref name="time"/> 0 never stops, below 0 does nothing.</summary>
    public static IEnumerator Rotate(GameObject target, Vector3 rotateSpeed, float time, float delay)
    {
        if (time < 0f) yield break;
        if (delay > 0f) yield return new WaitSeconds(delay);
        float t = 0f;
        while (time == 0f || t < time)
        {
            float dt = Time.DeltaTime;
            t += dt;
            var rect = target.GetComponent<UIRect>();
            if (rect != null) rect.Rotation += rotateSpeed.Z * dt;
            else target.Transform.LocalRotation *= VectorMath.Euler(rotateSpeed.X * dt, rotateSpeed.Y * dt, rotateSpeed.Z * dt);
            yield return null;
        }
    }

    public static IEnumerator ImageFill(Image image, float startFill, float finishFill, float time, float delay)
    {
        if (delay > 0f) yield return new WaitSeconds(delay);
        float t = 0f;
        while (t < time)
        {
            t += Time.DeltaTime;
            image.FillAmount = startFill + (finishFill - startFill) * (time > 0f ? MathF.Min(1f, t / time) : 1f);
            yield return null;
        }
        image.FillAmount = finishFill;
    }

    private static void SetScale(GameObject target, float s)
    {
        var rect = target.GetComponent<UIRect>();
        if (rect != null) rect.Scale = new Vector2(s);
        else target.Transform.LocalScale = new Vector3(s);
    }
}

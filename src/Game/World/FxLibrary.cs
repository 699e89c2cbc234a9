using System.Collections;
using System.Numerics;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;

namespace Tarvolen.Game.World;

/// <summary>
/// Value animations that run beside their caller, once per frame, each after a delay: a uniform
/// scale, a spin, and an image fill. Start them on a component of your own so they end with it.
/// </summary>
public static class FxLibrary
{
    public static IEnumerator Scale(GameObject obj, float startScale, float finishScale, float time, float delay)
    {
        if (delay > 0f) yield return new WaitSeconds(delay);
        float t = 0f;
        while (t < time)
        {
            t += Engine.Scene.Time.DeltaTime;
            float s = t >= time ? finishScale : startScale + (finishScale - startScale) * (t / time);
            obj.Transform.LocalScale = new Vector3(s);
            yield return null;
        }
    }

    public static IEnumerator Rotate(GameObject obj, Vector3 rotateSpeed, float time, float delay)
    {
        if (time < 0f) yield break;
        if (delay > 0f) yield return new WaitSeconds(delay);
        float t = 0f;
        while (time == 0f || t < time)
        {
            float dt = Engine.Scene.Time.DeltaTime;
            t += dt;
            obj.Transform.LocalEulerAngles += rotateSpeed * dt;
            yield return null;
        }
    }

    public static IEnumerator ImageFill(Image image, float startFill, float finishFill, float time, float delay)
    {
        if (delay > 0f) yield return new WaitSeconds(delay);
        float t = 0f;
        while (t < time)
        {
            t += Engine.Scene.Time.DeltaTime;
            image.FillAmount = t >= time ? finishFill : startFill + (finishFill - startFill) * (t / time);
            yield return null;
        }
    }
}

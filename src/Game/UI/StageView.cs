using Tarvolen.Engine.Input;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.UI;

/// <summary>
/// Keeps the stage's 16:9 picture whole in any window, as the garage's screens keep their
/// 1920×1080 layout: a narrower window opens the view upwards and downwards instead of cutting
/// the cars at the sides, so the stage and the buttons over it stay where they belong.
/// </summary>
public sealed class StageView : Behaviour
{
    public Camera? View;

    /// <summary>The vertical angle of view at 16:9 and wider.</summary>
    public float WideFieldOfView = 42f;

    protected override void Frame() => Fit();

    public void Fit()
    {
        if (View == null) return;
        float aspect = Screen.Width / (float)Math.Max(1, Screen.Height);
        const float reference = 16f / 9f;
        if (aspect >= reference) View.FieldOfView = WideFieldOfView;
        else
        {
            float half = WideFieldOfView * 0.5f * MathF.PI / 180f;
            View.FieldOfView = 2f * MathF.Atan(MathF.Tan(half) * reference / aspect) * 180f / MathF.PI;
        }
    }
}

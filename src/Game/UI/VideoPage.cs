/*
 * Shows the values held by VideoSettings and passes button presses on to it, keeping no copy of
 * its own. Each stepping or toggling handler changes one setting and then calls Show, which reads
 * them all back, so the labels show what was accepted rather than what was asked for. Frame
 * repeats Show about twice a second to pick up changes made elsewhere.
 */
using System.Globalization;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Localisation;
using Tarvolen.Game.Quality;

namespace Tarvolen.Game.UI;

/// <summary>
/// The video page of the options: the quality in use (picked by hand, or measured again by the
/// frame-rate test), the window's size, full screen, vertical sync and the frame cap. The values
/// follow the window while the page shows (F11, a resized window).
/// </summary>
public class VideoPage : Behaviour
{
    public Text? QualityText;
    public Text? WindowText;
    public Text? FullScreenText;
    public Text? VSyncText;
    public Text? FrameCapText;

    private float _refresh;

    public void QualityPrev() => ChangeQuality(-1);

    public void QualityNext() => ChangeQuality(1);

    /// <summary>
    /// The sum is not range-checked here; a step past either end is left to SetQuality.
    /// </summary>
    private void ChangeQuality(int step)
    {
        VideoSettings.SetQuality(VideoSettings.Quality + step);
        Show();
    }

    /// <summary>
    /// Does not call Show itself; a new quality reaches the label through the periodic refresh in
    /// Frame.
    /// </summary>
    public void MeasureAgain() => VideoSettings.MeasureAgain();

    public void WindowPrev()
    {
        VideoSettings.StepWindowSize(-1);
        Show();
    }

    public void WindowNext()
    {
        VideoSettings.StepWindowSize(1);
        Show();
    }

    public void ToggleFullScreen()
    {
        VideoSettings.SetFullScreen(!VideoSettings.FullScreen);
        Show();
    }

    public void ToggleVSync()
    {
        VideoSettings.SetVSync(!VideoSettings.VSync);
        Show();
    }

    public void FrameCapPrev()
    {
        VideoSettings.StepFrameCap(-1);
        Show();
    }

    public void FrameCapNext()
    {
        VideoSettings.StepFrameCap(1);
        Show();
    }

    protected override void Activated() => Show();

    protected override void Frame()
    {
        // Unscaled time keeps the refresh running while game time is stopped. With frames of 0.2
        // s, the third one reaches 0.6 and redraws.
        _refresh += Time.UnscaledDeltaTime;
        if (_refresh < 0.5f) return;
        _refresh = 0f;
        Show();
    }

    public void Show()
    {
        var inv = CultureInfo.InvariantCulture;
        if (QualityText != null) QualityText.Value = VideoSettings.Quality.ToString(inv);
        if (WindowText != null)
        {
            var (w, h) = VideoSettings.WindowSize;
            WindowText.Value = $"{w.ToString(inv)} × {h.ToString(inv)}";
        }
        if (FullScreenText != null) FullScreenText.Value = OnOff(VideoSettings.FullScreen);
        if (VSyncText != null) VSyncText.Value = OnOff(VideoSettings.VSync);
        // A cap of zero or less means no limit and shows a localised text instead of a number.
        if (FrameCapText != null)
            FrameCapText.Value = VideoSettings.FrameCap > 0 ? VideoSettings.FrameCap.ToString(inv) : TextLocalizerFunctions.GetText("FRAME_CAP_NONE");
    }

    private static string OnOff(bool on) => TextLocalizerFunctions.GetText(on ? LocalizedTextKey.ON : LocalizedTextKey.OFF);
}

using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Core;
using Tarvolen.Game.Localisation;
using Tarvolen.Game.Replays;

namespace Tarvolen.Game.UI;

/// <summary>
/// The assists page of the options: colours for colour-blind players, the text size, camera
/// shake, flashes, the steering assist, how the handbrake key works, and the ghost car. Each
/// change is stored and shows at once.
/// </summary>
public sealed class AssistsPage : Behaviour
{
    public const float RowStep = 100f;

    public readonly Dictionary<string, Text> Values = new();

    /// <summary>Each row: its name, caption key, and what its arrows do (both arrows step the same way for a switch).</summary>
    private static readonly (string Name, string Caption)[] s_rows =
    [
        ("ColourBlind", "COLOUR_BLIND"),
        ("TextSize", "TEXT_SIZE"),
        ("CameraShake", "CAMERA_SHAKE"),
        ("Flashes", "FLASHES"),
        ("SteeringAssist", "STEERING_ASSIST"),
        ("HandbrakeMode", "HANDBRAKE_MODE"),
        ("Ghost", "GHOST_CAR"),
    ];

    public static AssistsPage Build(UIRect page, Dictionary<string, Button> arrows)
    {
        var view = page.GameObject.AddComponent<AssistsPage>();
        for (int i = 0; i < s_rows.Length; i++)
        {
            var (name, caption) = s_rows[i];
            var n = name;
            view.Values[name] = OptionsView.Stepper(page, name, caption, i * RowStep, () => view.Step(n, -1), () => view.Step(n, 1), arrows);
        }
        return view;
    }

    protected override void Activated() => Show();

    /// <summary>Moves an option one step (a switch simply flips).</summary>
    public void Step(string name, int by)
    {
        switch (name)
        {
            case "ColourBlind":
                Accessibility.ColourBlind = !Accessibility.ColourBlind;
                break;
            case "TextSize":
                Accessibility.TextSize = Math.Clamp(Accessibility.TextSize + by, 0, Accessibility.TextScales.Length - 1);
                TextSizes.Apply();
                break;
            case "CameraShake":
                Accessibility.CameraShake = !Accessibility.CameraShake;
                break;
            case "Flashes":
                Accessibility.Flashes = !Accessibility.Flashes;
                break;
            case "SteeringAssist":
                Accessibility.SteeringAssist = !Accessibility.SteeringAssist;
                break;
            case "HandbrakeMode":
                Accessibility.HandbrakeToggles = !Accessibility.HandbrakeToggles;
                break;
            case "Ghost":
                GhostSettings.Shown = !GhostSettings.Shown;
                break;
        }
        Show();
    }

    public void Show()
    {
        Set("ColourBlind", OnOff(Accessibility.ColourBlind));
        Set("TextSize", Accessibility.TextSize switch { 0 => "TEXT_NORMAL", 1 => "TEXT_LARGE", _ => "TEXT_LARGEST" });
        Set("CameraShake", OnOff(Accessibility.CameraShake));
        Set("Flashes", OnOff(Accessibility.Flashes));
        Set("SteeringAssist", OnOff(Accessibility.SteeringAssist));
        Set("HandbrakeMode", Accessibility.HandbrakeToggles ? "HANDBRAKE_TOGGLE" : "HANDBRAKE_HOLD");
        Set("Ghost", OnOff(GhostSettings.Shown));
    }

    private void Set(string name, string key) => LocalText.Set(Values[name], key);

    private static string OnOff(bool on) => (on ? LocalizedTextKey.ON : LocalizedTextKey.OFF).ToString();
}

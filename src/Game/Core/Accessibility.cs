using Tarvolen.Engine.Core;
using Tarvolen.Engine.Storage;

namespace Tarvolen.Game.Core;

/// <summary>
/// The options that make the game playable for more players, each kept in the store and applied
/// at once: colours that colour-blind players can tell apart (with shapes that say the same),
/// larger interface text, no camera shake, no flashes, a gentle pull of the steering towards
/// the route, and a handbrake that stays on until pressed again.
/// </summary>
public static class Accessibility
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public Action? Changed;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    public const string ColourBlindKey = "ColourBlindPalette";
    public const string TextSizeKey = "TextSize";
    public const string CameraShakeKey = "CameraShake";
    public const string FlashesKey = "Flashes";
    public const string SteeringAssistKey = "SteeringAssist";
    public const string HandbrakeModeKey = "HandbrakeMode";

    /// <summary>The interface text at each size step: normal, large, largest.</summary>
    public static readonly float[] TextScales = [1f, 1.15f, 1.3f];

    /// <summary>Raised after any of the options changed, so that what is on screen follows at once.</summary>
    public static event Action? Changed
    {
        add => s_statics.Value.Changed += value;
        remove => s_statics.Value.Changed -= value;
    }

    public static void ResetStatics() => s_statics.Value.Changed = null;

    public static bool ColourBlind
    {
        get => Prefs.GetInt(ColourBlindKey, 0) != 0;
        set => Set(ColourBlindKey, value ? 1 : 0);
    }

    /// <summary>0 normal, 1 large, 2 largest.</summary>
    public static int TextSize
    {
        get => Math.Clamp(Prefs.GetInt(TextSizeKey, 0), 0, TextScales.Length - 1);
        set => Set(TextSizeKey, Math.Clamp(value, 0, TextScales.Length - 1));
    }

    public static float TextScale => TextScales[TextSize];

    public static bool CameraShake
    {
        get => Prefs.GetInt(CameraShakeKey, 1) != 0;
        set => Set(CameraShakeKey, value ? 1 : 0);
    }

    public static bool Flashes
    {
        get => Prefs.GetInt(FlashesKey, 1) != 0;
        set => Set(FlashesKey, value ? 1 : 0);
    }

    public static bool SteeringAssist
    {
        get => Prefs.GetInt(SteeringAssistKey, 0) != 0;
        set => Set(SteeringAssistKey, value ? 1 : 0);
    }

    /// <summary>The handbrake key holds the handbrake while pressed (false) or switches it on and off (true).</summary>
    public static bool HandbrakeToggles
    {
        get => Prefs.GetInt(HandbrakeModeKey, 0) != 0;
        set => Set(HandbrakeModeKey, value ? 1 : 0);
    }

    private static void Set(string key, int value)
    {
        Prefs.SetInt(key, value);
        s_statics.Value.Changed?.Invoke();
    }
}
